/*
 * Ends a suicide soldier by listening to its animation: the blast event plays the sound, if one is
 * set, and the end of the suicide state destroys the character. The damage is not dealt here;
 * BuildSummon gives the same object a SoldierBomb_AttackArea.
 */
using Lanekeep.Platform;
using RuntimeEntry = Lanekeep.Platform.TrackEntry;

namespace Lanekeep;

/// <summary>The suicide soldier's end: its sound on the blast event, gone when the animation completes.</summary>
public sealed class SoldierSuicide : Behaviour
{
    /// <summary>
    /// Only compared with the completed state; this class does not start it.
    /// </summary>
    public string stateSuicide = "stateAction";
    public string eventSuicide = "eventAction";
    public string sound = "";
    public Character_Control? character_Control;

    protected override void Awake() => character_Control ??= GetComponent<Character_Control>();

    protected override void Start()
    {
        character_Control?.AddEventComplete(OnComplete);
        character_Control?.AddEvent(OnEvent);
    }

    void OnEvent(RuntimeEntry entry, SkeletonEvent e)
    {
        if (e.Name == eventSuicide && !string.IsNullOrEmpty(sound)) AudioManager.PlaySoundStatic(sound);
    }

    void OnComplete(RuntimeEntry entry)
    {
        if (entry.AnimationName == stateSuicide) character_Control?.DestroyCharacter();
    }
}
