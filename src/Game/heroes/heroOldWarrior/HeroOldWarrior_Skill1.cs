/*
 * Splits the earthquake in two: Action begins the skill and forces its animation, and the blow
 * waits for that animation's event, which OnEvent, subscribed in Start, answers. It gathers the
 * units into two reused lists, then tosses and hits each. The kind's Arm must set layerTarget
 * before then, as it is the mask of the search.
 */
using System.Numerics;
using Lanekeep;
using Lanekeep.Platform;

namespace hero;

/// <summary>The earthquake: every opponent within 20 of the OldWarrior is tossed up and hurt, and the camera shakes.
/// Used where he stands.</summary>
public class HeroOldWarrior_Skill1 : Hero_Skill, ISkillAroundHero
{
    public const float Radius = 20f, Shake = 0.5f;
    public const int effStun = 23;
    public int layerTarget;
    public string eventSkill = UnitAnimationNames.eventSkill;

    public float reachAroundHero => Radius;

    readonly List<Collider2D> _found = new();
    readonly List<GameObject> _units = new();

    protected override void Start()
    {
        base.Start();
        hero_Control?.AddEvent(OnEvent);
    }

    public override void Action(Vector3 position, float timeSkill)
    {
        base.Action(position, timeSkill);
        hero_Control?.ForceAnimation(stateSkill, false, 1f);
        isUseSkill = true;
    }

    void OnEvent(TrackEntry entry, SkeletonEvent e)
    {
        // Events of his other animations can arrive here too, so the event's name and the playing
        // animation must both match.
        if (e.Name != eventSkill || entry.AnimationName != stateSkill) return;
        AllySteps.UnitsAround(Transform.Position, Radius, layerTarget, _found, _units);
        float damage = GetValueOfSkill(1);
        for (int i = 0; i < _units.Count; i++)
        {
            var go = _units[i];
            Kickup.Force(go, 0f, effStun);
            UnitContracts.Find<ICharacter_Received>(go)?.Hit(damage, GameObject, 0);
        }
        // Outside the loop, so the camera shakes once, even when nobody was found.
        mainCamera.Camera_Sub.Instance?.Vibrate(Shake);
    }
}
