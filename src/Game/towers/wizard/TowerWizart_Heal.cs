/*
 * Heals allies around the tower's land in a repeating routine, and hits enemies in the same circle
 * once LevelExtra1 is above 2. HealAction prepares the circle sprite and starts the routine;
 * ResetParam stops it and hides the circle. The sprite is display only: each pass takes its centre
 * from the land and its radius from the record, then restarts the sprite's blink.
 */
using System.Collections;
using System.Numerics;
using Lanekeep;
using Lanekeep.Platform;

namespace tower;

/// <summary>Branch 1 of the wizard: a circle around the land heals allies every second and, at the last step, hurts
/// the enemies in it.</summary>
public sealed class TowerWizart_Heal : Behaviour
{
    public const int effHeal = 9;
    public const string effHit = "WizardHit";
    public GameObject? healCircleSource;
    public TowerWizart_Control? towerWizart_Control;
    public GameObject? healCircle;
    public SpriteRenderer? healCircleRenderer;
    /// <summary>
    /// Read once when the routine starts, so a new value applies from the next HealAction.
    /// </summary>
    public float timeHeal = 1f;
    public int layerArmy, layerEnemy;
    public bool canBlink = true;
    /// <summary>
    /// Shared by both queries of a pass, so the healing loop must be finished before the enemy
    /// query refills it.
    /// </summary>
    readonly List<Collider2D> found = new();
    SequenceHandle? heal, blink;

    protected override void Awake() => towerWizart_Control ??= GetComponent<TowerWizart_Control>();

    TowerData_Wizart? Record => towerWizart_Control?.towerData as TowerData_Wizart;

    Vector3 LandPosition => towerWizart_Control?.LandData?.position ?? Transform.Position;

    public float ranger
    {
        get => Record?.rangerHeal ?? 0f;
        // Stores nothing: it sizes the sprite by diameter, so a range of 3 draws 6 by 6, while the
        // getter goes on reading the record.
        set { if (healCircleRenderer != null) healCircleRenderer.Size = new Vector2(2 * value, 2 * value); }
    }

    public void HealAction()
    {
        var land = towerWizart_Control?.iTowerLand;
        // Becomes true when another tower of the same type at level 4 stands on this land. This
        // tower then sets up no circle of its own, but its healing routine still starts below.
        bool other = false;
        if (land != null)
            foreach (var t in land.listTower)
                if (!ReferenceEquals(t, GetComponent<ITower>()) && t is ITower_Data d && d.TypeTower == towerWizart_Control!.TypeTower && d.Level == 4)
                    other = true;
        if (!other && land != null)
        {
            if (healCircle == null && healCircleSource != null)
            {
                healCircle = GameObject.Instantiate(healCircleSource, land.towerLand.Transform);
                healCircleRenderer = healCircle.GetComponentInChildren<SpriteRenderer>(true);
            }
            if (healCircle != null)
            {
                healCircle.SetActive(true);
                // A circle kept from an earlier run skips the creation above, so its parent and
                // position are set here each time.
                healCircle.Transform.SetParent(land.towerLand.Transform, true);
                healCircle.Transform.Position = LandPosition + new Vector3(0, 0, 5);
            }
        }
        // Comes after the circle is made, since UpdateRanger does nothing without one.
        UpdateRanger();
        StopSequence(heal);
        heal = StartSequence(Heal());
    }

    public void UpdateRanger()
    {
        if (Record != null && healCircle != null) ranger = Record.rangerHeal;
    }

    IEnumerator Heal()
    {
        var active = Wait.Until(() => towerWizart_Control?.active ?? false);
        var wait = Wait.Seconds(timeHeal);
        while (true)
        {
            yield return active;
            // Fetched on each pass, so changed figures apply from the next one; with no record the
            // pass does nothing but wait.
            var rec = Record;
            if (rec != null)
            {
                var c = LandPosition;
                float r = rec.rangerHeal;
                found.Clear();
                Physics2D.OverlapCircleNonAlloc(new Vector2(c.X, c.Y), r, found, layerArmy);
                foreach (var col in found)
                {
                    var unit = UnitContracts.UnitOf(col.GameObject);
                    var h = UnitContracts.Find<ICharacter_Healthy>(unit);
                    // The query matches colliders, so the unit's own position is measured too: one
                    // whose edge alone reaches into the circle is not healed.
                    if (h == null || Vector3.Distance(unit.Transform.Position, c) > r || !h.isCanHeal()) continue;
                    h.Heal(rec.hpHeal);
                    // Shown where the unit stands, not under it: a unit that dies keeps no effect of the pool.
                    UnitEffect.Show(effHeal, unit.Transform.Position + new Vector3(0, 0, -0.1f));
                }
                if ((towerWizart_Control?.LevelExtra1 ?? 0) > 2)
                {
                    found.Clear();
                    Physics2D.OverlapCircleNonAlloc(new Vector2(c.X, c.Y), r, found, layerEnemy);
                    foreach (var col in found)
                    {
                        var unit = UnitContracts.UnitOf(col.GameObject);
                        if (Vector3.Distance(unit.Transform.Position, c) > r) continue;
                        var hit = UnitContracts.Find<ICharacter_Received>(unit);
                        if (hit == null) continue;
                        hit.Hit(rec.damageAOE, towerWizart_Control!.GameObject, 0);
                        var e = UnitEffect.Show(effHit, unit.Transform.Position + new Vector3(0, 0, -0.1f));
                        // Turns the effect half round on about half of the hits, so that
                        // neighbouring ones look less alike.
                        if (e != null) e.Transform.LocalRotationY = Rand.Value < 0.5f ? 0 : 180;
                    }
                }
                found.Clear();
                if (healCircleRenderer != null && canBlink)
                {
                    // A full blink takes about 1.4 s: 0.2 to fade in, 1 held and 0.2 to fade out.
                    // Passes come about every second at the default timeHeal, so the last blink is
                    // usually still going, and two at once would both write the sprite's colour.
                    StopSequence(blink);
                    blink = StartSequence(Blink());
                }
            }
            yield return wait;
        }
    }

    IEnumerator Blink()
    {
        var sr = healCircleRenderer!;
        float a = 0;
        sr.Color = new Color(1, 1, 1, 0);
        while (a < 1)
        {
            a = MathF.Min(1, a + 5 * Time.DeltaTime);
            sr.Color = new Color(1, 1, 1, a);
            yield return null;
        }
        yield return Wait.Seconds(1f);
        while (a > 0)
        {
            a -= 5 * Time.DeltaTime;
            // The last step can take a below 0: from 0.05, a frame of 0.02 s takes off 0.1 and
            // leaves -0.05, which is drawn as 0.
            sr.Color = new Color(1, 1, 1, MathF.Max(a, 0));
            yield return null;
        }
        sr.Color = new Color(1, 1, 1, 0);
    }

    public void ResetParam()
    {
        StopSequence(heal);
        heal = null;
        // Hidden and not destroyed, so the next HealAction can use the same circle again.
        healCircle?.SetActive(false);
    }
}
