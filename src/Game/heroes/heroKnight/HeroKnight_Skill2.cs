/*
 * Runs the leap from the order to the smash. Action refuses an unreachable point, leaps at once if
 * the landing point is nearer than 1.5, or else walks closer and leaps from the arrival callback.
 * Leap marks the skill as used and starts Dash, which plays the animation and slides the Knight to
 * the point. The damage comes separately, when eventSkill of that animation reaches OnEvent.
 */
using System.Collections;
using System.Numerics;
using Lanekeep;
using Lanekeep.Platform;

namespace hero;

/// <summary>The leap smash: the Knight comes near a reachable point, dashes onto it and smashes the ground around
/// him, shaking the camera. A point he cannot reach is refused with "Cancel".</summary>
public class HeroKnight_Skill2 : Hero_Skill
{
    public const float Near = 1.5f, DashSpeed = 5f, Radius = 1.1f, Shake = 0.5f;
    public const string effCancel = "Cancel";
    public string stateIdle = UnitAnimationNames.stateIdle;
    public string eventSkill = UnitAnimationNames.eventSkill;
    public int layerOpponent;
    public bool isMoveToUseSkill;

    readonly List<Collider2D> _found = new();
    readonly List<GameObject> _units = new();
    int _order;

    protected override void Start()
    {
        base.Start();
        hero_Control?.AddEvent(OnEvent);
    }

    public override void Action(Vector3 point, float timeSkill)
    {
        var c = hero_Control;
        if (c == null) return;
        // The refusal comes before anything is changed, so the skill is not marked as used and a
        // walk under way goes on.
        if (!c.CanMoveTo(point, out var end))
        {
            UnitEffect.Show(effCancel, point);
            return;
        }
        var p = new Vector3(end.X, end.Y, end.Y);
        c.posStand = p;
        var me = Transform.Position;
        float d = Vector3.Distance(me, p);
        if (d < Near)
        {
            Leap(p, timeSkill);
            return;
        }
        c.SetCanAttack(false);
        // A later walk raises _order, so the callback of an earlier one no longer leaps.
        int order = ++_order;
        bool arrived = false;
        // He stops 1.5 short of the landing point: from 5.5 away he walks 4 and dashes the rest.
        // MoveTo clears isMoveToUseSkill, so the flag is raised below, after the call.
        c.MoveTo(p + (me - p) / d * Near, _ =>
        {
            arrived = true;
            if (order != _order) return;
            isMoveToUseSkill = false;
            Leap(p, timeSkill);
            c.SetCanAttack(true);
        });
        if (!arrived) isMoveToUseSkill = true;
    }

    void Leap(Vector3 p, float timeSkill)
    {
        var c = hero_Control;
        // A Knight who died on the walk does not leap, and the skill is not marked as used.
        if (c == null || !c.isLife()) return;
        base.Action(p, timeSkill);
        isUseSkill = true;
        StartSequence(Dash(p));
    }

    IEnumerator Dash(Vector3 p)
    {
        yield return Wait.EndOfFrame;
        var c = hero_Control!;
        c.CallAnimation(stateIdle, true, 1f, true);
        c.ForceAnimation(stateSkill, false, 1f);
        AudioManager.PlaySoundStatic("HeroKnight_Skill2");
        c.RotateFollow(p);
        // The dash ends when he stands exactly on p or dies. At 5 units a second the longest dash,
        // just under 1.5, takes about 0.3 s.
        while (c.isLife() && Transform.Position != p)
        {
            Transform.Position = MoverMath.MoveTowards(Transform.Position, p, DashSpeed * Time.DeltaTime);
            yield return null;
        }
    }

    void OnEvent(TrackEntry entry, SkeletonEvent e)
    {
        if (e.Name != eventSkill || entry.AnimationName != stateSkill) return;
        // The smash is centred on where he is when the event comes, not on the aimed point, so an
        // event during the dash strikes around the place he has reached.
        AllySteps.UnitsAround(Transform.Position, Radius, layerOpponent, _found, _units);
        float damage = GetValueOfSkill(2);
        foreach (var go in _units) UnitContracts.Find<ICharacter_Received>(go)?.Hit(damage, GameObject, 0);
        mainCamera.Camera_Sub.Instance?.Vibrate(Shake);
    }
}
