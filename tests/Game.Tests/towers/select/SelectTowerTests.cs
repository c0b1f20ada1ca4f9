/*
 * Plays through choosing a land and building on it: a tap on an empty land opens the build circle,
 * a first tap on an item puts up a preview, and a second builds the tower and takes the gold.
 * World supplies a battle with one land at the origin and sends real taps through the input, so
 * the selection code and the circle run as they do in play. Other tests cover build time, the star
 * conditions that limit tower kinds, camera zoom and dragging a preview. GameSetup holds static
 * state, which some tests set before they act.
 */
using System.Numerics;
using Lanekeep.Platform;
using tower;
using towerLand;

namespace Lanekeep.Tests.towers.select;

/// <summary>Tapping a land, the build circle's two taps, payment and the build time.</summary>
public sealed class SelectTowerTests
{
    /// <summary>A battle with one empty land at the origin and tower templates for every kind.</summary>
    sealed class World : IDisposable
    {
        public readonly BattleWorld W;
        public readonly TowerLand Land;

        /// <summary>
        /// Order matters here: the templates are registered and the map's own lands switched off
        /// before the test land is made, and the state is set to playing only after two frames have
        /// let the new objects start.
        /// </summary>
        public World(int map = 2)
        {
            W = new BattleWorld(map: map, beforeLoad: null);
            foreach (var kind in Enum.GetValues<TypeTower>()) RegisterTower(W.Engine, kind);
            // Only the test's own lands take part.
            foreach (var mapLand in global::map.Map_Sub.Instance?.ListTowerLand ?? new()) mapLand.towerLand.SetActive(false);
            var go = new GameObject("Land");
            go.AddComponent<BoxCollider2D>().Size = new Vector2(0.8f, 0.5f);
            Land = go.AddComponent<TowerLand>();
            // The land reports build progress to this bar. It starts hidden, as nothing is being
            // built.
            var bar = new GameObject("Progress", go.Transform);
            Land.towerLand_BuildTower.towerProgress = bar.AddComponent<BuildTowerProgress>();
            bar.SetActive(false);
            W.Frames(2);
            W.Hub.gameState = GamePlay_GameState.GameState.playing;
        }

        /// <summary>
        /// Registers a bare tower for a kind unless the engine already has a template at that path.
        /// The path comes from the tower database, or is "Towers/" plus the kind's name when the
        /// database has no source for it.
        /// </summary>
        static void RegisterTower(Engine engine, TypeTower kind)
        {
            var path = ResourcesData.GetTowerDatabase(kind)?.towerSource ?? "Towers/" + kind;
            if (engine.Templates.Has(path)) return;
            engine.Templates.Register(path, parent =>
            {
                var t = new GameObject(kind.ToString(), parent);
                // Kept inactive while it is put together, so no component starts before its
                // records are set. Whoever instantiates a tower from it has to switch it on.
                t.SetActive(false);
                var data = t.AddComponent<Tower_Data>();
                // A kind without level records keeps the data component as it was created.
                if (ResourcesData.GetTowerLevels(kind) is { } levels) data.SetRecords(levels);
                t.AddComponent<Tower_Control>();
                t.AddComponent<Tower_Sub>();
                t.AddComponent<TowerAddition>();
                t.AddComponent<BoxCollider2D>().Size = new Vector2(0.5f, 0.6f);
                return t;
            });
        }

        public CircleBuildTower_Setup Circle => CircleBuildTower_Setup.Instance!;
        public BuildTowerItem Item(int i = 0) => Circle.buildTowerItems[i];
        public void Tap(Vector3 p) => W.Tap(p);
        public void Dispose() => W.Dispose();
    }

    [Fact]
    public void A_tap_on_an_empty_land_opens_the_build_circle_and_a_tap_elsewhere_closes_it()
    {
        using var w = new World();
        w.Tap(Vector3.Zero);
        Assert.True(w.Circle.IsActive);
        Assert.Same(w.Land, w.Circle.iTowerLand);
        Assert.True(SelectTower.isAction);
        // This point is far outside the land's 0.8 by 0.5 box, so the tap hits no land.
        w.Tap(new Vector3(3, 2, 0));
        Assert.False(w.Circle.IsActive);
    }

    /// <summary>
    /// The limit of 0.2 is tried on both sides for each kind of movement: 0.15 still counts as a
    /// tap and 0.3 does not, whether the pointer or the camera moved.
    /// </summary>
    [Theory]
    [InlineData(0.15f, 0f, true)]
    [InlineData(0.3f, 0f, false)]
    [InlineData(0f, 0.3f, false)]
    [InlineData(0f, 0.15f, true)]
    public void A_touch_is_a_tap_while_pointer_and_camera_move_less_than_a_fifth_of_a_unit(float pointerMove, float cameraMove, bool opens)
    {
        using var w = new World();
        var cam = w.W.MainCamera;
        var input = w.W.Input;
        input.PressPointer(w.W.Screen(Vector3.Zero, cam));
        w.W.Frames(1);
        cam.Transform.Position += new Vector3(cameraMove, 0, 0);
        // The camera's shift is added to the world point so that the pointer's place on screen
        // depends on pointerMove alone. With a camera move of 0.3 and a pointer move of 0, the
        // finger stays still on screen and only the camera can spoil the tap.
        input.MovePointer(w.W.Screen(new Vector3(pointerMove, 0, 0) + new Vector3(cameraMove, 0, 0), cam));
        w.W.Frames(1);
        input.ReleasePointer();
        w.W.Frames(1);
        Assert.Equal(opens, w.Circle.IsActive);
    }

    [Fact]
    public void Two_taps_on_an_item_preview_then_build_and_the_gold_is_paid_once()
    {
        using var w = new World();
        w.Tap(Vector3.Zero);
        var item = w.Item(0);
        var gold = w.W.Hub.Money;
        Assert.True(item.Active);
        w.Tap(item.Transform.Position);
        Assert.NotNull(item.tower);
        Assert.True(item.selected);
        // The preview is free: neither the gold nor the land's tower list changes until the second
        // tap.
        Assert.Equal(gold, w.W.Hub.Money);
        Assert.Empty(w.Land.listTower);
        w.Tap(item.Transform.Position);
        Assert.Single(w.Land.listTower);
        Assert.Equal(gold - item.cost, w.W.Hub.Money);
        Assert.False(w.Circle.IsActive);
        // More frames run after the build to show that the price isn't taken a second time.
        w.W.Frames(5);
        Assert.Equal(gold - item.cost, w.W.Hub.Money);
    }

    [Fact]
    public void Tapping_another_item_moves_the_preview_and_the_second_tap_builds_that_one()
    {
        using var w = new World();
        w.Tap(Vector3.Zero);
        var a = w.Item(0);
        var b = w.Item(1);
        w.Tap(a.Transform.Position);
        var previewA = a.tower;
        Assert.NotNull(previewA);
        // Choosing b has to drop a's preview, both the reference and the visible object, and makes
        // this the first tap on b.
        w.Tap(b.Transform.Position);
        Assert.Null(a.tower);
        Assert.False(previewA!.ActiveSelf);
        Assert.NotNull(b.tower);
        w.Tap(b.Transform.Position);
        Assert.Single(w.Land.listTower);
        Assert.Equal(b.typeTower, w.Land.listTower[0] is ITower_Data d ? d.TypeTower : (TypeTower)(-1));
    }

    [Fact]
    public void Without_the_gold_an_item_neither_previews_nor_builds()
    {
        using var w = new World();
        w.Tap(Vector3.Zero);
        var item = w.Item(0);
        w.W.Frames(1);
        // One gold short. Active must already be false on the next line, with no frame in between.
        w.W.Hub.Money = item.cost - 1;
        Assert.False(item.Active);
        w.Tap(item.Transform.Position);
        Assert.Null(item.tower);
        w.Tap(item.Transform.Position);
        Assert.Empty(w.Land.listTower);
        Assert.Equal(item.cost - 1, w.W.Hub.Money);
    }

    /// <summary>
    /// Normal maps 1 to 3 build at once and map 4 is the first that takes time. The mode counts as
    /// well: map 2 in rankEndless is not instant.
    /// </summary>
    [Theory]
    [InlineData(GameMode.normal, 1, true)]
    [InlineData(GameMode.normal, 3, true)]
    [InlineData(GameMode.normal, 4, false)]
    [InlineData(GameMode.rankEndless, 2, false)]
    public void Build_time_is_zero_on_the_first_normal_maps_and_else_the_VIP_cut_of_1_68_s(GameMode mode, int map, bool instant)
    {
        using var t = new TestEngine();
        GameSetup.gameMode = mode;
        GameSetup.map = map;
        // The VIP value is a percentage taken off 1.68 s, so a cut of 25 would leave 1.68 * 0.75 =
        // 1.26 s.
        var expected = instant ? 0f : 1.68f * (1f - Vip.vipCurrent.reduceTimeBuildTower / 100f);
        Assert.Equal(expected, TowerAddition.BuildTime(), 4);
        // gameMode is static and outlives this test, so it goes back to normal for the ones that
        // follow.
        GameSetup.gameMode = GameMode.normal;
    }

    [Fact]
    public void A_star_condition_of_one_tower_breaks_at_the_second()
    {
        using var w = new World();
        // One cannon is allowed. The first brings the counter to 0, which still meets the
        // condition, the second breaks it with -1, and the third leaves it at -1 instead of
        // counting further down.
        var c = new GameSetup.ConditionGetStar { countTowerCannon = 1 };
        GameSetup.conditionGetStar = c;
        for (int i = 0; i < 3; i++)
        {
            var go = w.W.Engine.Templates.Instantiate(ResourcesData.GetTowerDatabase(TypeTower.towerCannon)!.towerSource!)!;
            go.SetActive(true);
            var marker = go.GetComponent<TowerAddition>()!;
            var land = new GameObject("L" + i).AddComponent<TowerLand>();
            w.W.Frames(1);
            // Action works on the land the marker points to, so each tower gets a land of its own
            // before the call.
            marker.iTowerLand = land;
            marker.Action();
            Assert.Equal(i == 0 ? 0 : -1, c.countTowerCannon);
        }
    }

    [Fact]
    public void The_circle_keeps_its_size_on_screen_when_the_camera_zooms()
    {
        using var w = new World();
        w.Tap(Vector3.Zero);
        var cam = w.W.MainCamera;
        float size = w.Circle.Transform.LossyScale.X;
        // The circle is closed before the zoom and opened again after it, so the size is checked
        // on a fresh opening.
        w.Tap(new Vector3(3, 2, 0));
        cam.OrthographicSize = cam.OrthographicSize / 2;
        w.Tap(Vector3.Zero);
        Assert.True(w.Circle.IsActive);
        // Half the orthographic size makes everything look twice as large, so the circle's world
        // scale must halve to look the same.
        Assert.Equal(size / 2, w.Circle.Transform.LossyScale.X, 3);
    }

    [Fact]
    public void A_used_up_star_allowance_locks_the_kind_with_a_zero_badge_and_a_broken_one_opens_it_again()
    {
        using var w = new World();
        var item = w.Item(0);
        // A fresh condition has no counter (its setters change nothing then): write the field directly.
        var c = new GameSetup.ConditionGetStar();
        // The field name is built from the kind's name without its "tower" prefix: towerArcher
        // leads to countTowerArcher. A value of 0 means that no more towers of the kind may be
        // built.
        typeof(GameSetup.ConditionGetStar).GetField("countTower" + item.typeTower.ToString()["tower".Length..])!.SetValue(c, 0);
        GameSetup.conditionGetStar = c;
        w.Tap(Vector3.Zero);
        Assert.True(item.countBuildObj!.ActiveSelf);
        Assert.Equal("0", item.countBuildText!.Text);
        Assert.False(item.Open);
        Assert.False(item.Active);
        w.Tap(new Vector3(3, 2, 0));
        // -1 marks the condition as already broken, so there is nothing left to protect and the
        // kind opens again without a badge.
        c.SetTower(item.typeTower, -1);
        w.Tap(Vector3.Zero);
        Assert.False(item.countBuildObj.ActiveSelf);
        Assert.True(item.Open);
    }

    [Fact]
    public void Dragging_a_preview_over_a_tower_targets_its_land_and_moving_on_hides_the_first_lands_rings()
    {
        using var w = new World();
        // A tower already standing on the first land.
        w.Tap(Vector3.Zero);
        w.Tap(w.Item(1).Transform.Position);
        w.Tap(w.Item(1).Transform.Position);
        Assert.Single(w.Land.listTower);
        var second = new GameObject("Land2");
        second.Transform.Position = new Vector3(3, -1, -1);
        second.AddComponent<BoxCollider2D>().Size = new Vector2(0.8f, 0.5f);
        var land2 = second.AddComponent<TowerLand>();
        w.W.Frames(1);

        var preview = w.W.Engine.Templates.Instantiate(ResourcesData.GetTowerDatabase(TypeTower.towerArcher)!.towerSource!)!;
        preview.SetActive(true);
        var marker = preview.GetComponent<TowerAddition>()!;
        // The preview lives in the interface camera's world, so a point in the battle is taken to
        // the screen with the main camera and from there back through the interface camera.
        Vector3 Ui(Vector3 world)
        {
            var screen = w.W.MainCamera.WorldToScreenPoint(world);
            return w.W.UiCamera.ScreenToWorldPoint(screen);
        }
        // This is 0.3 above the tower's position, while the land's own box reaches only 0.25 above
        // its centre. The drag therefore has to find the land through the tower that stands on it.
        var towerTop = w.Land.listTower[0].position + new Vector3(0, 0.3f, 0);
        preview.Transform.Position = Ui(towerTop);
        marker.OnDrag();
        Assert.Same(w.Land, marker.iTowerLand);
        preview.Transform.Position = Ui(second.Transform.Position);
        marker.OnDrag();
        Assert.Same(land2, marker.iTowerLand);
        // A land that never made a ring object counts as hidden too.
        Assert.False(w.Land.towerLand_Display.nextRangerObj?.GameObject.ActiveSelf ?? false);
    }

    [Fact]
    public void A_tap_that_began_on_a_circle_button_never_also_selects_the_land_under_it()
    {
        using var w = new World();
        w.Tap(Vector3.Zero);
        var item = w.Item(0);
        // A second land right under the item.
        var under = new GameObject("LandUnder");
        under.Transform.Position = new Vector3(item.Transform.Position.X, item.Transform.Position.Y, 0);
        under.AddComponent<BoxCollider2D>().Size = new Vector2(0.8f, 0.5f);
        under.AddComponent<TowerLand>();
        w.W.Frames(1);
        // The button's action closes the circle; the release over the land must not open another.
        var button = item.GetComponent<ButtonEvent>()!;
        // The item's own events are removed so that the closing action below is the only thing the
        // button does.
        button.listPackEventButton.Clear();
        button.AddPackEvent(TypeEvent.upOver, () => w.Circle.SelectTowerLand(null));
        // Press and release happen at one spot over both button and land. By the release the
        // circle may be gone, so the selection has to remember where the touch began.
        w.Tap(item.Transform.Position);
        Assert.False(w.Circle.IsActive);
    }
}
