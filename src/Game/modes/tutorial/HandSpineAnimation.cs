using Lanekeep.Platform;

namespace Lanekeep;

/// <summary>Hands the hand skeleton's push and up events to whoever set a callback for them.</summary>
public sealed class HandSpineAnimation : Behaviour
{
    public string eventPush = "push";
    public string eventUp = "up";
    public Action? onPush;
    public Action? onUp;
    public SkeletonAnimation? skeletonAnimation;

    protected override void Awake() => skeletonAnimation = GetComponent<SkeletonAnimation>();

    protected override void Start()
    {
        if (skeletonAnimation != null) skeletonAnimation.AnimationState.Event += OnEvent;
    }

    void OnEvent(TrackEntry entry, SkeletonEvent e)
    {
        if (e.Name == eventPush) onPush?.Invoke();
        else if (e.Name == eventUp) onUp?.Invoke();
    }
}
