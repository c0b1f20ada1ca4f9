/*
 * Runs the charged sword as a timed state. Action starts the animation and the end timer, the
 * animation's event deals the stomp and sets IsSkill1, and EndSkill or ResetParam clears it.
 * HeroEverard_Attack reads that state through HeroEverard_Control to add damage and the lightning
 * chain.
 */
using System.Numerics;
using Lanekeep;
using Lanekeep.Platform;

namespace hero;

/// <summary>The charged sword: a stomp hurts all close around Everard, then his sword stays charged until the
/// skill's time from its start is over.</summary>
public class HeroEverard_Skill1 : Hero_Skill, ISkillAroundHero
{
    public const float Radius = 1f, Shake = 1f;
    public string eventSkill = UnitAnimationNames.eventSkill;
    public string? skinNormal;
    public const string ChargedLook = "charged";
    public string skinSkill = ChargedLook;
    public bool isSkill1;
    public int layerOpponent;
    public float timeSkill;

    readonly List<Collider2D> _found = new();
    readonly List<GameObject> _units = new();

    public float reachAroundHero => Radius;

    /// <summary>
    /// Flag and skin change together here, so writing isSkill1 directly would leave the wrong look
    /// on him. An unset normal skin falls back to "default".
    /// </summary>
    public bool IsSkill1
    {
        get => isSkill1;
        set
        {
            isSkill1 = value;
            hero_Control?.SetSkill(value ? skinSkill : skinNormal ?? "default");
        }
    }

    protected override void Start()
    {
        base.Start();
        // The normal skin is noted before any charge replaces it. A skin "Red" gets "RedCharged",
        // "default" keeps "charged", and a skinSkill set to something else is left alone.
        skinNormal ??= hero_Control?.character_Animation?.skeletonAnimation?.Skeleton.SkinName ?? "default";
        // Each of his skins has its charged look, so the charge only lights the sword.
        if (skinNormal != "default" && skinSkill == ChargedLook) skinSkill = skinNormal + "Charged";
        hero_Control?.AddEvent(OnEvent);
    }

    public override void Action(Vector3 position, float timeSkill)
    {
        base.Action(position, timeSkill);
        isUseSkill = true;
        this.timeSkill = timeSkill;
        hero_Control?.ForceAnimation(stateSkill, false, 1f);
        // A timer left from an earlier cast would end this charge early. Time runs from here, not
        // from the event: with a 10 s skill and the event at 0.5 s, the sword is charged for 9.5
        // s.
        CancelInvoke(nameof(EndSkill));
        Invoke(nameof(EndSkill), timeSkill);
    }

    void OnEvent(TrackEntry entry, SkeletonEvent e)
    {
        if (e.Name != eventSkill || entry.AnimationName != stateSkill) return;
        IsSkill1 = true;
        var me = Transform.Position;
        AllySteps.UnitsAround(me, Radius, layerOpponent, _found, _units);
        float damage = GetValueOfSkill(1);
        for (int i = 0; i < _units.Count; i++)
            if (Vector3.Distance(_units[i].Transform.Position, me) < Radius)
                UnitContracts.Find<ICharacter_Received>(_units[i])?.Hit(damage, GameObject, 0);
        mainCamera.Camera_Sub.Instance?.Vibrate(Shake);
        AudioManager.PlaySoundStatic("HeroEverard_Skill1");
    }

    public void EndSkill() => IsSkill1 = false;

    public override void ResetParam()
    {
        base.ResetParam();
        // Without this the old timer could end a charge started after the reset.
        CancelInvoke(nameof(EndSkill));
        IsSkill1 = false;
    }
}
