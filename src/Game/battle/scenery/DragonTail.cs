/*
 * Holds the hub's win flag down from Start until the leaving animation raises its event. Start
 * clears canCallWinGame and hooks Hide to onCallAllEnemies, Hide plays the leaving animation, and
 * OnEvent sets the flag again. The win therefore depends on that animation raising an event named
 * as in eventDisapear.
 */
using Lanekeep;
using Lanekeep.Platform;

namespace scenery;

/// <summary>A dragon's tail lying on the map: it holds back the win until it has slipped away after the last wave.</summary>
public sealed class DragonTail : Behaviour
{
    public SkeletonAnimation? skeletonAnimation;
    public string stateIdle = "stateIdle";
    public string stateTouch = "stateTouch";
    public const string defaultStateDisapear = "stateDisapear", defaultEventDisapear = "eventDisapear";
    public string stateDisapear = defaultStateDisapear;
    public string eventDisapear = defaultEventDisapear;
    GamePlay_Control? _hub;
    bool _listening;

    protected override void Awake() => skeletonAnimation ??= GetComponentInChildren<SkeletonAnimation>(true);

    protected override void Start()
    {
        skeletonAnimation?.AnimationState.SetAnimation(0, stateIdle, true);
        // The flag keeps OnEvent subscribed once even if Start runs again.
        if (skeletonAnimation != null && !_listening)
        {
            _listening = true;
            skeletonAnimation.AnimationState.Event += OnEvent;
        }
        _hub = GamePlay_Control.Instance;
        if (_hub != null)
        {
            _hub.canCallWinGame = false;
            _hub.onCallAllEnemies += Hide;
        }
    }

    protected override void OnDestroy()
    {
        if (_hub != null && !_hub.IsDestroyed) _hub.onCallAllEnemies -= Hide;
    }

    public void Hide() => skeletonAnimation?.AnimationState.SetAnimation(0, stateDisapear, false);

    void OnEvent(TrackEntry entry, SkeletonEvent e)
    {
        if (e.Name == eventDisapear && _hub != null) _hub.canCallWinGame = true;
    }

    public void OnTouch()
    {
        if (skeletonAnimation == null) return;
        // A touch while the tail is leaving would replace the animation on track 0. Its event
        // might then never come, and the win would stay blocked.
        if (skeletonAnimation.AnimationState.GetCurrent(0)?.AnimationName == stateDisapear) return;
        skeletonAnimation.AnimationState.SetAnimation(0, stateTouch, false);
        skeletonAnimation.AnimationState.AddAnimation(0, stateIdle, true, 0f);
    }
}
