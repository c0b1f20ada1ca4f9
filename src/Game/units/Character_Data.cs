using Lanekeep.Platform;

namespace Lanekeep;

/// <summary>Holds a unit's definition record, assigned by its template.</summary>
public class Character_Data : Behaviour
{
    public CharacterData? _characterData;

    /// <summary>The unit's record (allies answer with their per-level copy).</summary>
    public virtual CharacterData? characterData
    {
        get => _characterData;
        set => _characterData = value;
    }

    public GameObject self => GameObject;
}
