using Lanekeep;
using Lanekeep.Platform;

namespace hero;

/// <summary>A hero's damage intake: runes may turn a hit away, nothing hurts during spawn immunity or while a skill
/// runs (unless the hero is held fast), and the devil's circle softens every hit.</summary>
public class Hero_Receive : Character_Receive
{
    public const float ImmunityTime = 2f;
    public const float DevilProtection = 0.8f;
    public Hero_Skill? hero_Skill;
    public Hero_Control? hero_Control;
    public bool hasProtectedDevil;
    public bool immunity;

    protected override void Awake()
    {
        base.Awake();
        hero_Control ??= GetComponent<Hero_Control>();
        hero_Skill ??= GetComponent<Hero_Skill>();
    }

    public override bool Affected => base.Affected && !immunity;

    public bool hasPrevent => StaticFunc.RandomProbability(hero_Control?.RuneData?.RatioPreventDamage ?? 0f);

    public override void Hit(float loss, GameObject? attacker, float timeAttack)
    {
        if (hasPrevent) loss = 0;
        base.Hit(loss, attacker, timeAttack);
    }

    public override void Hit(float loss)
    {
        var c = hero_Control;
        if (c != null && c.IsUseSkill && !c.isInert) loss = 0;
        if (immunity) loss = 0;
        if (hasProtectedDevil) loss *= DevilProtection;
        base.Hit(loss);
    }

    public override void Stun(float timeStun, int effIndex)
    {
        hero_Skill?.StopSkill();
        base.Stun(timeStun, effIndex);
    }

    public override void Freeze(float timeFreeze)
    {
        hero_Skill?.StopSkill();
        base.Freeze(timeFreeze);
    }

    public override void ResetParam()
    {
        base.ResetParam();
        immunity = false;
    }

    /// <summary>Two seconds of game time without damage or status effects.</summary>
    public void Immunity()
    {
        immunity = true;
        CancelInvoke(nameof(EndImmunity));
        Invoke(nameof(EndImmunity), ImmunityTime);
    }

    public void EndImmunity() => immunity = false;
}
