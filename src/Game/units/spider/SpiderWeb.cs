/*
 * Carries a thrown web to its landing point and applies its effect there. Spider_Attack.ThrowWeb
 * sets damage and layer and then calls one of the two Throw overloads, for a fixed point or for a
 * land's transform. Both pass Land as the arrival callback to ParabolMove, or jump to the spot and
 * call it directly when there is no ParabolMove. Land searches a small circle, binds a unit or
 * locks towers, and deactivates the web.
 */
using System.Numerics;
using Lanekeep.Platform;

namespace Lanekeep;

/// <summary>A spider's web on its arc. Where it lands it binds the first unit found (and hurts it a little at
/// once and more over 5 s) or locks a tower land's towers for 12 s; anything else just breaks it.</summary>
public sealed class SpiderWeb : Behaviour
{
    public const float radius = 0.5f, timeWeb = 6f, timeLock = 12f, timeBleed = 5f;
    public const int effectLock = 81;
    public const string effectBroken = "SpiderWebBroken", soundBroken = "Charybdis_BubbleGumBroken";
    public ParabolMove? parabolMove;
    public float damage;
    public int layer;
    readonly List<Collider2D> _found = new();
    Action? _land;

    protected override void Awake()
    {
        parabolMove ??= GetComponent<ParabolMove>();
        _land = Land;
    }

    /// <summary>
    /// Damage and layer must be set beforehand, because without a ParabolMove Land runs inside this
    /// call. The target is cleared so that a reused web carries none over from an earlier throw.
    /// </summary>
    public void Throw(Vector3 point)
    {
        if (parabolMove == null) { Transform.Position = point; Land(); return; }
        parabolMove.target = null;
        parabolMove.Move(point, _land);
    }

    public void Throw(Transform land)
    {
        if (parabolMove == null) { Transform.Position = land.Position; Land(); return; }
        parabolMove.Move(land, _land);
    }

    public void Land()
    {
        var p = Transform.Position;
        _found.Clear();
        Physics2D.OverlapCircleNonAlloc(new Vector2(p.X, p.Y), radius, _found, layer);
        for (int i = 0; i < _found.Count; i++)
        {
            var go = _found[i].GameObject;
            var unit = UnitContracts.UnitOf(go);
            // The circle matches colliders, but this test measures to the unit's own position: a
            // wide unit whose edge is touched while its position lies 0.6 away is passed over.
            if (Vector3.Distance(unit.Transform.Position, p) >= radius) continue;
            if (UnitContracts.Find<ICharacter_Received>(unit) is { } r)
            {
                r.SpiderWeb(timeWeb);
                r.Hit(1f, GameObject, 0f);
                // With damage 40, HitRange gets 10 over 5 s on top of the flat hit of 1. The break
                // keeps the web to one unit; a land does not end the loop.
                r.HitRange(damage * 0.25f, timeBleed, GameObject);
                break;
            }
            if (go.GetComponentInParent<towerLand.ITowerLand_Data>() is { } land) land.DisableTower(timeLock, effectLock);
            else UnitEffect.Show(effectBroken, new Vector3(p.X, p.Y, p.Z + 5f));
        }
        AudioManager.PlaySoundStatic(soundBroken);
        GameObject.SetActive(false);
    }
}
