using System.Numerics;
using Lanekeep.Platform;
using pet;

namespace Lanekeep.DevTools;

/// <summary>The machine's skill pays its gold store wherever it is dropped: the player waits for a full store and
/// drops the skill on the machine itself.</summary>
public sealed partial class AutoPlayer
{
    PetMachine_ActiveSkill? _machine;

    /// <summary>Null when the battle's pet is not the machine; else where to drop its skill, or no point yet.</summary>
    (bool machine, Vector3? at) MachinePayOut()
    {
        if (_machine == null || _machine.IsDestroyed) _machine = GameObject.FindObjectOfType<PetMachine_ActiveSkill>();
        var m = _machine;
        if (m == null) return (false, null);
        bool full = m.canAction && m.gold > 0 && m.gold >= m.maxGold;
        return (true, full ? m.Transform.Position : null);
    }
}
