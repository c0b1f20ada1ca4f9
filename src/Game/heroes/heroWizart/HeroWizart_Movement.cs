/*
 * Chooses between walking and teleporting for each order. MoveTo lets the base class look for a
 * path, and if it is too long or missing, stops the walk, sets tele and plays the vanishing
 * animation. When that completes, OnComplete puts him at endPoint and plays the arrival, whose own
 * completion clears tele and reports the move as done. OnEvent deals the blast during the arrival.
 * While tele is set, HeroWizart_Control.canMove is false and HeroWizart_Attack holds his attacks.
 */
using System.Numerics;
using Lanekeep;
using Lanekeep.Platform;

namespace hero;

/// <summary>Sent far (a path longer than his search reach, or none), the Wizart does not walk: he vanishes and
/// reappears at the destination, blasting around him there with his first intrinsic.</summary>
public class HeroWizart_Movement : Army_Movement
{
    public const float BlastRadius = 0.5f, BlastDamage = 1000f;
    public bool tele;
    public Vector3 endPoint;
    public string stateTeleStart = "stateTeleStart", stateTeleEnd = "stateTeleEnd", stateTeleEndAttack = "stateTeleEndAttack";
    public string eventAttack = "eventAttack";
    public int layerOpponent;
    public Hero_Control? hero_Control;

    readonly List<Collider2D> _found = new();
    readonly List<GameObject> _units = new();

    protected override void Awake()
    {
        base.Awake();
        hero_Control ??= GetComponent<Hero_Control>();
    }

    protected override void Start()
    {
        hero_Control?.AddEventComplete(OnComplete);
        hero_Control?.AddEvent(OnEvent);
    }

    public override Vector3 MoveTo(Vector3 destination)
    {
        var c = hero_Control;
        // A refused order answers with the place he stands on and leaves endPoint alone, so an
        // order given during a teleport cannot change where he reappears.
        if (c == null || !c.canMove) return Transform.Position;
        // This comes first because the tests below read the remaining distance of the path it
        // sets.
        var end = base.MoveTo(destination);
        var n = nav;
        // A destination within two stopping distances is never worth a teleport. Beyond that, with
        // a reach of 1.4, a path of 3 teleports him and one of 1 is walked; -1 or less means there
        // is no path.
        if (n != null && Vector3.Distance(Transform.Position, destination) > 2 * n.StoppingDistance
            && (n.RemainingDistance > (c.armyData?.distanceCheckAttack ?? 0f) || n.RemainingDistance <= -1f))
        {
            if (n.RemainingDistance <= -1f)
            {
                // No path: where the destination's own ground is, not what can be reached from here.
                var w = n.NearestWalkablePoint(new Vector2(destination.X, destination.Y));
                end = new Vector3(w.X, w.Y, w.Y);
            }
            StopMove();
            c.CallAnimation(stateTeleStart, false, 1f, true);
            tele = true;
        }
        endPoint = new Vector3(end.X, end.Y, end.Y);
        return endPoint;
    }

    void OnComplete(TrackEntry entry)
    {
        if (!tele || hero_Control is not { } c) return;
        var anim = entry.AnimationName;
        if (anim == stateTeleStart)
        {
            Transform.Position = endPoint;
            // The state chosen here decides the blast, since OnEvent answers only to
            // stateTeleEndAttack.
            c.CallAnimation(c.hasIntrinsic1 ? stateTeleEndAttack : stateTeleEnd, false, 1f, true);
        }
        else if (anim == stateTeleEnd || anim == stateTeleEndAttack)
        {
            // Cleared before the move is reported, so whoever hears of the arrival no longer finds
            // him teleporting.
            tele = false;
            OnMoveTo(true);
        }
    }

    void OnEvent(TrackEntry entry, SkeletonEvent e)
    {
        if (e.Name != eventAttack || entry.AnimationName != stateTeleEndAttack) return;
        AllySteps.UnitsAround(Transform.Position, BlastRadius, layerOpponent, _found, _units);
        foreach (var go in _units) UnitContracts.Find<ICharacter_Received>(go)?.Hit(BlastDamage, GameObject, 0);
    }
}
