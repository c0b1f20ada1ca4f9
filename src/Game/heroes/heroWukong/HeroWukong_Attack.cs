using System.Numerics;
using Lanekeep;
using Lanekeep.Platform;

namespace hero;

/// <summary>Wukong strikes beside his opponent with one of three combos (the third sweeps around him, the slam
/// hits all around the opponent), finishes the nearly dead with his first intrinsic and, with his third, lands a
/// special on every fifth turn while in his own size.</summary>
public class HeroWukong_Attack : HeroSide_Attack
{
    public const float SweepRadius = 0.75f, SlamRadius = 0.5f, SpecialRadius = 0.5f, SlamShake = 0.5f;
    public const float ExecuteBelow = 0.05f, ExecuteLoss = 1e8f;
    public const int TurnsToSpecial = 5, PopCrit = 3;

    public string stateIntrinsic3 = "stateAttackIntrinsic3";
    public string eventAttack = UnitAnimationNames.eventAttack;
    public string eventAttackAOE = "eventAttackAOE";
    public int countAttack;
    public Transform? posIntrinsic3;
    public HeroWukong_Control? heroWukong_Control;

    static readonly string[] sounds = ["HeroWukong_Attack1", "HeroWukong_Attack2", "HeroWukong_Attack3"];
    static readonly string[] soundsGiant = ["HeroWukong2_Attack1", "HeroWukong2_Attack2", "HeroWukong2_Attack3"];
    readonly List<Collider2D> _found = new();
    readonly List<GameObject> _units = new();

    protected override void Awake()
    {
        base.Awake();
        heroWukong_Control ??= GetComponent<HeroWukong_Control>();
    }

    bool Giant => heroWukong_Control?.IsSkill2 ?? false;

    /// <summary>The record's damage, five times over while giant.</summary>
    public float damage => (hero_Control?.armyData?.damage ?? 0f) * (Giant ? HeroWukong_Control.GiantHp : 1f);

    /// <summary>Every turn counts. The special comes on the turn the count reaches five or more, so turns counted
    /// while giant (when it never comes) bring it back on his first turn in his own size.</summary>
    protected override string? ChooseAnimation(GameObject opp, Vector3 at)
    {
        countAttack++;
        if (hero_Control != null && hero_Control.hasIntrinsic3 && !Giant && countAttack >= TurnsToSpecial)
        {
            countAttack = 0;
            return stateIntrinsic3;
        }
        return DrawAttack();
    }

    public override void ResetParam()
    {
        base.ResetParam();
        countAttack = 0;
    }

    protected override void OnEvent(TrackEntry entry, SkeletonEvent e)
    {
        var anim = entry.AnimationName;
        int combo = stateAttacks.IndexOf(anim ?? "");
        if (combo >= 0)
        {
            if (e.Name == eventAttack)
            {
                if (combo == 2) HitAround(Transform.Position, SweepRadius, true, opponent);
                NormalHitOpponent(opponent);
            }
            else if (e.Name == eventAttackAOE && opponent is { IsDestroyed: false } opp)
            {
                HitAround(opp.Transform.Position, SlamRadius, false, opp);
                NormalHitOpponent(opp);
                mainCamera.Camera_Sub.Instance?.Vibrate(SlamShake);
            }
            if (combo < 3) AudioManager.PlaySoundStatic((Giant ? soundsGiant : sounds)[combo]);
        }
        else if (anim == stateIntrinsic3)
        {
            var opp = opponent;
            NormalHitOpponent(opp);
            HitAround((posIntrinsic3 ?? Transform).Position, SpecialRadius, false, opp);
        }
    }

    /// <summary>Each opponent around the point but the one given takes a normal hit; with <paramref name="closer"/>
    /// only those nearer than the radius (depth counted).</summary>
    void HitAround(Vector3 centre, float radius, bool closer, GameObject? except)
    {
        AllySteps.UnitsAround(centre, radius, layerOpp, _found, _units);
        for (int i = 0; i < _units.Count; i++)
        {
            var u = _units[i];
            if (u == except || (closer && Vector3.Distance(u.Transform.Position, centre) >= radius)) continue;
            NormalHitOpponent(u);
        }
    }

    /// <summary>The record's damage (doubled on a critical hit); with his first intrinsic an opponent at 5 % of its
    /// health or less is finished outright.</summary>
    public void NormalHitOpponent(GameObject? target)
    {
        if (target is null || target.IsDestroyed) return;
        var r = UnitContracts.Find<ICharacter_Received>(target);
        if (r == null) return;
        bool crit = hasCrit;
        float loss = damage * (crit ? 2f : 1f);
        if (hero_Control != null && hero_Control.hasIntrinsic1 && UnitContracts.Find<ICharacter_Healthy>(target) is { MaxHp: > 0 } h
            && h.Hp / h.MaxHp <= ExecuteBelow)
            loss = ExecuteLoss;
        r.Hit(loss, GameObject, timeAttack);
        if (crit) r.PopTextEff(PopCrit);
    }
}
