/*
 * Runs the rocket barrage on animation events. Action stores the aimed point and forces the skill
 * animation; each eventSkill in it launches one rocket at a freshly scattered point.
 * HeroBrion_Rockets hands every landing back to OnRocket, which damages the units there and plays
 * the blast.
 */
using System.Numerics;
using Lanekeep;
using Lanekeep.Platform;

namespace hero;

/// <summary>The rocket barrage: one rocket onto the aimed area at each launch of the animation, each blasting what
/// lies within 0.5 of where it lands.</summary>
public class HeroBrion_Skill1 : Hero_Skill
{
    public const float Radius = 0.5f, SpreadX = 0.4f, SpreadY = 0.2f;
    public string eventSkill = UnitAnimationNames.eventSkill;
    public Vector3 positionSkill;
    public Transform? positionFire, positionFire1;
    public readonly HeroBrion_Rockets rockets;
    public int layerOpponent;

    readonly List<Collider2D> _found = new();
    readonly List<GameObject> _units = new();

    public HeroBrion_Skill1() => rockets = new HeroBrion_Rockets(OnRocket);

    public GameObject? rocketSource { get => rockets.rocketSource; set => rockets.rocketSource = value; }
    public List<GameObject> listRocket => rockets.listRocket;

    protected override void Start()
    {
        base.Start();
        hero_Control?.AddEvent(OnEvent);
    }

    public override void Action(Vector3 position, float timeSkill)
    {
        base.Action(position, timeSkill);
        // Depth is set equal to y, a rule the scatter in OnEvent keeps.
        positionSkill = new Vector3(position.X, position.Y, position.Y);
        isUseSkill = true;
        hero_Control?.ForceAnimation(stateSkill, false, 1f);
    }

    void OnEvent(TrackEntry entry, SkeletonEvent e)
    {
        if (e.Name != eventSkill || entry.AnimationName != stateSkill) return;
        float dx = Rand.Range(-SpreadX, SpreadX), dy = Rand.Range(-SpreadY, SpreadY);
        // dy goes into both y and z so that depth still equals y: aimed at (3, 1, 1) with dx 0.3
        // and dy -0.1, the rocket lands at (3.3, 0.9, 0.9).
        rockets.Launch(positionFire, positionFire1, positionSkill + new Vector3(dx, dy, dy));
    }

    void OnRocket(Vector3 at, GameObject rocket)
    {
        AllySteps.UnitsAround(at, Radius, layerOpponent, _found, _units);
        float damage = GetValueOfSkill(1);
        // Units found around the landing are measured again by their own position, so a collider
        // that only reaches into the circle is not enough to be hit.
        foreach (var go in _units)
            if (AllySteps.Distance2(go.Transform.Position, at) <= Radius)
                UnitContracts.Find<ICharacter_Received>(go)?.Hit(damage, GameObject, 0);
        HeroBrion_Rockets.Blast(at);
    }
}
