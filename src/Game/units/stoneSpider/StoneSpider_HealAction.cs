/*
 * Runs the stone spider's healing as an endless sequence working together with animation events.
 * Action starts the loop, which raises IsAction for the length of each heal; StoneSpider_Movement
 * reads the flag to hold the speed at 0 and StoneSpider_Attack to refuse attacks. The heal events
 * do the actual healing, and only while the flag is up.
 */
using System.Collections;
using Lanekeep.Platform;
using RuntimeEntry = Lanekeep.Platform.TrackEntry;

namespace Lanekeep;

/// <summary>Every 7 s of game time, once it is not teleporting, the stone spider stops for 4 s and heals; each heal
/// event of the animation gives back 20000.</summary>
public sealed class StoneSpider_HealAction : Behaviour
{
    public const float every = 7f, timeHeal = 4f, damageHeal = 20000f;
    public string stateHeal = UnitAnimationNames.stateHeal;
    public string eventHeal = UnitAnimationNames.eventHeal;
    public string stateIdle = UnitAnimationNames.stateIdle;
    public Army_Control? control;
    public StoneSpider_Movement? movement;
    public bool IsAction;
    public int heals;
    SequenceHandle? _loop;
    WaitCondition? _free;
    bool _listening;

    protected override void Awake()
    {
        control ??= GetComponent<Army_Control>();
        movement ??= GetComponent<StoneSpider_Movement>();
    }

    protected override void Start()
    {
        if (_listening || control == null) return;
        _listening = true;
        control.AddEvent(OnEvent);
    }

    public bool canAction => !(movement?.IsTele ?? false);

    public void Action()
    {
        if (!GameObject.ActiveInHierarchy) return;
        // A repeated call leaves one loop running. The stopped one may have been in mid-heal and
        // can no longer lower the flag, so it is lowered here.
        if (_loop != null) StopSequence(_loop);
        IsAction = false;
        _loop = StartSequence(Run());
    }

    IEnumerator Run()
    {
        _free ??= Wait.Until(() => canAction);
        while (true)
        {
            yield return Wait.Seconds(every);
            // A teleport under way delays the heal. The next wait starts when the heal ends, so
            // without teleports heals begin at about 7, 18 and 29 s.
            yield return _free;
            IsAction = true;
            movement?.StopMove();
            control?.CallAnimation(stateHeal, true, 1f, false);
            yield return Wait.Seconds(timeHeal);
            IsAction = false;
            control?.CallAnimation(stateIdle, true, 1f, true);
        }
    }

    void OnEvent(RuntimeEntry entry, SkeletonEvent e)
    {
        if (!IsAction || e.Name != eventHeal || control == null) return;
        // Only the counter depends on isCanHeal; Heal is called either way.
        if (control.isCanHeal()) heals++;
        control.Heal(damageHeal);
    }

    protected override void OnDisable()
    {
        _loop = null;
        IsAction = false;
    }
}
