/*
 * Turns two events of the knight's animation into area hits. Start subscribes OnEvent to the
 * soldier's animation events; OnEvent picks the centre and the damage rate by event name, and
 * Strike collects the units around that centre and hits each in proportion to its distance. The
 * two lists are buffers that Strike hands to the search on each call, so their contents matter
 * only within one strike.
 */
using System.Numerics;
using Lanekeep.Platform;
using soldier;
using RuntimeEntry = Lanekeep.Platform.TrackEntry;

namespace Lanekeep;

/// <summary>The tutorial hero knight's two skill strikes; both hit harder the farther the target stands.</summary>
public sealed class HeroKnightInMap_Attack : Behaviour
{
    public const float StrikeRadius = 1f;
    public const float NearestCounted = 0.5f;
    public const float Strike1 = 10000f, Strike2 = 20000f;
    public const float ShakeSeconds = 0.5f;
    public string eventSkill = UnitAnimationNames.eventSkill;
    public string eventSkill2 = "eventNearAttack";
    public Soldier_Control? soldier_Control;
    public Transform? posAttack;
    public int layerOpponent;
    readonly List<Collider2D> _found = new();
    readonly List<GameObject> _units = new();

    protected override void Awake() => soldier_Control ??= GetComponent<Soldier_Control>();

    protected override void Start() => soldier_Control?.AddEvent(OnEvent);

    void OnEvent(RuntimeEntry entry, SkeletonEvent e)
    {
        if (e.Name == eventSkill) Strike((posAttack ?? Transform).Position, Strike1);
        else if (e.Name == eventSkill2)
        {
            Strike(Transform.Position, Strike2);
            mainCamera.Camera_Sub.Instance?.Vibrate(ShakeSeconds);
        }
    }

    public void Strike(Vector3 centre, float perUnit)
    {
        AllySteps.UnitsAround(centre, StrikeRadius, layerOpponent, _found, _units);
        for (int i = 0; i < _units.Count; i++)
        {
            // Distance sets the damage, with 0.5 as its floor: at 0.2 away Strike1 deals 0.5 *
            // 10000 = 5000, at 0.8 it deals 8000. A unit whose position is exactly 1 away is
            // skipped, so Strike1 stays below 10000 and Strike2 below 20000.
            float d = AllySteps.Distance2(_units[i].Transform.Position, centre);
            if (d >= StrikeRadius) continue;
            UnitContracts.Find<ICharacter_Received>(_units[i])?.Hit(MathF.Max(d, NearestCounted) * perUnit, GameObject, 0f);
        }
    }
}
