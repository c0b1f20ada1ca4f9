using Lanekeep.Platform;

namespace Lanekeep;

/// <summary>The statue of the map-3 pet story: it idles, and its hand moves twice while the dog wakes.</summary>
public sealed class StatuesHand : Behaviour
{
    public SkeletonAnimation? skeleton;
    public string stateAction1 = "stateAction1", stateAction2 = "stateAction2", stateIdle = "stateIdle";

    public static StatuesHand? Instance => Singleton.Get<StatuesHand>();

    protected override void Awake()
    {
        Singleton.Register(this, SingletonScope.Scene);
        skeleton ??= GetComponentInChildren<SkeletonAnimation>(true);
    }

    protected override void OnDestroy() => Singleton.Unregister(this);

    protected override void Start() => skeleton?.AnimationState.SetAnimation(0, stateIdle, true);

    public void Action1() => skeleton?.AnimationState.SetAnimation(0, stateAction1, false);
    public void Action2() => skeleton?.AnimationState.SetAnimation(0, stateAction2, false);
}
