/*
 * Throws a bomb along an arc with ParabolMove and does the rest in the landing callback: it
 * damages the units around the aimed point, switches itself off and shows a blast effect.
 */
using System.Numerics;
using Lanekeep.Platform;

namespace Lanekeep;

/// <summary>The helicopter's bomb: it arcs to a point and hits everything of its layers within 1 there.</summary>
public sealed class Bomb : Behaviour
{
    public const float radius = 1f;
    public const int effectBlast = 25;

    public ParabolMove? parabolMove;
    readonly List<Collider2D> found = new();

    protected override void Awake() => parabolMove ??= GetComponent<ParabolMove>() ?? GameObject.AddComponent<ParabolMove>();

    public void Fire(Vector3 pos, float damage, int layerOpponent)
    {
        parabolMove!.Move(pos, () =>
        {
            Physics2D.OverlapCircle(new Vector2(pos.X, pos.Y), radius, ContactFilter2D.Layers(layerOpponent), found);
            foreach (var c in found) c.GetComponent<ICharacter_Received>()?.Hit(damage, GameObject, 0);
            found.Clear();
            // Comes before the effect, so the bomb goes away even when CallEffect returns null and
            // the callback ends early.
            GameObject.SetActive(false);
            var e = CallEffect.Call(effectBlast);
            if (e == null) return;
            var p = Transform.Position;
            e.Transform.Position = new Vector3(p.X, p.Y, p.Z - 1);
            e.Transform.LocalScale = new Vector3(0.5f, 0.5f, 0.5f);
            e.SetActive(true);
        }, 0f);
    }
}
