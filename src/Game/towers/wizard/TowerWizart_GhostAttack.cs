/*
 * Runs an endless routine that scans for enemies around the tower's land and sends a pooled ghost
 * at the first acceptable one. GhostAction starts it and ResetParam stops it. After a find the
 * routine counts t up to the record's attack time, and ResetAttack ends that count early by
 * pushing t past it. A chicken ghost can follow one second after the scan, its target picked from
 * the same list of colliders.
 */
using System.Collections;
using System.Numerics;
using enemy;
using Lanekeep;
using Lanekeep.Platform;

namespace tower;

/// <summary>Branch 2 of the wizard: ghosts that make enemies fight their own side and, at the last step, sometimes
/// a second ghost that turns another enemy into a chicken.</summary>
public class TowerWizart_GhostAttack : Behaviour
{
    public const float chickenChance = 40f;
    public const float chickenSpeed = 5f;
    public GameObject? ghostSource;
    public readonly List<GameObject> listGhost = new();
    public Transform? posAttack;
    public TowerWizart_Control? towerWizart_Control;
    public int layerOpp;
    public float t;
    public SequenceHandle? ghostAttackControl;
    readonly List<Collider2D> found = new();
    static readonly WaitSeconds second = Wait.Seconds(1f), poll = Wait.Seconds(0.5f);

    protected override void Awake() => towerWizart_Control ??= GetComponent<TowerWizart_Control>();

    TowerData_Wizart? Record => towerWizart_Control?.towerData as TowerData_Wizart;
    Vector3 LandPosition => towerWizart_Control?.LandData?.position ?? Transform.Position;
    protected Vector3 LaunchPoint => (posAttack ?? Transform).Position;
    protected float timeGhost => Record?.timeGhost ?? 0f;

    public void GhostAction()
    {
        // Stopped first, so a second call restarts the routine instead of leaving two that share t
        // and found.
        StopSequence(ghostAttackControl);
        ghostAttackControl = StartSequence(GhostAttackControl());
    }

    public void ResetAttack()
    {
        // Works only while the routine is in its wait, where the next check of t ends the loop.
        // During the scan or the one-second pause it changes nothing, as t goes back to 0 when the
        // wait begins.
        if (Record != null) t = 999999f;
    }

    public void ResetParam()
    {
        StopSequence(ghostAttackControl);
        ghostAttackControl = null;
    }

    /// <summary>
    /// Measures the unit's own position as well, since a collider can overlap the circle while its
    /// unit stands farther out than r. It is run again before the chicken ghost, because a target's
    /// state can change in between.
    /// </summary>
    bool Accept(GameObject o, float r)
    {
        var rec = UnitContracts.Find<ICharacter_Received>(o);
        var h = UnitContracts.Find<ICharacter_Healthy>(o);
        var action = towerWizart_Control?.towerAttack_Action;
        return rec != null && !rec.IsDizzy && action != null && action.isInListCanAttack(o) && h != null && h.isLife()
            && rec.Affected && Vector3.Distance(o.Transform.Position, LandPosition) <= r;
    }

    IEnumerator GhostAttackControl()
    {
        yield return Wait.EndOfFrame;
        while (true)
        {
            bool foundOne = false;
            if (towerWizart_Control?.active ?? false)
            {
                float r = towerWizart_Control.towerData.ranger;
                var c = LandPosition;
                found.Clear();
                Physics2D.OverlapCircleNonAlloc(new Vector2(c.X, c.Y), r, found, layerOpp);
                int index = 0;
                for (int i = 0; i < found.Count; i++)
                {
                    var o = UnitContracts.UnitOf(found[i].GameObject);
                    if (!Accept(o, r)) continue;
                    var g = StaticFunc.PoolingObj(listGhost, ghostSource);
                    if (g != null)
                    {
                        g.SetActive(true);
                        g.Transform.Position = LaunchPoint;
                        g.GetComponent<Ghost>()?.AttackOpponent(o, timeGhost, false);
                    }
                    // Set even when the pool gave no ghost, so the full wait follows either way.
                    foundOne = true;
                    index = i;
                    break;
                }
                yield return second;
                if ((towerWizart_Control.LevelExtra2) > 2 && StaticFunc.RandomProbability(chickenChance))
                {
                    for (int i = 0; i < found.Count; i++)
                    {
                        // index stays 0 when the scan accepted nobody; testing foundOne as well
                        // keeps entry 0 open to the chicken ghost in that case.
                        if (i == index && foundOne) continue;
                        // The list was filled before the one-second pause, so a collider in it may
                        // be gone by now.
                        if (found[i] == null || found[i].IsDestroyed) continue;
                        var o = UnitContracts.UnitOf(found[i].GameObject);
                        if (!Accept(o, r) || (UnitContracts.Find<IEnemy_Chicken>(o)?.isChicken ?? false)) continue;
                        ChickenAttackOpponent(o);
                        foundOne = true;
                        break;
                    }
                }
                found.Clear();
            }
            // With no target, an active tower scans about every 1.5 s, the pause plus the poll,
            // and an inactive one looks again after 0.5 s.
            if (foundOne)
            {
                t = 0;
                // The pause above already used one second: with timeGhostAttack at 10, this loop
                // waits 9 more. The figure is read again each frame, so a changed record counts
                // during the wait. Without a record the result is 0 and the loop is skipped.
                float wait = (Record?.timeGhostAttack ?? 1f) - 1f;
                while (t < wait)
                {
                    t += Time.DeltaTime;
                    yield return null;
                    wait = (Record?.timeGhostAttack ?? 1f) - 1f;
                }
            }
            else yield return poll;
        }
    }

    public virtual void ChickenAttackOpponent(GameObject opponent)
    {
        var g = StaticFunc.PoolingObj(listGhost, ghostSource);
        if (g == null) return;
        g.SetActive(true);
        g.Transform.Position = LaunchPoint;
        g.GetComponent<Ghost>()?.AttackOpponent(opponent, timeGhost, true, chickenSpeed);
    }
}
