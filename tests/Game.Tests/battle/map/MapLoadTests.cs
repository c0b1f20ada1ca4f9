/*
 * Loads map 1 through GamePlay_LoadMap in a bare test engine and looks at what appears in the
 * scene: roads, tower lands, hero spawn point and camera size. Two smaller tests call the static
 * helpers directly, for the template path of each mode and the camera size for a given width.
 */
using System.Numerics;
using Lanekeep.Platform;
using map;

namespace Lanekeep.Tests.battle.map;

public class MapLoadTests
{
    [Fact]
    public void Map_one_loads_with_its_roads_lands_spawn_points_and_camera_fit()
    {
        using var t = new TestEngine();
        GameBootstrap.Configure(t.Engine);
        GameSetup.gameMode = GameMode.normal;
        GameSetup.map = 1;
        var camGo = new GameObject("Main Camera");
        var cam = camGo.AddComponent<Camera>();
        cam.CameraTag = "main";
        var hub = new GameObject("Hub");
        // The hub is inactive while the component is added, so camView is already set when
        // activation starts it.
        hub.SetActive(false);
        hub.AddComponent<GamePlay_LoadMap>().camView = cam;
        hub.SetActive(true);
        t.Engine.RunFrames(2);

        var sub = Map_Sub.Instance;
        Assert.NotNull(sub);
        Assert.Equal(1, sub!.maxRoad(TypeCharacterMove.run));
        Assert.Equal(3, sub.ListRoad[TypeCharacterMove.run][0].Length);
        Assert.NotNull(sub.PosIntHero);
        foreach (var name in new[] { "TowerLand1", "TowerLand6", "TowerLand7" })
        {
            var land = GameObject.Find(name);
            Assert.NotNull(land);
            Assert.NotNull(land!.GetComponent<Map_TowerLand>()?.posInitSoldier);
        }
        var nav = GameObject.FindObjectOfType<NavArea>()!;
        // This is half the height of a 16:9 view as wide as the map: 32 wide is 18 high, so the
        // size is 9.
        Assert.Equal(nav.Bounds.Size.X * 9f / 32f, cam.OrthographicSize, 4);
    }

    /// <summary>
    /// Campaign shares the normal maps' folder, while defenseFort has its own.
    /// </summary>
    [Theory]
    [InlineData(GameMode.normal, 7, "MapGame/normal/Map7")]
    [InlineData(GameMode.campaign, 7, "MapGame/normal/Map7")]
    [InlineData(GameMode.defenseFort, 3, "MapGame/defenseFort/Map3")]
    public void Template_path_by_mode(GameMode mode, int n, string path) =>
        Assert.Equal(path, GamePlay_LoadMap.MapTemplatePath(mode, n));

    [Fact]
    public void A_map_area_32_wide_gives_size_9() => Assert.Equal(9f, GamePlay_LoadMap.OrthoSizeFor(32));
}
