/*
 * Plays a battle on map 3 and checks the scripted pet lesson that its hub carries as a component.
 * The first test raises the wave 2 callback by hand and follows the story in order: the boss
 * appears and attacks, slow motion runs, the pet's skill button shows, and a hint freezes the
 * battle until that button is tapped. Each wait builds on the state left by the one before, so the
 * steps can't be reordered. The second test changes the map or the mode and checks that the story
 * stays disabled and makes no boss.
 */
using System.Numerics;
using Lanekeep.Platform;
using Lanekeep.Tests.frame.title;

namespace Lanekeep.Tests.modes.tutorial;

public class PetStoryTests
{
    /// <summary>
    /// Reads the step number from the first two characters of the event's parameter value, so a
    /// value starting with "06" gives 6. Single throws unless the event carries exactly one
    /// parameter, and a value shorter than two characters throws as well.
    /// </summary>
    static int[] Funnel(RecordingAppEvents events) => events.Events.Where(e => e.name == "Event map 3")
        .Select(e => int.Parse(e.parameters!.Values.Single()[..2])).ToArray();

    [Fact]
    public void At_wave_2_of_map_3_the_boss_wakes_the_dog_in_slow_motion_and_the_skill_hint_freezes_the_battle_until_tried()
    {
        var events = new RecordingAppEvents();
        using var w = new BattleWorld(GameMode.normal, 3, 1, firstMapLesson: true, services: e => e.SetService<ISocialAppEvents>(events));
        var story = w.Hub.GetComponent<PetUI_Tutorials>()!;
        Assert.True(story.Enabled);
        Assert.False(story.boss!.GameObject.ActiveSelf);
        Assert.NotNull(story.dog);
        Assert.NotNull(story.statuesHand);
        var slot = story.petUI!;
        Assert.False(story.additionSkillPet!.GameObject.ActiveInHierarchy);

        w.Hub.onCallWave?.Invoke(2);
        float start = Time.GameTime;
        Assert.True(w.RunUntil(() => story.boss.GameObject.ActiveSelf, 3));
        Assert.InRange(Time.GameTime - start, 1.95f, 2.1f);
        Assert.True(w.RunUntil(() => story.attacked, 30));
        Assert.True(Vector3.Distance(story.boss.Transform.Position, story.pos2) < 1e-3f);

        // Slow motion: one second of game time, five of real time at the battle's own speed.
        var state = w.Hub.gamePlay_GameState!;
        Assert.True(w.RunUntil(() => state.slowMotion, 10));
        // The cap of 1000 frames, about 16.7 s at 60 a second, ends the loop if slow motion never
        // does; the range checks below then fail instead of the test hanging.
        int frames = 0;
        float slowFrom = Time.GameTime;
        // Read while slow motion is still on, because state.timeScale is compared again after the
        // loop, when it holds the normal pace.
        float slowScale = state.timeScale;
        while (state.slowMotion && frames < 1000) { w.Frames(1); frames++; }
        Assert.InRange(Time.GameTime - slowFrom, 0.95f, 1.1f);
        // A fifth of the battle's pace: at pace 1, five real seconds.
        Assert.Equal(0.2f * state.timeScale, slowScale, 3);
        // Multiplying by the pace makes the check independent of battle speed: at pace 1 the slow
        // scale is 0.2 and one game second takes 300 frames, or 5 s; at pace 2 it is 0.4 and takes
        // 150 frames, 2.5 s times 2.
        Assert.InRange(frames / 60f * state.timeScale, 4.8f, 5.3f);

        Assert.True(w.RunUntil(() => story.additionSkillPet.GameObject.ActiveInHierarchy, 5));
        // The dog can't be controlled while the button merely shows; control comes with the hint,
        // about 10.5 s of game time later.
        Assert.False(story.dog!.GetComponent<Army_Control>()!.canControl);
        float shown = Time.GameTime;
        Assert.True(w.RunUntil(() => story.hinting, 15));
        Assert.InRange(Time.GameTime - shown, 10.4f, 10.7f);
        Assert.True(story.hintSkillPet!.ActiveSelf);
        Assert.True(story.dog.GetComponent<Army_Control>()!.canControl);
        Assert.Equal(0, w.Hub.speedGame);
        // Frozen, however long: only a try of the pet's skill lets the battle go on.
        w.Seconds(10);
        Assert.True(story.hinting);
        Assert.True(story.hand!.GameObject.ActiveSelf);
        w.TapUi(new Vector3(story.additionSkillPet.Transform.Position.X, story.additionSkillPet.Transform.Position.Y, 0));
        Assert.True(w.RunUntil(() => story.finished, 1));
        Assert.Equal(1, w.Hub.speedGame);
        Assert.False(story.hand.GameObject.ActiveSelf);
        Assert.False(story.hintSkillPet.ActiveSelf);
        Assert.Contains(6, Funnel(events));
        // The boss walks back to where it waited.
        Assert.True(w.RunUntil(() => Vector3.Distance(story.boss.Transform.Position, story.pos1) < 1e-3f, 30));
        Assert.False(w.LoggedError());
    }

    /// <summary>
    /// Each case breaks one half of the condition: the right mode on another map, then the right
    /// map in another mode.
    /// </summary>
    [Theory]
    [InlineData(GameMode.normal, 4)]
    [InlineData(GameMode.rankEndless, 3)]
    public void Elsewhere_no_boss_is_made_and_the_pet_slot_stays_as_the_battle_set_it(GameMode mode, int map)
    {
        using var w = new BattleWorld(mode, map, 1, firstMapLesson: true);
        var story = w.Hub.GetComponent<PetUI_Tutorials>()!;
        Assert.False(story.Enabled);
        Assert.Null(story.boss);
        // Falls back step by step: the slot's own state, then the activation object's state if it
        // has no slot, then false if there is no instance.
        bool shown = pet.PetUI_Activation.Instance?.slot?.ActiveSelf ?? pet.PetUI_Activation.Instance?.GameObject.ActiveSelf ?? false;
        Assert.Equal(GameSetup.canUsePet, shown);
        Assert.Empty(GameObject.FindObjectsOfType<TutorialPet_Boss>(true));
    }
}
