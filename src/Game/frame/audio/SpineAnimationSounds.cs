/*
 * Matches the names coming from a skeletal animation against two lists and plays the paired sound
 * for each match. Awake looks the animation up, Start hooks one handler per list to its state, and
 * OnDestroy unhooks both.
 */
using Lanekeep.Platform;

namespace Lanekeep;

/// <summary>Plays sounds when the skeletal animation below this object starts an animation or raises an event.</summary>
public sealed class SpineAnimationSounds : Behaviour
{
    [Serializable]
    public sealed class SoundAnimation
    {
        /// <summary>The animation's name (starts) or the event's name (events).</summary>
        public string name = "";
        /// <summary>The sound key.</summary>
        public string sound = "";
    }

    public List<SoundAnimation> soundAnimationStarts = new();
    public List<SoundAnimation> soundAnimationEvents = new();

    SkeletonAnimation? skeletonAnimation;
    /// <summary>
    /// The state Start subscribed to, kept so that OnDestroy detaches from that same object; null
    /// means nothing is hooked.
    /// </summary>
    AnimationState? listened;

    protected override void Awake() => skeletonAnimation = GetComponentInChildren<SkeletonAnimation>(true);

    protected override void Start()
    {
        if (skeletonAnimation == null) { Log.Warning($"SpineAnimationSounds on '{Name}' finds no skeletal animation."); return; }
        listened = skeletonAnimation.AnimationState;
        listened.Start += OnStart;
        listened.Event += OnEvent;
    }

    protected override void OnDestroy()
    {
        if (listened == null) return;
        listened.Start -= OnStart;
        listened.Event -= OnEvent;
        listened = null;
    }

    void OnStart(TrackEntry entry)
    {
        // The loop does not stop at a match, so two entries with the same name both play; names
        // must match exactly, including case.
        foreach (var s in soundAnimationStarts)
            if (s.name == entry.AnimationName) AudioManager.PlaySoundStatic(s.sound);
    }

    void OnEvent(TrackEntry entry, SkeletonEvent e)
    {
        // Only the event's name is compared, not the entry's animation, so an event shared by
        // several animations sounds in each.
        foreach (var s in soundAnimationEvents)
            if (s.name == e.Data.Name) AudioManager.PlaySoundStatic(s.sound);
    }
}
