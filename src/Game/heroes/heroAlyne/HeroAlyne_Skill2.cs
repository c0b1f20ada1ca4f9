/*
 * A cast runs in three stages. Action keeps the point and time and sends Alyne within reach, Cast
 * starts the skill animation on arrival, and the animation's event starts Storm, which sends out
 * pooled balls one after another. The point and time wait in fields between the stages.
 */
using System.Collections;
using System.Numerics;
using Lanekeep;
using Lanekeep.Platform;

namespace hero;

/// <summary>The ball storm: Alyne walks within reach of the aimed point and pours fifteen balls onto it. Only the
/// first one damages; the others scatter around the point, and all of them stun when the cast's one draw passed.</summary>
public class HeroAlyne_Skill2 : Hero_Skill
{
    public const float Reach = 3f, Step = 0.01f, CurveStep = 0.01f;
    public const int Balls = 15;
    public int layerTarget;
    public Transform? posFire;
    public string eventSkill = UnitAnimationNames.eventSkill;
    public GameObject? ballSource;
    public readonly List<GameObject> listBall = new();
    public Vector3 posSkill;

    Vector3 _point;
    float _time;
    Action<bool>? _arrived;
    readonly Vector3[] _controls = new Vector3[3];

    protected override void Start()
    {
        base.Start();
        _arrived ??= _ => Cast();
        hero_Control?.AddEvent(OnEvent);
    }

    /// <summary>10 with the first intrinsic, 5 more with each of the other two.</summary>
    public float stunRatio
    {
        get
        {
            var c = hero_Control;
            if (c == null) return 0;
            // Each flag counts by itself: the first and third without the second make 15, all
            // three 20.
            return (c.hasIntrinsic1 ? 10 : 0) + (c.hasIntrinsic2 ? 5 : 0) + (c.hasIntrinsic3 ? 5 : 0);
        }
    }

    public override void Action(Vector3 position, float timeSkill)
    {
        var c = hero_Control;
        if (c == null) return;
        _point = new Vector3(position.X, position.Y, position.Y);
        _time = timeSkill;
        var at = Transform.Position;
        float d = Vector3.Distance(at, _point);
        // Beyond Reach she stops 3 short of the point on the straight line to it: from (0, 0)
        // towards (10, 0), d is 10 and she walks to (7, 0). Nearer than that she is sent to where
        // she already stands, so the cast still comes through the arrival callback. The division
        // runs only when d is above 3, so never by zero.
        var to = d > Reach ? _point + (at - _point) / d * Reach : at;
        c.StopActionIdle();
        // Attacks are held back during the walk; Cast allows them again.
        c.SetCanAttack(false);
        c.posStand = c.MoveTo(to, _arrived ??= _ => Cast());
    }

    void Cast()
    {
        var c = hero_Control;
        if (c == null) return;
        base.Action(_point, _time);
        c.SetCanAttack(true);
        isUseSkill = true;
        posSkill = _point;
        c.ForceAnimation(stateSkill, false, 1f);
        c.RotateFollow(posSkill);
    }

    void OnEvent(TrackEntry entry, SkeletonEvent e)
    {
        if (e.Name != eventSkill || entry.AnimationName != stateSkill) return;
        // Drawn here once and handed to the whole storm, so either all the balls stun or none
        // does.
        StartSequence(Storm(StaticFunc.RandomProbability(stunRatio)));
    }

    IEnumerator Storm(bool stun)
    {
        var wait = Wait.Seconds(Step);
        float damage = GetValueOfSkill(2);
        var from = (posFire ?? Transform).Position;
        for (int i = 0; i < Balls; i++)
        {
            var go = StaticFunc.PoolingObj(listBall, ballSource);
            if (go?.GetComponent<AlyneSkillBall>() is { } ball)
            {
                go.Transform.Position = Transform.Position;
                go.SetActive(true);
                ball.damage = i == 0 ? damage : 0f;
                ball.range = 1f;
                ball.speed = Rand.Range(2.5f, 5f);
                ball.layerTarget = layerTarget;
                ball.isStun = stun;
                float a = Rand.Range(0, 360) * MathF.PI / 180f;
                float s = Rand.Range(0f, 0.2f);
                var dir = new Vector3(MathF.Cos(a), MathF.Sin(a), 0);
                // The path starts up to 0.2 from the firing point and is pulled outwards by a
                // control point 0.5 away in the same direction, so the balls fan out before they
                // turn to the target.
                _controls[0] = from + dir * s;
                _controls[1] = from + dir * 0.5f;
                float k = i == 0 ? 0f : Rand.Range(0f, 1f);
                // The first ball, the one with the damage, ends exactly on the point. The others
                // end within a flattened circle, 1 to the sides and 0.7 up or down: an angle of 90
                // degrees with k at 0.5 gives an offset of (0, 0.35).
                _controls[2] = i == 0 ? posSkill : posSkill + new Vector3(dir.X * k, 0.7f * dir.Y * k, 0);
                ball.Fire(Bezier.GetListPositionCurve(_controls, CurveStep));
            }
            yield return wait;
        }
    }
}
