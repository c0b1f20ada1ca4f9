using System.Numerics;
using Lanekeep.Platform;

namespace Lanekeep;

/// <summary>A straight-flying bomb that hits the units of its layers around the point it reaches and stays there.</summary>
public sealed class BoomAirBalloon : Behaviour
{
    public int layerOpponent;
    public float rangerExplosive = 0.5f;
    public StraightMove? straightMove;
    readonly List<Collider2D> found = new();

    protected override void Awake() => straightMove ??= GetComponent<StraightMove>() ?? GameObject.AddComponent<StraightMove>();

    public void Fire(Vector3 pos, float damage)
    {
        straightMove!.target = null;
        straightMove.Move(pos, () =>
        {
            Physics2D.OverlapCircle(new Vector2(pos.X, pos.Y), rangerExplosive, ContactFilter2D.Layers(layerOpponent), found);
            foreach (var c in found) c.GetComponent<ICharacter_Received>()?.Hit(damage, GameObject, 0);
            found.Clear();
        });
    }
}
