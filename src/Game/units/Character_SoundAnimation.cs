/*
 * Registers two handlers with Character_Animation in Start; each walks its own list and plays the
 * sounds whose name equals that of the event or the started animation.
 */
using Lanekeep.Platform;
using RuntimeEntry = Lanekeep.Platform.TrackEntry;

namespace Lanekeep;

/// <summary>Plays sounds bound to animation starts and animation events.</summary>
public class Character_SoundAnimation : Behaviour
{
    public List<SoundAnimation> soundAnimationStarts = new();
    public List<SoundAnimationEvent> soundAnimationEvents = new();
    public Character_Animation? character_Animation;

    protected override void Awake() => character_Animation ??= GetComponent<Character_Animation>();

    protected override void Start()
    {
        // Without a Character_Animation nothing is registered and the component stays silent.
        if (character_Animation == null) return;
        character_Animation.AddEvent(OnEvent);
        character_Animation.AddEventStart(OnStart);
    }

    void OnEvent(RuntimeEntry entry, SkeletonEvent e)
    {
        // The loop does not stop at a match, so entries sharing a name all play.
        for (int i = 0; i < soundAnimationEvents.Count; i++)
            if (soundAnimationEvents[i].name == e.Name) AudioManager.PlaySoundStatic(soundAnimationEvents[i].sound);
    }

    void OnStart(RuntimeEntry entry)
    {
        // Leaves before the name is read, so an empty animation cannot match an entry.
        if (entry.IsEmptyAnimation) return;
        var name = entry.AnimationName;
        for (int i = 0; i < soundAnimationStarts.Count; i++)
            if (soundAnimationStarts[i].name == name) AudioManager.PlaySoundStatic(soundAnimationStarts[i].sound);
    }
}
