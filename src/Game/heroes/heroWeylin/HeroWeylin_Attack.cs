using System.Numerics;
using Lanekeep;
using Lanekeep.Platform;

namespace hero;

/// <summary>Weylin strikes beside his opponent. His blow grows with his intrinsics (half again in his own form,
/// up to elevenfold the more he is hurt), the beast adds its bonus on top, and his third intrinsic may call a
/// tenfold lightning; rage and the beast quicken him.</summary>
public class HeroWeylin_Attack : HeroSide_Attack
{
    public const float WoundRatio = 10f, BeastSpeed = 0.5f, StrikeRatio = 10f;
    public const int StrikeChance = 20, PopCrit = 3;
    public const string effStrike = "Lightning2";
    public string eventAttack = UnitAnimationNames.eventAttack;
    public HeroWeylin_Control? heroWeylin_Control;

    protected override void Awake()
    {
        base.Awake();
        heroWeylin_Control ??= GetComponent<HeroWeylin_Control>();
        stateAttacks = ["stateAttack1", "stateAttack2"];
    }

    HeroWeylin_Control? W => heroWeylin_Control ??= GetComponent<HeroWeylin_Control>();

    /// <summary>Rage reads the skill level saved in the profile, whatever the mode forces.</summary>
    public static float RageRatio => PropertySkillHero.GetPropertySkill(TypeHero.heroWeylin, 2, StaticData.GetLevelSkillHero(TypeHero.heroWeylin, 2));

    public override float timeAttack
    {
        get
        {
            float t = base.timeAttack;
            if (W is { } w)
            {
                if (w.IsSkill2) t *= 1f / (1f + RageRatio / 100f);
                if (w.IsSkill1) t *= BeastSpeed;
            }
            return t;
        }
    }

    /// <summary>d = record damage × b × c + s: b half again with intrinsic 1 in his own form, c up to elevenfold
    /// with intrinsic 2 as his health falls, s the beast's bonus.</summary>
    public float damage
    {
        get
        {
            var w = W;
            float d = hero_Control?.armyData?.damage ?? 0f;
            if (w == null) return d;
            float b = w.hasIntrinsic1 && !w.IsSkill1 ? HeroWeylin_Control.Intrinsic1Ratio : 1f;
            float max = w.MaxHp;
            float c = w.hasIntrinsic2 && max > 0 ? 1f + WoundRatio * (max - w.Hp) / max : 1f;
            float s = w.IsSkill1 ? w.damageSkill1 : 0f;
            return d * b * c + s;
        }
    }

    protected override void OnEvent(TrackEntry entry, SkeletonEvent e)
    {
        if (e.Name != eventAttack || !stateAttacks.Contains(entry.AnimationName ?? "")) return;
        NormalHitOpponent(opponent);
    }

    /// <summary>The damage, doubled on a critical hit and tenfold on a lightning strike.</summary>
    public void NormalHitOpponent(GameObject? target)
    {
        if (target is null || target.IsDestroyed) return;
        var r = UnitContracts.Find<ICharacter_Received>(target);
        if (r == null) return;
        bool crit = hasCrit;
        float loss = damage * (crit ? 2f : 1f);
        if (W is { hasIntrinsic3: true } && StaticFunc.RandomProbability(StrikeChance))
        {
            loss *= StrikeRatio;
            if (UnitContracts.Find<ICharacter_Body>(target) is { } body)
                UnitEffect.Show(effStrike, body.center.Position + new Vector3(0, 0, -0.1f));
        }
        r.Hit(loss, GameObject, timeAttack);
        if (crit) r.PopTextEff(PopCrit);
    }
}
