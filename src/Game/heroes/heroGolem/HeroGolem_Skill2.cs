/*
 * Hurts and stuns the opponents around the Golem himself. Action marks the skill as used and
 * starts the animation; the blow waits for eventSkill of that animation in OnEvent, subscribed in
 * Start. The query is centred on his own position at that moment, while posHit only places the
 * effect.
 */
using System.Numerics;
using Lanekeep;
using Lanekeep.Platform;

namespace hero;

/// <summary>Ground smash: every opponent within 10 of the Golem is hurt (fliers by half) and stunned 5 s.</summary>
public class HeroGolem_Skill2 : Hero_Skill, ISkillAroundHero
{
    public const float Radius = 10f, StunTime = 5f, FlyerFactor = 0.5f, Depth = 5f, Shake = 0.5f;
    public const int effImpact = 30, effStun = 23;
    public string eventSkill = UnitAnimationNames.eventSkill;
    public int layerOpponent;
    public Transform? posHit;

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
        AudioManager.PlaySoundStatic("HeroGolem_Skill2");
    }

    void OnEvent(TrackEntry entry, SkeletonEvent e)
    {
        if (e.Name != eventSkill || entry.AnimationName != stateSkill) return;
        AllySteps.UnitsAround(Transform.Position, Radius, layerOpponent, _found, _units);
        float value = GetValueOfSkill(2);
        for (int i = 0; i < _units.Count; i++)
        {
            var go = _units[i];
            // Both the receiver and the character data are needed, the data to tell a flier from
            // the rest; a unit lacking either is neither hurt nor stunned.
            if (UnitContracts.Find<ICharacter_Received>(go) is not { } r || UnitContracts.Find<ICharacter_Data>(go)?.characterData is not { } d) continue;
            // With a skill value of 80 a flier loses 40 and any other unit 80; the stun below
            // lasts the full 5 s for both.
            r.Hit(value * (d.typeMove == TypeCharacterMove.fly ? FlyerFactor : 1f), GameObject, 0);
            r.Stun(StunTime, effStun);
        }
        UnitEffect.Show(effImpact, (posHit ?? Transform).Position + new Vector3(0, 0, Depth));
        mainCamera.Camera_Sub.Instance?.Vibrate(Shake);
    }
}
