/*
 * Makes opponents around Everard dizzy at the moment the stomp lands. Action just starts the
 * animation; OnEvent waits for the skill event of that same animation, gathers the units and
 * applies the effect.
 */
using System.Numerics;
using Lanekeep;
using Lanekeep.Platform;

namespace hero;

/// <summary>The dizzy stomp: every opponent within 1.5 of Everard reels for the skill's time.</summary>
public class HeroEverard_Skill2 : Hero_Skill, ISkillAroundHero
{
    public const float Radius = 1.5f, Shake = 1f;
    public const int effDizzy = 23;
    public static readonly Color dizzyColor = new(1f, 0f, 1f, 1f);
    public string eventSkill = UnitAnimationNames.eventSkill;
    public int layerOpponent;

    readonly List<Collider2D> _found = new();
    readonly List<GameObject> _units = new();

    public float reachAroundHero => Radius;

    protected override void Start()
    {
        base.Start();
        hero_Control?.AddEvent(OnEvent);
    }

    public override void Action(Vector3 position, float timeSkill)
    {
        base.Action(position, timeSkill);
        isUseSkill = true;
        hero_Control?.ForceAnimation(stateSkill, false, 1f);
    }

    void OnEvent(TrackEntry entry, SkeletonEvent e)
    {
        if (e.Name != eventSkill || entry.AnimationName != stateSkill) return;
        var me = Transform.Position;
        AllySteps.UnitsAround(me, Radius, layerOpponent, _found, _units);
        // For this skill the looked-up value is a duration, not damage, and it is the same for the
        // whole stomp.
        float time = GetValueOfSkill(2);
        for (int i = 0; i < _units.Count; i++)
        {
            var p = _units[i].Transform.Position;
            // Depth is left out of the distance: a unit offset by (0.9, 1, 1) is about 1.35 away
            // here and reels, while all three axes would give about 1.68 and miss it.
            if (Vector2.Distance(new Vector2(p.X, p.Y), new Vector2(me.X, me.Y)) < Radius)
                UnitContracts.Find<ICharacter_Received>(_units[i])?.Dizzy(time, dizzyColor, effDizzy);
        }
        mainCamera.Camera_Sub.Instance?.Vibrate(Shake);
        AudioManager.PlaySoundStatic("HeroEverard_Skill2");
    }
}
