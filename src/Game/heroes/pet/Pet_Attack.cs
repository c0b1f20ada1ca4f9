using Lanekeep;
using Lanekeep.Platform;
using RuntimeEntry = Lanekeep.Platform.TrackEntry;

namespace pet;

/// <summary>The pet's attack on the ally loop: one of three attack animations drawn by weight each turn, and the
/// skeleton's attack and start events sent to a handler per state. A pet does not attack while its skill runs.</summary>
public class Pet_Attack : Army_Attack
{
    public string stateAttack1 = UnitAnimationNames.stateAttack1;
    public string stateAttack2 = UnitAnimationNames.stateAttack2;
    public string stateAttack3 = UnitAnimationNames.stateAttack3;
    public string stateIdle = UnitAnimationNames.stateIdle;
    public string eventAttack = UnitAnimationNames.eventAttack;
    public int seedAttack1 = 1, seedAttack2, seedAttack3;
    public Pet_Control? pet_Control;

    protected override void Awake()
    {
        base.Awake();
        pet_Control ??= GetComponent<Pet_Control>();
    }

    protected override void Start()
    {
        base.Start();
        pet_Control ??= GetComponent<Pet_Control>();
        pet_Control?.AddEvent(OnEvent);
        pet_Control?.AddEventStart(OnAnimationStart);
    }

    public override bool canAttack => base.canAttack && !(pet_Control?.isUseSkill ?? false);

    public float GetProperty(int skillIndex)
    {
        var levels = pet_Control?.levelSkills;
        int level = levels != null && skillIndex >= 1 && skillIndex <= levels.Length ? levels[skillIndex - 1] : 0;
        return PropertySkillPet.GetPropertySkill(pet_Control?.typePet ?? TypePet.none, skillIndex, level);
    }

    /// <summary>r in [0, sum of weights): below the first weight state 1, below the first two state 2, else state 3
    /// (so all weights 0 give state 3).</summary>
    public virtual string GetRandomStateAttack()
    {
        int sum = seedAttack1 + seedAttack2 + seedAttack3;
        int r = sum > 0 ? Rand.Range(0, sum) : 0;
        if (r < seedAttack1) return stateAttack1;
        if (r < seedAttack1 + seedAttack2) return stateAttack2;
        return stateAttack3;
    }

    // Each state is tested on its own, so states sharing one animation all run.
    void OnEvent(RuntimeEntry entry, SkeletonEvent e)
    {
        if (e.Name != eventAttack) return;
        var name = entry.AnimationName;
        if (name == stateAttack1) OnEventAttack1();
        if (name == stateAttack2) OnEventAttack2();
        if (name == stateAttack3) OnEventAttack3();
    }

    void OnAnimationStart(RuntimeEntry entry)
    {
        var name = entry.AnimationName;
        if (name == stateAttack1) OnStartAttack1();
        if (name == stateAttack2) OnStartAttack2();
        if (name == stateAttack3) OnStartAttack3();
        OnStart(entry);
    }

    public virtual void OnEventAttack1() { }
    public virtual void OnEventAttack2() { }
    public virtual void OnEventAttack3() { }
    public virtual void OnStart(RuntimeEntry entry) { }
    public virtual void OnStartAttack1() { }
    public virtual void OnStartAttack2() { }
    public virtual void OnStartAttack3() { }

    /// <summary>The loss of a state landed on the opponent, with this pet as the attacker.</summary>
    protected void HitOpponent(float loss)
    {
        if (opponent is not { } opp) return;
        UnitContracts.Find<ICharacter_Received>(opp)?.Hit(loss, GameObject, timeAttack);
    }

    /// <summary>The attack animation of the turn, once, then the idle again.</summary>
    protected void PlayAttack(float timeScale)
    {
        pet_Control?.CallAnimation(GetRandomStateAttack(), false, timeScale, true);
        pet_Control?.AddAnimation(stateIdle, true, 1f, true);
    }
}
