/*
 * Throws the burning ball in three stages. Action stores the aimed point, forces the skill
 * animation and turns the Devil towards it; the animation's event takes a ball from the pool and
 * fires it; Arrive then sets the units around the point on fire and puts the ball away. The damage
 * comes from the area search on arrival, not from what the ball touches on its way.
 */
using System.Numerics;
using Lanekeep;
using Lanekeep.Platform;

namespace hero;

/// <summary>The large fire ball: it flies to the aimed point and sets everything there on fire for 5 s.</summary>
public class HeroDevil_Skill1 : Hero_Skill
{
    public const float Radius = 0.5f, BurnTime = 5f, Tick = 0.2f;
    public const int effGround = 43;
    public string eventSkill = UnitAnimationNames.eventSkill;
    public int layerOpponent;
    public GameObject? skillSource;
    public readonly List<GameObject> listSkill = new();
    public Transform? posFireSkill;
    public Vector3 positionSkill;

    readonly List<Collider2D> _found = new();
    readonly List<GameObject> _units = new();
    readonly Dictionary<GameObject, Action> _arrivals = new();

    protected override void Start()
    {
        base.Start();
        hero_Control?.AddEvent(OnEvent);
    }

    public override void Action(Vector3 position, float timeSkill)
    {
        base.Action(position, timeSkill);
        // y doubles as depth, and the ball's flight, the search and the ground effect share this
        // point.
        positionSkill = new Vector3(position.X, position.Y, position.Y);
        isUseSkill = true;
        hero_Control?.ForceAnimation(stateSkill, false, 1f);
        hero_Control?.RotateFollow(positionSkill);
        AudioManager.PlaySoundStatic("BossFire_Skill1");
    }

    void OnEvent(TrackEntry entry, SkeletonEvent e)
    {
        if (e.Name != eventSkill || entry.AnimationName != stateSkill) return;
        var go = StaticFunc.PoolingObj(listSkill, skillSource);
        if (go?.GetComponent<FireBallHeroDevil>() is not { } ball) return;
        go.Transform.Position = (posFireSkill ?? Transform).Position;
        go.SetActive(true);
        // Each ball gets its arrival callback once and keeps it when the pool hands it out again;
        // the callback has to know its ball to deactivate it.
        if (!_arrivals.TryGetValue(go, out var arrive))
        {
            var g = go;
            _arrivals[go] = arrive = () => Arrive(g);
        }
        ball.Fire(positionSkill, arrive);
    }

    void Arrive(GameObject ball)
    {
        var c = hero_Control;
        // Without a control nobody burns, but the ground effect still shows and the ball is still
        // put away.
        if (c != null)
        {
            AllySteps.UnitsAround(positionSkill, Radius, layerOpponent, _found, _units);
            // The skill's value is read on arrival and is the same for each unit.
            float loss = GetValueOfSkill(1);
            // Being in the area is not enough: the control must also allow the unit as a target.
            foreach (var go in _units)
                if (c.isInListCanAttack(go)) UnitContracts.Find<ICharacter_Received>(go)?.Burn(loss, BurnTime, GameObject, Tick);
        }
        UnitEffect.Show(effGround, positionSkill + new Vector3(0, 0, -0.1f));
        ball.SetActive(false);
    }
}
