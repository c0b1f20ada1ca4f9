using System.Numerics;
using Lanekeep;
using Lanekeep.Platform;

namespace hero;

/// <summary>The hero's attack turn: walk to a spot chosen by the hero kind, then, when still able, face the
/// opponent and play an attack once, sped up to fit the attack time, back to idle after it.</summary>
public class Hero_Attack : Army_Attack
{
    public Hero_Control? hero_Control;
    public string stateIdleHero = UnitAnimationNames.stateIdle;

    GameObject? _turnOpponent;
    Func<Vector3>? _destination;
    Action<bool>? _arrived;

    protected override void Awake()
    {
        base.Awake();
        hero_Control ??= GetComponent<Hero_Control>();
        _destination = () => _turnOpponent is { IsDestroyed: false } o ? Destination(o) : Transform.Position;
        _arrived = _ => OnArrive();
    }

    public override bool canAttack => base.canAttack && !(hero_Control?.IsUseSkill ?? false);

    public virtual float ratioCrit =>
        (hero_Control?.RuneData?.RatioCrit ?? 0f) + (Vip.vipCurrent?.increaseCritRatioOfHero ?? 0f);

    /// <summary>One draw per call.</summary>
    public bool hasCrit => StaticFunc.RandomProbability(ratioCrit);

    public override void AttackOpponent(GameObject? opp)
    {
        base.AttackOpponent(opp);
        if (opp is null || opp.IsDestroyed || hero_Control == null) return;
        _turnOpponent = opp;
        moveToAttack = false;
        if (followsOpponent) hero_Control.MoveTo(_destination!, _arrived);
        else hero_Control.MoveTo(Destination(opp), _arrived);
    }

    /// <summary>Whether the walk of a turn follows the opponent, or goes to the stand point chosen at its start.</summary>
    protected virtual bool followsOpponent => true;

    void OnArrive()
    {
        moveToAttack = true;
        var opp = _turnOpponent;
        if (!canAttack || opp is null || opp.IsDestroyed || hero_Control == null) return;
        hero_Control.RotateFollow(opp.Transform.Position);
        var anim = ChooseAnimation(opp, Transform.Position);
        if (string.IsNullOrEmpty(anim)) return;
        float duration = hero_Control.GetDuration(anim);
        float t = timeAttack;
        PlayAttack(anim, Math.Max(t > 0 ? duration / t : 1f, 1f));
    }

    /// <summary>Plays the chosen attack; kinds with another mixing rule replace it.</summary>
    protected virtual void PlayAttack(string anim, float timeScale)
    {
        hero_Control!.CallAnimation(anim, false, timeScale, true);
        hero_Control.AddAnimation(stateIdleHero, true, 1f, true);
    }

    /// <summary>Where the hero stands to strike this opponent.</summary>
    protected virtual Vector3 Destination(GameObject opp) =>
        RangedApproach(Transform.Position, opp.Transform.Position, ranger + 0.5f * SizeOf(opp));

    /// <summary>The attack animation for a hero arrived at <paramref name="at"/>.</summary>
    protected virtual string? ChooseAnimation(GameObject opp, Vector3 at) => UnitAnimationNames.stateAttack;

    /// <summary>The melee heroes' stand point: beside the opponent at its height, on the hero's side of it.</summary>
    protected Vector3 SideDestination(GameObject opp) => SideApproach(Transform.Position, opp.Transform.Position, ranger + 0.5f * SizeOf(opp));

    public static Vector3 SideApproach(Vector3 hero, Vector3 opponent, float w) =>
        opponent.X > hero.X ? new Vector3(opponent.X - w, opponent.Y, opponent.Z) : new Vector3(opponent.X + w, opponent.Y, opponent.Z);

    protected static float SizeOf(GameObject opp) => opp.GetComponent<ICharacter_Body>()?.sizeBody ?? 0f;

    /// <summary>Stay when already within reach, else the point at reach from the opponent on the line to the hero.</summary>
    public static Vector3 RangedApproach(Vector3 hero, Vector3 opponent, float r)
    {
        float d = Vector3.Distance(hero, opponent);
        if (d == 0 || (r >= 0 && d <= r)) return hero;
        return opponent + (hero - opponent) / d * r;
    }
}
