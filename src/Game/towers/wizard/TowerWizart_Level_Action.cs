using System.Collections;
using Lanekeep;
using Lanekeep.Platform;
using System.Numerics;

namespace tower;

/// <summary>One spell-casting figure: it idles, plays a cast and lets the spell go from its hand at the cast's
/// spell moment.</summary>
public sealed class TowerWizart_Level_Action : Behaviour
{
    public string stateIdle = "idle";
    public string[] stateAttacks = ["attack"];
    public string eventAttack = "attack";
    /// <summary>Seconds into the cast when the spell leaves the figure.</summary>
    public float timeEventAttack = 0.3f;
    /// <summary>The cast's length at normal speed.</summary>
    public float timeAttackAnimation = 0.6f;
    public SkeletonAnimation? skeletonAnimation;
    public Action<Vector3>? onAttack;
    public Transform? posAttack;
    /// <summary>Drawn while casting, so the cast reads without a skeleton.</summary>
    public SpriteRenderer? glow;
    SequenceHandle? cast;

    protected override void Awake() => skeletonAnimation ??= GetComponentInChildren<SkeletonAnimation>(true);

    public void Init()
    {
        if (skeletonAnimation != null && skeletonAnimation.HasAnimation(stateIdle))
            skeletonAnimation.AnimationState?.SetAnimation(0, stateIdle, true);
        if (glow != null) glow.Enabled = false;
    }

    public void CallAttack(Action<Vector3> onAttack, float ratioSpeed)
    {
        this.onAttack = onAttack;
        if (!GameObject.ActiveInHierarchy)
        {
            onAttack((posAttack ?? Transform).Position);
            return;
        }
        StopSequence(cast);
        cast = StartSequence(Cast(MathF.Max(ratioSpeed, 0.01f)));
    }

    IEnumerator Cast(float ratioSpeed)
    {
        if (glow != null) glow.Enabled = true;
        yield return Wait.Seconds(timeEventAttack / ratioSpeed);
        onAttack?.Invoke((posAttack ?? Transform).Position);
        yield return Wait.Seconds(MathF.Max(0, timeAttackAnimation - timeEventAttack) / ratioSpeed);
        if (glow != null) glow.Enabled = false;
    }
}
