/*
 * Shoots at the point where the opponent's centre is at the time of firing and does not follow it.
 * Fire hands the local Arrive to StraightMove as its callback, or jumps to the point and calls it
 * at once when there is no mover. With no opponent or nothing to receive a hit, the laser goes off
 * unfired.
 */
using System.Numerics;
using Lanekeep.Platform;

namespace Lanekeep;

/// <summary>A straight shot to where its opponent's centre was when fired; it hits only when the opponent is still
/// there.</summary>
public sealed class Laser : Behaviour, IWeapon
{
    public const float hitDistance = 0.2f;
    public const int effImpact = 52;
    public const string soundFire = "Laser";
    public StraightMove? straightMove;

    protected override void Awake() => straightMove ??= GetComponent<StraightMove>();

    public void Fire(GameObject target, float damage, Action<GameObject>? onCollision, float delay) => Fire(damage, target, onCollision);

    public void Fire(float damage, GameObject? opponent, Action<GameObject>? onCollision)
    {
        var rec = UnitContracts.Find<ICharacter_Received>(opponent);
        if (opponent == null || rec == null)
        {
            GameObject.SetActive(false);
            return;
        }
        AudioManager.PlaySoundStatic(soundFire);
        var aim = UnitContracts.Find<ICharacter_Body>(opponent)?.center ?? opponent.Transform;
        var point = aim.Position;
        void Arrive()
        {
            // aim is the live transform and point the copy taken at firing, so a target now 0.2 or
            // more from the laser is missed; onCollision is called all the same.
            if (Vector3.Distance(aim.Position, Transform.Position) < hitDistance) rec.Hit(damage, GameObject, 0);
            UnitEffect.Show(effImpact, Transform.Position + new Vector3(0, 0, -0.1f));
            onCollision?.Invoke(opponent);
            GameObject.SetActive(false);
        }
        if (straightMove == null) { Transform.Position = point; Arrive(); return; }
        straightMove.target = null;
        straightMove.Move(point, Arrive);
    }
}
