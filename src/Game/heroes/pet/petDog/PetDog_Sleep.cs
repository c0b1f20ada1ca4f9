/*
 * Drives the dog's cage animations through the Character_Control that Awake finds before Start
 * uses it. Start calls the sleep state only in normal mode on map 3. The two public methods each
 * play the angry state and differ in what follows it.
 */
using Lanekeep;
using Lanekeep.Platform;

namespace pet;

/// <summary>The story dog of the map-3 battle sleeps in its cage until the story wakes it.</summary>
public class PetDog_Sleep : Behaviour
{
    public string stateSleep = "stateSleep", stateAngry = "stateAngry", stateIdle = UnitAnimationNames.stateIdle;
    public Character_Control? character_Control;

    protected override void Awake() => character_Control ??= GetComponent<Character_Control>();

    protected override void Start()
    {
        if (GameSetup.gameMode == GameMode.normal && GameSetup.map == 3) character_Control?.CallAnimation(stateSleep, true, 1f, true);
    }

    public void AngryAndSleep()
    {
        character_Control?.CallAnimation(stateAngry, false, 1f, true);
        // Added behind the angry state rather than called, so it does not cut that state short.
        character_Control?.AddAnimation(stateSleep, true, 1f, true);
    }

    public void AngryAndIdle()
    {
        character_Control?.CallAnimation(stateAngry, false, 1f, true);
        character_Control?.AddAnimation(stateIdle, true, 1f, true);
    }
}
