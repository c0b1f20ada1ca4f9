using System.Numerics;
using Lanekeep.Platform;

namespace Lanekeep.DevTools;

/// <summary>The special map units: a land the stone spider fights beside gets no gold (its slam would pull the towers
/// down), and once no wave enemy is left the hero goes onto the stone spider, the ice giant or Nocturne while they
/// fight on the map, as a player would who sees them cut down the soldiers.</summary>
public sealed partial class AutoPlayer
{
    /// <summary>How near the stone spider a land must be to be left alone (its slam reaches 2).</summary>
    public const float slamMargin = 2.6f;
    StoneSpider_Action[]? _stoneSpiders;
    IceBig_Control[]? _giants;
    Nocturne_Control[]? _nocturnes;
    float _nextMapUnitsFind;

    void FindMapUnits()
    {
        if (_stoneSpiders != null && Time.GameTime < _nextMapUnitsFind) return;
        _nextMapUnitsFind = Time.GameTime + 10f;
        _stoneSpiders = GameObject.FindObjectsOfType<StoneSpider_Action>();
        _giants = GameObject.FindObjectsOfType<IceBig_Control>();
        _nocturnes = GameObject.FindObjectsOfType<Nocturne_Control>();
        if (trace == null) return;
        foreach (var st in _stoneSpiders)
            if (st.awake) Note($"stone spider hp={st.control?.Hp:0} slams={st.attack?.slams} at {st.Transform.Position.X:0.0},{st.Transform.Position.Y:0.0}");
    }

    bool UnderSlam(towerLand.ITowerLand land)
    {
        FindMapUnits();
        var p = land.towerLand.Transform.Position;
        foreach (var s in _stoneSpiders!)
        {
            if (s.IsDestroyed || !s.awake || s.control is not { } c || !c.isLife() || !c.isAttacking || (s.movement?.IsTele ?? false)) continue;
            var q = s.Transform.Position;
            if (Vector2.Distance(new Vector2(p.X, p.Y), new Vector2(q.X, q.Y)) < slamMargin) return true;
        }
        return false;
    }

    /// <summary>The nearest of these units that stands on the map and can be fought now.</summary>
    Vector3? MapUnitTarget(Vector3 from)
    {
        FindMapUnits();
        Vector3? best = null;
        float d = float.MaxValue;
        void Offer(Army_Control? c, bool fightable)
        {
            if (c == null || c.IsDestroyed || !fightable || !c.GameObject.ActiveInHierarchy || !c.isLife()) return;
            var p = c.Transform.Position;
            if (MathF.Abs(p.X) > 20f) return;
            float e = Vector3.Distance(from, p);
            if (e < d) { d = e; best = p; }
        }
        foreach (var s in _stoneSpiders!) Offer(s.control, s.awake && !(s.movement?.IsTele ?? false));
        foreach (var g in _giants!) Offer(g, !(g.iceBig_Loud?.loud ?? false) && !(g.iceBig_Escape?.escape ?? false));
        foreach (var n in _nocturnes!) Offer(n, !(n.nocturne_Movement?.IsTele ?? false) && !(n.GetComponent<Nocturne_Attack>()?.isGolem ?? true));
        return best;
    }
}
