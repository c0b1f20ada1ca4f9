/*
 * Drives whole battles through BattleWorld to check how a game begins: the opening lesson's hold
 * on the first map, and the road from the title scene into play. Each test builds its own world,
 * steps it by frames or seconds, then reads the live objects. RunUntil takes a condition and a
 * limit, so a condition that is never met fails the assertion instead of hanging the test.
 */
using System.Numerics;
using Lanekeep.Platform;

namespace Lanekeep.Tests.battle;

public class FirstBattleTests
{
    [Fact]
    public void The_first_map_places_the_opening_story_and_its_lesson_holds_camera_music_and_waves_until_it_completes()
    {
        // Loading is put off here so that the opening is still running when the checks start.
        using var w = new BattleWorld(GameMode.normal, 1, 1, load: false, firstMapLesson: true);
        w.Load(throughOpening: false);
        w.Frames(2);
        var intro = GameObject.FindObjectsOfType<Intro>().Single();
        var hub = w.Hub;
        var zoom = mainCamera.Camera_ZoomStart.Instance!;
        var music = hub.GetComponent<GamePlay_MusicBG>()!;
        Assert.True(hub.GetComponent<Tutorial_Map1>()!.Enabled);
        Assert.False(intro.complete);
        Assert.False(hub.canCallEnemies);
        Assert.False(music.canPlay);
        Assert.False(zoom.startZoom);
        Assert.True(w.RunUntil(() => intro.complete, 40));
        w.Frames(2);
        Assert.True(music.canPlay);
        Assert.True(zoom.startZoom);
        // The lesson calls the first wave itself.
        Assert.False(hub.canCallEnemies);
    }

    [Theory]
    [InlineData(1, 2)]
    [InlineData(2, 1)]
    public void Harder_levels_and_other_maps_do_not_hold(int map, int level)
    {
        // Each row moves just one of map and level away from 1, so a hold that looked at only one
        // of them would fail.
        using var w = new BattleWorld(GameMode.normal, map, level);
        w.Frames(3);
        Assert.True(w.Hub.canCallEnemies);
        // Passes when there is no intro at all as well as when the intro has completed.
        Assert.DoesNotContain(GameObject.FindObjectsOfType<Intro>(), i => !i.complete);
    }

    [Fact]
    public void Start_on_the_title_with_a_new_profile_reaches_a_playing_battle_through_the_curtain()
    {
        // The world is asked for map 82, so the map 1 checked below has to come from the title
        // path.
        using var w = new BattleWorld(GameMode.normal, 82, 1, load: false);
        BattleWorld.RegisterStandInMap(w.Engine, GameSetup.MapTemplatePath(GameMode.normal, 1));
        w.Engine.Scenes.Load(StartScenes.sceneData);
        Assert.True(w.RunUntil(() => w.ActiveScene == GameStartScene.sceneName, 10));
        w.Seconds(1.5f);
        Assert.Equal(1, GameSetup.map);
        var start = GameObject.FindObjectsOfType<ButtonEvent>().Last(b => b.Name == "ButtonStart");
        // Input works in screen coordinates, so the button's world position goes through the start
        // scene's camera first.
        var s = CameraManager.GetCamera(GameStartScene.cameraTag)!.WorldToScreenPoint(start.Transform.Position);
        w.Input.Click(new Vector2(s.X, s.Y));
        Assert.True(w.RunUntil(() => w.ActiveScene == GamePlayScene.sceneName, 10));
        Assert.True(w.RunUntil(() => GamePlay_Control.Instance != null, 5));
        // The first map's lesson takes over: its first talk types out over the battle.
        var lesson = w.Hub.GetComponent<Tutorial_Map1>()!;
        // The pattern is also false for null, so this waits until the talk exists and is open.
        Assert.True(w.RunUntil(() => lesson.girlTalk is { closeTalk: false }, 60));
        Assert.True(lesson.girlTalk!.textShowing);
        Assert.Equal(20, w.Hub.Healthy);
        Assert.False(w.LoggedError());
    }
}
