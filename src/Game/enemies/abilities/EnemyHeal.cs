/*
 * Adds a timed area heal to an enemy. Init starts the HealControl sequence, which waits, looks for
 * a hurt neighbour and starts the looping heal animation; that animation's events come back
 * through OnEvent and run Pulse. The two sides share countHeal: the sequence sets it to 0 to open
 * an action, each pulse raises it, and reaching countMax closes it. EnemyHeal_Control reads the
 * same count through IsAction to block walking and fighting, and resets it when the character is
 * destroyed.
 */
using System.Collections;
using System.Numerics;
using Lanekeep;
using Lanekeep.Platform;

namespace enemy;

/// <summary>A healer: it neither walks nor fights while a heal action runs.</summary>
public class EnemyHeal_Control : Enemy_Control
{
    public Enemy_Heal? enemy_Heal;

    protected override void Awake()
    {
        base.Awake();
        enemy_Heal = GetComponent<Enemy_Heal>();
    }

    public override void Init()
    {
        base.Init();
        enemy_Heal?.Init();
    }

    bool healing => enemy_Heal != null && enemy_Heal.IsAction;
    public override bool canAttack => base.canAttack && !healing;
    public override bool canMove => base.canMove && !healing;

    public override void DestroyCharacter()
    {
        base.DestroyCharacter();
        enemy_Heal?.ResetParam();
    }
}

/// <summary>Every 10 s, once a hurt fellow stands within 3 and no fight holds it, the healer plays its looping heal
/// and heals everything around it at each heal event, four pulses in all.</summary>
public class Enemy_Heal : Behaviour
{
    public const float timeBetween = 10f, radius = 3f, hpHeal = 12000f;
    public const int effectHeal = 10;
    public string stateHeal = "heal";
    public string stateIdle = "idle";
    public string eventHeal = "heal";
    public int layerEnemy;
    public Enemy_Control? enemy_Control;
    public SequenceHandle? healControl;
    public int countHeal = 4;
    public int countMax = 4;

    static readonly WaitSeconds wait = Wait.Seconds(timeBetween), poll = Wait.Seconds(0.5f);
    readonly List<Collider2D> _found = new();
    Func<bool>? _ready, _done;
    TrackEntryEventHandler? _onEvent;

    /// <summary>
    /// With countMax at 4, counts 0 to 3 mean a heal is running and 4 means rest, so no separate
    /// flag has to be kept in step.
    /// </summary>
    public bool IsAction => countHeal < countMax;

    protected override void Awake()
    {
        enemy_Control ??= GetComponent<Enemy_Control>();
        countHeal = countMax;
    }

    protected override void Start()
    {
        _onEvent ??= OnEvent;
        enemy_Control?.AddEvent(_onEvent);
    }

    public void Init()
    {
        // Stops any earlier sequence first, so a repeated Init leaves one loop running, not two.
        ResetParam();
        if (GameObject.ActiveInHierarchy) healControl = StartSequence(HealControl());
    }

    public virtual void ResetParam()
    {
        if (healControl != null) StopSequence(healControl);
        healControl = null;
        // Ends an action cut off halfway; a count left at 2, say, would keep IsAction true and
        // hold the enemy in place.
        countHeal = countMax;
    }

    IEnumerator HealControl()
    {
        _ready ??= () => enemy_Control != null && enemy_Control.isLife() && !enemy_Control.isAttacking;
        _done ??= () => countHeal >= countMax;
        while (true)
        {
            yield return wait;
            while (!HasPatient()) yield return poll;
            // The search above can last many polls, so life and fighting are checked only now,
            // right before the animation starts.
            yield return Wait.Until(_ready);
            enemy_Control?.CallAnimation(stateHeal, true, 1f, true);
            // Opens the action: from here OnEvent accepts heal events and the control's canMove
            // and canAttack turn false.
            countHeal = 0;
            yield return Wait.Until(_done);
            enemy_Control?.CallAnimation(stateIdle, true, 1f, true);
        }
    }

    bool HasPatient()
    {
        var p = Transform.Position;
        _found.Clear();
        Physics2D.OverlapCircleNonAlloc(new Vector2(p.X, p.Y), radius, _found, layerEnemy);
        bool found = false;
        for (int i = 0; i < _found.Count && !found; i++)
        {
            var go = _found[i].GameObject;
            // The healer's own wounds do not start a heal, although Pulse heals it along with the
            // others.
            if (go == GameObject) continue;
            var h = go.GetComponent<ICharacter_Healthy>();
            found = h != null && h.Hp < h.MaxHp;
        }
        _found.Clear();
        return found;
    }

    void OnEvent(TrackEntry entry, SkeletonEvent e)
    {
        // The animation loops, so events may still arrive after the last pulse; the IsAction test
        // drops them.
        if (e.Name != eventHeal || entry.AnimationName != stateHeal || !IsAction) return;
        Pulse();
    }

    /// <summary>One pulse: every healable unit in the circle (the healer too) gets its heal and a heal mark.</summary>
    public void Pulse()
    {
        var p = Transform.Position;
        _found.Clear();
        Physics2D.OverlapCircleNonAlloc(new Vector2(p.X, p.Y), radius, _found, layerEnemy);
        for (int i = 0; i < _found.Count; i++)
        {
            var unit = _found[i].GameObject.GetComponent<ICharacter>();
            if (unit == null || !unit.isCanHeal()) continue;
            unit.Heal(hpHeal);
            Mark(unit);
        }
        _found.Clear();
        // Counts the pulse even if nobody was healed, so the action still ends when the patients
        // have died or walked off.
        countHeal += 1;
        AudioManager.PlaySoundStatic("Enemy_Heal");
    }

    internal static void Mark(ICharacter unit)
    {
        var fx = CallEffect.Call(effectHeal);
        if (fx == null) return;
        var c = unit.center.Position;
        fx.Transform.Position = new Vector3(c.X, c.Y, c.Z - 0.01f);
        fx.Transform.SetParent(unit.center, true);
        fx.SetActive(true);
        // Remembered for the death handler: if the mark hangs under another parent by then, the
        // handler must not detach it.
        var holder = unit.center;
        // A mark left on a dead unit would go back to the pool with it.
        unit.AddEventOnDie(() => { if (fx.Transform.Parent == holder) fx.Transform.SetParent(null, true); });
    }
}
