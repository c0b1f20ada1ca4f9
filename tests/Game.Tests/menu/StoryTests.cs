/*
 * Plays the intro, map 70 and outro story scenes inside a MenuWorld and checks what the player
 * sees and can skip. Each test builds its own world, loads a scene through the engine and runs a
 * frame or two before looking up the scene's objects. From there it moves time on by frames, by
 * seconds or until a condition holds. Progress and "already seen" flags are static, so they
 * survive the scene loads within a test.
 */
using System.Numerics;
using Lanekeep.Platform;

namespace Lanekeep.Tests.menu;

public class StoryTests
{
    [Fact]
    public void The_world_2_story_offers_skip_only_when_seen_and_shows_the_map_39_node_afterwards()
    {
        // With progress at map 39, the menu offers the story book aimed at map 38 but no node for
        // 39 yet; that node appears only once the story has played.
        using var m = new MenuWorld(() => StaticData.mapCurrent = 39);
        Assert.DoesNotContain(GameObject.FindObjectsOfType<TargetMap_Control>(), n => n.map == 39);
        Assert.Contains(GameObject.FindObjectsOfType<IntroBook>(), b => b.mapTarget == 38);
        m.Engine.Scenes.Load(StoryScenes.sceneIntro);
        m.W.Frames(2);
        Assert.False(m.W.Find("ButtonSkip")!.ActiveSelf);
        // The seen flag is set while the story is still running, yet the skip button stays hidden
        // for this showing. Only the second load below finds the flag already set and shows the
        // button.
        Assert.True(GameIntroManager.viewIntroWorld2);
        Assert.True(m.W.RunUntil(() => m.W.ActiveScene == MenuScene.sceneName, 30f));
        m.W.Frames(2);
        Assert.Contains(GameObject.FindObjectsOfType<TargetMap_Control>(), n => n.map == 39);
        m.Engine.Scenes.Load(StoryScenes.sceneIntro);
        m.W.Frames(2);
        Assert.True(m.W.Find("ButtonSkip")!.ActiveSelf);
    }

    [Fact]
    public void A_tap_in_the_first_half_of_a_map_70_step_does_nothing_and_in_the_second_half_moves_on()
    {
        using var m = new MenuWorld();
        m.Engine.Scenes.Load(StoryScenes.sceneIntroMap70);
        m.W.Frames(2);
        var story = GameObject.FindObjectOfType<GameIntroManagerMap70>()!;
        Assert.Equal(0, story.step);
        // Same call, different moment: two frames into the step it is ignored, two seconds later
        // it advances from 0 to 1.
        story.NextStep();
        Assert.Equal(0, story.step);
        m.W.Seconds(2f);
        story.NextStep();
        Assert.Equal(1, story.step);
    }

    [Fact]
    public void The_outro_holds_its_opening_for_2_s_steps_every_2_s_and_ends_when_its_last_step_has_played()
    {
        using var m = new MenuWorld();
        m.Engine.Scenes.Load(StoryScenes.sceneOutro);
        m.W.Frames(1);
        var story = GameObject.FindObjectOfType<GameOutroManager>()!;
        var curtain = GameObject.FindObjectOfType<LoadingScene>()!;
        string Caption(int step) => language.LanguageManager.GetText(GameOutroManager.textKey + step);
        // (seconds since the story began, the caption on screen or 0 for none, the curtain closing)
        (float at, int step, bool leaving)[] timeline =
            [(1.9f, 0, false), (2.3f, 2, false), (4.3f, 3, false), (8.35f, 5, false), (10.4f, 6, false), (14.5f, 6, false), (15.1f, 6, true)];
        float now = 0;
        foreach (var (at, step, leaving) in timeline)
        {
            // The rows hold times since the story began, while Seconds takes a duration, so the
            // time already played is subtracted.
            m.W.Seconds(at - now);
            now = at;
            // From step 2 on, step n is due about 2 * (n - 1) seconds in: step 3 at 4 s, step 5 at
            // 8 s, step 6 at 10 s. The rows probe shortly after those moments.
            Assert.Equal(step == 0 ? "" : Caption(step), story.describeText!.Text);
            Assert.Equal(leaving, curtain.isLoading);
            // Taps once the last step plays change nothing.
            if (step == 6) m.W.TapOn(Vector3.Zero, CameraManager.GetCamera("main")!);
            now += 2 / 60f;
        }
        Assert.True(m.W.RunUntil(() => m.W.ActiveScene == MenuScene.sceneName, 10f));
    }

    [Fact]
    public void The_outro_runs_its_steps_and_returns_to_the_menu()
    {
        using var m = new MenuWorld();
        m.Engine.Scenes.Load(StoryScenes.sceneOutro);
        m.W.Frames(2);
        // No taps here, so the outro must reach the menu by itself within 30 seconds.
        Assert.True(m.W.RunUntil(() => m.W.ActiveScene == MenuScene.sceneName, 30f));
        Assert.False(m.W.LoggedError());
    }
}
