using Lanekeep.Platform;

namespace Lanekeep;

/// <summary>Holds a unit's definition record, assigned by its template. A record with bad numbers is read through
/// a corrected copy (<see cref="UnitRecordCheck"/>).</summary>
public class Character_Data : Behaviour
{
    public CharacterData? _characterData;
    CharacterData? _checkedFrom;
    CharacterData? _checked;

    /// <summary>The unit's record (allies answer with their per-level copy).</summary>
    public virtual CharacterData? characterData
    {
        get => Checked(_characterData);
        set => _characterData = value;
    }

    /// <summary>The record as read: the corrected copy when the authored one has bad numbers.</summary>
    protected CharacterData? Checked(CharacterData? data)
    {
        if (data == null) return null;
        if (!ReferenceEquals(data, _checkedFrom))
        {
            _checkedFrom = data;
            _checked = UnitRecordCheck.Sanitize(data, Name);
        }
        return _checked;
    }

    public GameObject self => GameObject;
}
