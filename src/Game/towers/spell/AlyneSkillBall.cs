/*
 * Moves a ball along given points and, at the end, damages what its target layer has within range.
 * Fire hands Arrive to PathMove as its callback, or blasts on the spot when there is none; Arrive
 * then schedules Off.
 */
using System.Numerics;
using Lanekeep.Platform;

namespace Lanekeep;

/// <summary>A ball that follows a curve and blasts (and may stun) everything of its target layer where it lands.</summary>
public sealed class AlyneSkillBall : Behaviour
{
    public const float timeStun = 5f;
    public int layerTarget;
    public float damage, range, speed = 1f;
    public bool isStun;
    public PathMove? pathMove;
    readonly List<Collider2D> found = new();

    protected override void Awake() => pathMove ??= GetComponent<PathMove>();

    public void Fire(List<Vector3> points)
    {
        // A ball fired again within 2 seconds of landing still has an Off pending, which would
        // switch it off in flight.
        CancelInvoke(nameof(Off));
        if (pathMove == null) { Arrive(); return; }
        pathMove.speed = speed;
        pathMove.Move(points, Arrive);
    }

    void Arrive()
    {
        var c = Transform.Position;
        found.Clear();
        Physics2D.OverlapCircleNonAlloc(new Vector2(c.X, c.Y), range, found, layerTarget);
        foreach (var col in found)
        {
            var rec = UnitContracts.Find<ICharacter_Received>(col.GameObject);
            if (rec == null) continue;
            rec.Hit(damage, GameObject, 0);
            if (isStun) rec.Stun(timeStun, UnitEffect.Stun);
        }
        found.Clear();
        // Taken far away in z but left active until Off.
        Transform.Position = c + new Vector3(0, 0, -1000);
        Invoke(nameof(Off), 2f);
    }

    public void Off() => GameObject.SetActive(false);
}
