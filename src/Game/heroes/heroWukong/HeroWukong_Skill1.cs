using System.Collections;
using System.Numerics;
using Lanekeep;
using Lanekeep.Platform;

namespace hero;

/// <summary>The clones: three copies of Wukong appear around him one after another, fight for the skill's time and
/// vanish with him.</summary>
public class HeroWukong_Skill1 : HeroWukong_Skill, ISkillAroundHero
{
    public const float Step = 0.2f, RingX = 0.5f, RingY = 0.35f, Reach = 2f;
    public const string effAppear = "EnemiesApear";
    public string eventSkill = UnitAnimationNames.eventSkill;
    public int countClone = 3;
    public GameObject? shadowSource;
    public readonly List<GameObject> listShadow = new();
    /// <summary>Makes the clone source the first time one is needed: a clone is itself a Wukong, so it is never
    /// made while the template is built.</summary>
    public Func<Transform, GameObject?>? makeShadowSource;

    SequenceHandle? _clones;
    readonly WaitSeconds _step = Wait.Seconds(Step);

    public float reachAroundHero => Reach;

    protected override void Start()
    {
        base.Start();
        hero_Control?.AddEvent(OnEvent);
    }

    public override void Action(Vector3 position, float timeSkill)
    {
        if (Dashing || hero_Control is not { } c) return;
        base.Action(position, timeSkill);
        isUseSkill = true;
        c.ForceAnimation(stateSkill, false, 1f);
        AudioManager.PlaySoundStatic(heroWukong_Control is { IsSkill2: true } ? "HeroWukong2_Skill1" : "HeroWukong_Skill1");
    }

    void OnEvent(TrackEntry entry, SkeletonEvent e)
    {
        if (e.Name != eventSkill || entry.AnimationName != stateSkill) return;
        if (_clones != null) StopSequence(_clones);
        _clones = StartSequence(Clones());
    }

    /// <summary>Where clone <paramref name="i"/> of <paramref name="count"/> stands: on a flat ring around him, the
    /// first at −45 degrees.</summary>
    public static Vector3 ClonePoint(Vector3 master, int i, int count)
    {
        float a = (i * 360 / Math.Max(count, 1) - 45) * MathF.PI / 180f;
        var p = master + new Vector3(RingX * MathF.Cos(a), RingY * MathF.Sin(a), 0);
        p.Z = p.Y;
        return p;
    }

    IEnumerator Clones()
    {
        var c = hero_Control;
        if (c == null) yield break;
        if (shadowSource == null && makeShadowSource != null) shadowSource = makeShadowSource(Transform);
        var master = GetComponent<IHero>();
        float life = GetValueOfSkill(1);
        for (int i = 0; i < countClone; i++)
        {
            if (i > 0) yield return _step;
            if (!c.isLife()) yield break;
            if (StaticFunc.PoolingObj(listShadow, shadowSource) is not { } clone) yield break;
            var at = ClonePoint(Transform.Position, i, countClone);
            clone.Transform.Position = at;
            clone.SetActive(true);
            UnitContracts.Find<ICharacter>(clone)?.Init();
            var centre = UnitContracts.Find<ICharacter_Body>(clone)?.center.Position ?? at;
            UnitEffect.Show(effAppear, centre + new Vector3(0, 0, -0.0001f));
            if (master != null) clone.GetComponent<HeroWukong_Life>()?.SetMaster(master, life);
        }
        _clones = null;
    }

    public override void ResetParam()
    {
        base.ResetParam();
        if (_clones != null) StopSequence(_clones);
        _clones = null;
    }
}
