/*
 * Plays one bounce picked by Action and, when the skeleton reports it complete, starts a sequence
 * that waits, fades the skeleton and switches the object off.
 */
using System.Collections;
using Lanekeep.Platform;

namespace Lanekeep;

/// <summary>A knocked-away enemy: one of three bounces, then it lies a while and fades out.</summary>
public sealed class EnemyBoucing : Behaviour
{
    public SkeletonAnimation? skeleton;
    public List<string> stateBoucings = ["stateBouce0", "stateBouce1", "stateBouce2"];
    public const float lie = 5f, fadeSpeed = 5f;

    protected override void Awake() => skeleton ??= GetComponentInChildren<SkeletonAnimation>(true);

    protected override void Start()
    {
        if (skeleton != null) skeleton.AnimationState.Complete += OnComplete;
    }

    public void Action(int index)
    {
        // The cast turns -1 into 4294967295, so one comparison rejects negative and too large
        // indexes.
        if ((uint)index < (uint)stateBoucings.Count) skeleton?.AnimationState.SetAnimation(0, stateBoucings[index], false);
    }

    void OnComplete(TrackEntry entry)
    {
        if (stateBoucings.Contains(entry.AnimationName)) StartSequence(Fade());
    }

    IEnumerator Fade()
    {
        yield return Wait.Seconds(lie);
        float a = 1;
        // Alpha falls by 5 a second, so the fade takes about 0.2 s; switching off hides what alpha
        // is left.
        while (a > 0)
        {
            if (skeleton != null) skeleton.Skeleton.Color = new System.Numerics.Vector4(1, 1, 1, a);
            a -= fadeSpeed * Time.DeltaTime;
            yield return null;
        }
        GameObject.SetActive(false);
    }
}
