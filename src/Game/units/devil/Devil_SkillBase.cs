using Lanekeep.Platform;
using RuntimeEntry = Lanekeep.Platform.TrackEntry;

namespace Lanekeep;

/// <summary>What every active skill of the devil shares: the skill animation forced once, the action on its
/// event, and the skill in use until that animation ends.</summary>
public abstract class Devil_SkillBase : Behaviour, ISkillDevil
{
    public string stateSkill = UnitAnimationNames.stateSkill;
    public string eventSkill = UnitAnimationNames.eventSkill;
    public Army_Control? army_Control;
    bool _useSkill, _listening;

    public bool isUseSkill => _useSkill;

    protected override void Awake() => army_Control ??= GetComponent<Army_Control>();

    protected override void Start()
    {
        if (_listening || army_Control == null) return;
        _listening = true;
        army_Control.AddEvent(OnEvent);
        army_Control.AddEventComplete(OnEnd);
        // A skill cut short by another cast ends too, so the basic attack is not held for good.
        army_Control.AddEventInterrupt(OnEnd);
    }

    public void UseSkill(GameObject target)
    {
        _useSkill = true;
        Note(target);
        army_Control?.ForceAnimation(stateSkill, false, 1f);
    }

    protected abstract void Note(GameObject target);

    public abstract void Action();

    void OnEvent(RuntimeEntry entry, SkeletonEvent e)
    {
        if (entry.AnimationName == stateSkill && e.Name == eventSkill) Action();
    }

    void OnEnd(RuntimeEntry entry)
    {
        if (entry.AnimationName == stateSkill) _useSkill = false;
    }

    protected override void OnDisable() => _useSkill = false;
}
