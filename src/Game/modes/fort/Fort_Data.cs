using Lanekeep;

namespace fort;

/// <summary>The fort's authored record; its <c>maxHp</c> is the fort's health.</summary>
public sealed class Fort_Data : Character_Data
{
    public CharacterData? fortData;

    public override CharacterData? characterData
    {
        get => fortData;
        set => fortData = value;
    }
}
