using System.Numerics;
using Lanekeep;
using Lanekeep.Platform;

namespace pet;

/// <summary>The worm's rope on one unit ("WormRope"): it lives its time, then plays its end, lands the hit it carries
/// and switches itself off a little later. It ends at once when its unit dies.</summary>
public class RopePetWorm : Behaviour
{
    public const string effectName = "WormRope", stateEnd = "endRope", stateHold = "holdRope";
    public const float timeOff = 0.75f;
    public Action? onEnd;
    public Animator? anim;

    // The hit the rope carries, kept in fields so a rope allocates nothing.
    ICharacter_Received? _unit;
    ICharacter_Die? _die;
    GameObject? _attacker;
    float _loss, _timeAttack;
    Action? _hit, _endNow;

    static readonly Lazy<AnimatorController> _controller = new(() =>
    {
        var c = new AnimatorController("WormRope");
        c.AddState(stateHold, new AnimationClip(stateHold, 0.5f, AnimationWrapMode.Loop));
        c.AddState(stateEnd, new AnimationClip(stateEnd, timeOff).AddCurve(ClipProperty.Scale, (0f, 1f), (timeOff, 0f)));
        c.DefaultState = stateHold;
        return c;
    });

    protected override void Awake()
    {
        anim ??= GetComponent<Animator>() ?? GameObject.AddComponent<Animator>();
        anim.Controller ??= _controller.Value;
    }

    /// <summary>A rope on a pooled effect copy, made a rope the first time it is used as one.</summary>
    public static RopePetWorm? Tie(Vector3 at)
    {
        var eff = UnitEffect.Show(effectName, at);
        if (eff == null) return null;
        return eff.GetComponent<RopePetWorm>() ?? eff.AddComponent<RopePetWorm>();
    }

    public void Life(float time, Action? onEnd)
    {
        CancelInvoke(nameof(End));
        CancelInvoke(nameof(Off));
        anim?.Play(stateHold, 0f);
        this.onEnd = onEnd;
        Invoke(nameof(End), time);
    }

    /// <summary>Ropes the unit for the time; at the end it takes the loss from the attacker. The unit's death ends
    /// the rope at once.</summary>
    public void Life(float time, GameObject unit, float loss, GameObject? attacker, float timeAttack)
    {
        Release();
        _unit = UnitContracts.Find<ICharacter_Received>(unit);
        _loss = loss;
        _attacker = attacker;
        _timeAttack = timeAttack;
        _die = UnitContracts.Find<ICharacter_Die>(unit);
        _die?.AddEventOnDie(_endNow ??= EndImediate);
        Life(time, _hit ??= Hit);
    }

    void Hit() => _unit?.Hit(_loss, _attacker, _timeAttack);

    // A pooled rope must not be ended later by the death of a unit it held before.
    void Release()
    {
        if (_die != null && _endNow != null) _die.RemoveEventOnDie(_endNow);
        _die = null;
    }

    public void End()
    {
        if (!GameObject.ActiveSelf) return;
        anim?.Play(stateEnd, 0f);
        Release();
        // A rope lands its hit once, even when its unit dies of that very hit.
        var run = onEnd;
        onEnd = null;
        run?.Invoke();
        _unit = null;
        _attacker = null;
        Invoke(nameof(Off), timeOff);
    }

    public void EndImediate()
    {
        CancelInvoke(nameof(End));
        End();
    }

    public void Off() => GameObject.SetActive(false);
}
