using System.Collections;
using System.Numerics;
using Lanekeep;
using Lanekeep.Platform;

namespace hero;

/// <summary>The giant: after the skill's gesture Wukong grows into his second figure with five times his health
/// and damage, hitting all close around him; when the skill's time is over (and he is neither dashing nor busy
/// with a skill) he shrinks back, and health above his normal maximum is lost.</summary>
public class HeroWukong_Skill2 : HeroWukong_Skill, ISkillAroundHero
{
    public const float Radius = 0.75f;
    enum Phase { none, casting, growing, giant, shrinking }

    public string stateTransform = "stateTransform", stateTransformSmall = "stateTransformSmall";
    public string eventSkill = UnitAnimationNames.eventSkill;
    public bool isSkill2;
    public float timeSkill;
    public bool init;
    public string? currentAnimation;
    public bool currentLoop;
    public float currentTimeScale = 1f;
    public int layerOpponent;
    public SkeletonAnimation? skeletonAnimationNormal, skeletonAnimationSpecial;
    public Transform? bloodObj;
    /// <summary>Where the health bar sits over each figure.</summary>
    public Vector3 bloodNormal, bloodSpecial;

    Phase _phase;
    SequenceHandle? _end;
    WaitCondition? _free;
    readonly List<Collider2D> _found = new();
    readonly List<GameObject> _units = new();

    public float reachAroundHero => Radius;

    protected override void Start()
    {
        base.Start();
        hero_Control?.AddEvent(OnEvent);
        hero_Control?.AddEventComplete(OnComplete);
    }

    /// <summary>The first start only notes itself; every later one (a rebirth) puts the normal figure back.</summary>
    public void OnInit()
    {
        if (!init)
        {
            init = true;
            return;
        }
        Swap(false);
    }

    public override void Action(Vector3 position, float timeSkill)
    {
        if (Dashing || hero_Control is not { } c) return;
        base.Action(position, timeSkill);
        isUseSkill = true;
        _phase = Phase.casting;
        this.timeSkill = timeSkill;
        if (c.currentTrack is { IsEmptyAnimation: false } t)
        {
            currentAnimation = t.AnimationName;
            currentLoop = t.Loop;
            currentTimeScale = t.TimeScale;
        }
        else
        {
            currentAnimation = UnitAnimationNames.stateIdle;
            currentLoop = true;
            currentTimeScale = 1f;
        }
        c.CallAnimation(stateSkill, false, 1f, true);
    }

    void OnEvent(TrackEntry entry, SkeletonEvent e)
    {
        if (e.Name == eventSkill && entry.AnimationName == stateSkill && _phase == Phase.casting)
            AudioManager.PlaySoundStatic("HeroWukong_Skill2");
    }

    void OnComplete(TrackEntry entry)
    {
        var c = hero_Control;
        if (c == null) return;
        var anim = entry.AnimationName;
        if (anim == stateSkill && _phase == Phase.casting) Grow(c);
        else if (anim == stateTransform && _phase == Phase.growing)
        {
            _phase = Phase.giant;
            isUseSkill = false;
        }
        else if (anim == stateTransformSmall && _phase == Phase.shrinking)
        {
            _phase = Phase.none;
            isUseSkill = false;
            isSkill2 = false;
            c.Hp = c.Hp;
            Swap(false);
        }
    }

    void Grow(Hero_Control c)
    {
        _phase = Phase.growing;
        Swap(true);
        c.CallAnimation(stateTransform, false, 1f, true);
        if (!string.IsNullOrEmpty(currentAnimation)) c.AddAnimation(currentAnimation!, currentLoop, currentTimeScale, true);
        isSkill2 = true;
        c.Hp = c.Hp;
        c.Hp = c.Hp * HeroWukong_Control.GiantHp;
        // The gesture's end (or its replay on the new figure) must not end the growth.
        isUseSkill = true;
        if (_end != null) StopSequence(_end);
        _end = StartSequence(End());
        var me = Transform.Position;
        AllySteps.UnitsAround(me, Radius, layerOpponent, _found, _units);
        float damage = GetValueOfSkill(2);
        for (int i = 0; i < _units.Count; i++)
        {
            var u = _units[i];
            if (Vector3.Distance(u.Transform.Position, me) >= Radius) continue;
            UnitContracts.Find<ICharacter_Received>(u)?.Hit(damage, GameObject, 0);
        }
    }

    IEnumerator End()
    {
        yield return Wait.Seconds(timeSkill);
        var c = hero_Control!;
        yield return _free ??= Wait.Until(() => !Dashing && !c.IsUseSkill);
        _end = null;
        if (!c.isLife() || _phase != Phase.giant) yield break;
        _phase = Phase.shrinking;
        c.ForceAnimation(stateTransformSmall, false, 1f);
        isUseSkill = true;
    }

    /// <summary>Shows exactly one figure, moves the health bar over it and lets the unit's animation run on it.</summary>
    public void Swap(bool giant)
    {
        var target = giant ? skeletonAnimationSpecial : skeletonAnimationNormal;
        if (target == null || hero_Control == null) return;
        skeletonAnimationNormal?.GameObject.SetActive(!giant);
        skeletonAnimationSpecial?.GameObject.SetActive(giant);
        if (bloodObj != null) bloodObj.LocalPosition = giant ? bloodSpecial : bloodNormal;
        hero_Control.ChangeSkeletonAnimation(target);
    }

    public override void ResetParam()
    {
        base.ResetParam();
        if (_end != null) StopSequence(_end);
        _end = null;
        _phase = Phase.none;
        isSkill2 = false;
    }
}
