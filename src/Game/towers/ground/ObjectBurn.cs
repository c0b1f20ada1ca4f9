/*
 * Accumulates frame time and, each time the interval is reached, hits the units found within
 * ranger and shows a burn effect on each.
 */
using System.Numerics;
using Lanekeep.Platform;

namespace Lanekeep;

/// <summary>A burning patch of ground: it hits every unit in it once per interval.</summary>
public sealed class ObjectBurn : Behaviour
{
    public const string effBurn = "FireBurn";
    public float t;
    public int layerOpponent;
    public float damage = 5000f;
    public float ranger = 0.5f;
    public float timeUpdate = 1f;
    readonly List<Collider2D> found = new();

    /// <summary>
    /// A patch switched on again waits a full interval before its first hit.
    /// </summary>
    protected override void OnEnable() => t = 0;

    protected override void Update()
    {
        t += Time.DeltaTime;
        if (t < timeUpdate) return;
        // The excess is dropped, not carried over: with 0.4 s frames and a 1 s interval, hits come
        // at 1.2 s and 2.4 s.
        t = 0;
        var p = Transform.Position;
        found.Clear();
        Physics2D.OverlapCircleNonAlloc(new Vector2(p.X, p.Y), ranger, found, layerOpponent);
        foreach (var c in found)
        {
            UnitContracts.Find<ICharacter_Received>(c.GameObject)?.Hit(damage, GameObject, 0);
            var e = UnitEffect.Show(effBurn, c.GameObject.Transform.Position + new Vector3(0, 0, 0.1f));
            if (e != null) e.Transform.LocalScale = new Vector3(1, 0.8f, 1);
        }
        found.Clear();
    }
}
