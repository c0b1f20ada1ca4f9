using Lanekeep;
using Lanekeep.Platform;

namespace enemy;

/// <summary>A placed piece's record and the copy it plays with, so level factors never touch the authored one.</summary>
public abstract class PlacedCharacter_Data : Character_Data
{
    public CharacterData data = new();
    public CharacterData? Data;

    public override CharacterData? characterData { get => Checked(Data ?? data); set => Data = value; }

    public void Init() => Data = data.Clone();
}

/// <summary>A placed piece that counts as one enemy on the map while it is in play.</summary>
public abstract class CountedOnMap : Behaviour
{
    /// <summary>Whether the piece is in the hub's count of enemies now.</summary>
    public bool counted;

    /// <summary>Its die animation has completed: one enemy fewer on the map.</summary>
    public void Uncount()
    {
        if (!counted) return;
        counted = false;
        if (GamePlay_Control.Instance is { } hub) hub.countAllEnemiesInMap -= 1;
    }
}
