using System.Numerics;
using Lanekeep.Platform;

namespace Lanekeep.Tests.battle;

public class FirstBattleTests
{
    [Fact]
    public void The_first_map_places_the_opening_story_and_holds_the_waves_until_it_completes()
    {
        using var w = new BattleWorld(GameMode.normal, 1, 1);
        w.Frames(2);
        var intro = GameObject.FindObjectsOfType<Intro>().Single();
        var hub = w.Hub;
        Assert.True(hub.GetComponent<GamePlay_Opening>()!.holding);
        Assert.False(hub.canCallEnemies);
        Assert.False(hub.GetComponent<GamePlay_MusicBG>()!.canPlay);
        Assert.True(w.RunUntil(() => intro.complete, 40));
        w.Frames(2);
        Assert.True(hub.canCallEnemies);
        Assert.False(hub.GetComponent<GamePlay_Opening>()!.holding);
    }

    [Theory]
    [InlineData(1, 2)]
    [InlineData(2, 1)]
    public void Harder_levels_and_other_maps_do_not_hold(int map, int level)
    {
        using var w = new BattleWorld(GameMode.normal, map, level);
        w.Frames(3);
        Assert.True(w.Hub.canCallEnemies);
        Assert.DoesNotContain(GameObject.FindObjectsOfType<Intro>(), i => !i.complete);
    }

    [Fact]
    public void Start_on_the_title_with_a_new_profile_reaches_a_playing_battle_through_the_curtain()
    {
        using var w = new BattleWorld(GameMode.normal, 82, 1, load: false);
        BattleWorld.RegisterStandInMap(w.Engine, GameSetup.MapTemplatePath(GameMode.normal, 1));
        w.Engine.Scenes.Load(StartScenes.sceneData);
        Assert.True(w.RunUntil(() => w.ActiveScene == GameStartScene.sceneName, 10));
        w.Seconds(1.5f);
        Assert.Equal(1, GameSetup.map);
        var start = GameObject.FindObjectsOfType<ButtonEvent>().Last(b => b.Name == "ButtonStart");
        var s = CameraManager.GetCamera(GameStartScene.cameraTag)!.WorldToScreenPoint(start.Transform.Position);
        w.Input.Click(new Vector2(s.X, s.Y));
        Assert.True(w.RunUntil(() => w.ActiveScene == GamePlayScene.sceneName, 10));
        Assert.True(w.RunUntil(() => GamePlay_Control.Instance != null, 5));
        Assert.True(w.RunUntil(() => w.Hub.gameState == GamePlay_GameState.GameState.playing, 15));
        Assert.Equal(20, w.Hub.Healthy);
        Assert.False(w.LoggedError());
    }
}
