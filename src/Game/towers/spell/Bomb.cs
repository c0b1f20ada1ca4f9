/*
 * Throws a bomb with ParabolMove and deals its area damage when the move ends. The local Land is
 * the move's callback and keeps the point, damage and layer of its own Fire call.
 */
using System.Numerics;
using Lanekeep.Platform;

namespace Lanekeep;

/// <summary>A dropped bomb: it arcs to a point and hits everything of its layer within 1 there.</summary>
public sealed class Bomb : Behaviour
{
    public const float blastRadius = 1f;
    public const int effBlast = 25;
    public ParabolMove? parabolMove;
    readonly List<Collider2D> found = new();

    protected override void Awake() => parabolMove ??= GetComponent<ParabolMove>();

    public void Fire(Vector3 pos, float damage, int layerOpponent)
    {
        void Land()
        {
            found.Clear();
            // The blast is centred on the ordered point, not on where the bomb's transform ended;
            // the effect below uses the transform.
            Physics2D.OverlapCircleNonAlloc(new Vector2(pos.X, pos.Y), blastRadius, found, layerOpponent);
            foreach (var c in found) UnitContracts.Find<ICharacter_Received>(c.GameObject)?.Hit(damage, GameObject, 0);
            found.Clear();
            GameObject.SetActive(false);
            var e = UnitEffect.Show(effBlast, Transform.Position + new Vector3(0, 0, -1));
            if (e != null) e.Transform.LocalScale = new Vector3(0.5f, 0.5f, 0.5f);
        }
        if (parabolMove == null) { Transform.Position = pos; Land(); return; }
        parabolMove.Move(pos, Land);
    }
}
