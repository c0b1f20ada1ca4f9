using Lanekeep.Platform;

namespace Lanekeep;

/// <summary>Keeps bad authored numbers out of a battle: a record with no or negative maximum health, a negative
/// reach, speed or damage, or no attack time is logged once and replaced by a corrected copy. Shared records are
/// never changed.</summary>
public static class UnitRecordCheck
{
    public static CharacterData? Sanitize(CharacterData? data, string owner)
    {
        if (data == null || IsSound(data)) return data;
        var copy = data.Clone();
        var what = new List<string>(4);
        if (!(copy.maxHp > 0) || !float.IsFinite(copy.maxHp)) { what.Add($"maxHp {copy.maxHp}"); copy.maxHp = 1f; }
        if (!(copy.ranger >= 0) || !float.IsFinite(copy.ranger)) { what.Add($"ranger {copy.ranger}"); copy.ranger = 0f; }
        if (!(copy.damage >= 0) || !float.IsFinite(copy.damage)) { what.Add($"damage {copy.damage}"); copy.damage = 0f; }
        if (copy is ArmyData a)
        {
            if (!(a.speedMove >= 0) || !float.IsFinite(a.speedMove)) { what.Add($"speedMove {a.speedMove}"); a.speedMove = 0f; }
            if (!(a.distanceCheckAttack >= 0) || !float.IsFinite(a.distanceCheckAttack)) { what.Add($"distanceCheckAttack {a.distanceCheckAttack}"); a.distanceCheckAttack = 0f; }
            if (!(a.timeAttack > 0) || !float.IsFinite(a.timeAttack)) { what.Add($"timeAttack {a.timeAttack}"); a.timeAttack = 1f; }
        }
        Log.WarningOnce("unit-record:" + owner + ":" + string.Join(",", what),
            $"Unit '{owner}' has a bad record ({string.Join(", ", what)}); using sound values instead.");
        return copy;
    }

    static bool IsSound(CharacterData d)
    {
        if (!(d.maxHp > 0) || !float.IsFinite(d.maxHp) || !(d.ranger >= 0) || !float.IsFinite(d.ranger) || !(d.damage >= 0) || !float.IsFinite(d.damage))
            return false;
        if (d is ArmyData a)
            return a.speedMove >= 0 && float.IsFinite(a.speedMove) && a.distanceCheckAttack >= 0 && float.IsFinite(a.distanceCheckAttack)
                && a.timeAttack > 0 && float.IsFinite(a.timeAttack);
        return true;
    }
}
