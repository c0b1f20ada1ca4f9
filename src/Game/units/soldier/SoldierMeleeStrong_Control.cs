/*
 * Passes stance calls on to SoldierMelee_Strong and ends the stance before the soldier moves or is
 * removed. An attack approach also goes through MoveTo, so it ends the stance like any other
 * order.
 */
using System.Numerics;

namespace soldier;

/// <summary>The strong soldier: any move order or its return to the pool ends the stance.</summary>
public sealed class SoldierMeleeStrong_Control : Soldier_Control
{
    public SoldierMelee_Strong? soldierMelee_Strong;

    protected override void Awake()
    {
        base.Awake();
        soldierMelee_Strong ??= GetComponent<SoldierMelee_Strong>();
    }

    public override Vector3 MoveTo(Vector3 destination, Action<bool>? onMoveTo)
    {
        // Ending the stance plays the idle animation, so it comes first; afterwards it would
        // replace any animation the base move had started.
        soldierMelee_Strong?.ResetParam();
        return base.MoveTo(destination, onMoveTo);
    }

    public override void MoveTo(Func<Vector3> destination, Action<bool>? onMoveTo)
    {
        soldierMelee_Strong?.ResetParam();
        base.MoveTo(destination, onMoveTo);
    }

    public override void DestroyCharacter()
    {
        soldierMelee_Strong?.ResetParam();
        base.DestroyCharacter();
    }

    public void Strong(float time) => soldierMelee_Strong?.Strong(time);

    public bool isStrong => soldierMelee_Strong?.isStrong ?? false;
}
