/*
 * Spawns the tutorial squad and moves it as a rigid formation. InitSoldier creates one soldier for
 * each stand point and ties the squad to its shared marker. A dragged marker calls MoveSoldier,
 * which turns the drop point into an offset from the picked soldier's first stand point, and
 * SetDestination applies that offset to all living members. The code relies on soldiers[i]
 * belonging to posInitSoldier[i], so neither list may be reordered or have entries removed.
 */
using System.Numerics;
using Lanekeep.Platform;
using soldier;

namespace Lanekeep;

/// <summary>The fixed squad of the first tutorial map, moved as one formation inside its area. The formation is
/// the initial stand points, so the squad always keeps its first shape.</summary>
public sealed class SoldierDefense : Behaviour
{
    public GameObject? soldierSource;
    public GameObject? area;
    public List<Vector3> posInitSoldier = new();
    public Vector3 posRootSoldier;
    public int layerArea;
    public readonly List<Army_Control> soldiers = new();
    public bool canControlSoldier = true;
    readonly Dictionary<Army_Control, Action<bool>> _arrive = new();

    /// <summary>
    /// Call this once, with the stand points already filled: soldiers from a second call would get
    /// indices past the stand points and take no orders.
    /// </summary>
    public void InitSoldier()
    {
        if (soldierSource == null) return;
        // The squad's shared marker moves this squad.
        var list = StaticObj.Instance?.listObj;
        if (list != null && AdditionMoveSoldierDefense.markerSquad < list.Count
            && list[AdditionMoveSoldierDefense.markerSquad].GetComponent<MoveSoldierDefenseObj>() is { } marker)
            marker.soldierDefense = this;
        for (int i = 0; i < posInitSoldier.Count; i++)
        {
            var go = GameObject.Instantiate(soldierSource, null);
            go.SetActive(true);
            var c = go.GetComponent<Army_Control>();
            if (c == null) continue;
            var init = go.GetComponent<ArmyInMap_Init>();
            if (init != null) init.Init(posRootSoldier);
            else { go.Transform.Position = posRootSoldier; c.Init(); }
            // Soldiers appear at the root point and walk to their places from there.
            c.posStand = c.MoveTo(posInitSoldier[i], null);
            soldiers.Add(c);
        }
    }

    public void SetControlSoldier(bool value)
    {
        canControlSoldier = value;
        area?.SetActive(value);
    }

    public void MoveSoldier(Army_Control soldier, Vector3 target)
    {
        if (!canControlSoldier) return;
        int k = soldiers.IndexOf(soldier);
        if (k < 0 || k >= posInitSoldier.Count) return;
        // Measured from the first stand point, not the current position. If the picked soldier's
        // is (3, 1) and the target (5, 2), the offset is (2, 1), and a comrade with (2, 0) goes to
        // (4, 1).
        SetDestination(target - posInitSoldier[k]);
    }

    /// <summary>
    /// Does not look at canControlSoldier; only MoveSoldier does.
    /// </summary>
    public void SetDestination(Vector3 offset)
    {
        for (int i = 0; i < soldiers.Count && i < posInitSoldier.Count; i++)
        {
            var s = soldiers[i];
            // Dead members are skipped but stay in the list, which keeps the indices of the others
            // matched to their stand points.
            if (s.IsDestroyed || !s.isLife()) continue;
            var p = new Vector2(posInitSoldier[i].X + offset.X, posInitSoldier[i].Y + offset.Y);
            var cur = new Vector2(s.Transform.Position.X, s.Transform.Position.Y);
            // A soldier whose way is blocked on the area's layer stops at the hit point. Its stand
            // point is untouched, so the next order can bring it back into formation. A layerArea
            // of 0 turns the check off.
            if (layerArea != 0 && StaticFunc.HasBlocked(p, cur, layerArea, out var hit)) p = hit;
            // Attack and idle are off during the walk; the arrival callback below turns both on
            // again.
            s.SetCanAttack(false);
            s.StopActionIdle();
            // One callback is kept for each soldier and reused for later orders.
            if (!_arrive.TryGetValue(s, out var arrive))
                _arrive[s] = arrive = _ => { s.ActionIdle(); s.SetCanAttack(true); };
            s.posStand = s.MoveTo(new Vector3(p, p.Y), arrive);
        }
    }
}
