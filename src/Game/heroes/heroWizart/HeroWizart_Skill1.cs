/*
 * An order passes through three stages. Action checks it and sends the hero to the point, Cast
 * runs when the move calls back and starts the skill's animation, and OnEvent deals the damage
 * when that animation raises its event. OnEnd closes the cycle when the animation completes. The
 * fields _point and _time carry the order from the first stage to the second, and attacking is
 * switched off from the accepted order until the end.
 */
using System.Numerics;
using Lanekeep;
using Lanekeep.Platform;

namespace hero;

/// <summary>The blink blast: the Wizart goes to the aimed point (teleporting when it is far) and blasts the
/// opponents around him there. A point in a wall is refused.</summary>
public class HeroWizart_Skill1 : Hero_Skill
{
    public const float Radius = 1f;
    public const int effRefused = 0;
    public string eventSkill = UnitAnimationNames.eventSkill;
    public int layerOpponent;
    public int layerWall;

    readonly List<Collider2D> _found = new();
    readonly List<GameObject> _units = new();
    Vector3 _point;
    float _time;
    Action<bool>? _arrived;

    protected override void Start()
    {
        base.Start();
        // The named mask wins when it is not zero; otherwise one is built from the layer's number,
        // so layer 8 would give 1 << 8 = 256.
        layerWall = BattleSettings.Current.Mask("walls") is var m and not 0 ? m : 1 << BattleSettings.Current.Layer("Wall");
        _arrived = _ => Cast();
        hero_Control?.AddEvent(OnEvent);
        hero_Control?.AddEventComplete(OnEnd);
    }

    public override void Action(Vector3 position, float timeSkill)
    {
        var c = hero_Control;
        if (isUseSkill || c == null) return;
        if (StaticFunc.HasCollider(new Vector2(position.X, position.Y), layerWall))
        {
            UnitEffect.Show(effRefused, position);
            return;
        }
        // Held fast he could never arrive, and would never fight again: the order is refused.
        if (!c.canMove) return;
        _point = position;
        _time = timeSkill;
        c.SetCanAttack(false);
        c.posStand = c.MoveTo(position, _arrived ??= _ => Cast());
    }

    void Cast()
    {
        var c = hero_Control;
        if (c == null) return;
        isUseSkill = true;
        base.Action(_point, _time);
        c.ForceAnimation(stateSkill, false, 1f);
        AudioManager.PlaySoundStatic("HeroWizartSkill1");
    }

    void OnEvent(TrackEntry entry, SkeletonEvent e)
    {
        // The event's name alone is not enough: the animation that raised it must be this skill's
        // as well.
        if (e.Name != eventSkill || entry.AnimationName != stateSkill || hero_Control is not { } c) return;
        // The blast is centred on where he stands when the event comes, not on the stored point.
        AllySteps.UnitsAround(Transform.Position, Radius, layerOpponent, _found, _units);
        float damage = GetValueOfSkill(1);
        foreach (var go in _units)
            if (c.isInListCanAttack(go)) UnitContracts.Find<ICharacter_Received>(go)?.Hit(damage, GameObject, 0);
    }

    void OnEnd(TrackEntry entry)
    {
        if (entry.AnimationName != stateSkill) return;
        isUseSkill = false;
        hero_Control?.SetCanAttack(true);
    }
}
