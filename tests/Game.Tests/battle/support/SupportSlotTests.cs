/*
 * Exercises the support slot, which hands out helper units on limited charges, and the units that
 * a map brings itself. SupportSlotTests saves the two slot choices before the battle loads, then
 * follows the offered kind and the charge count through drops, misses and recharging. Most of its
 * tests place units directly through Drop, while one performs the whole pointer drag.
 * MapUnitsTests checks spawned allies, a main tower, and a hostile unit set against an ally.
 */
using System.Numerics;
using Lanekeep.Platform;

namespace Lanekeep.Tests.battle;

public class SupportSlotTests
{
    /// <summary>
    /// The choices are written in beforeLoad because the slot takes its kinds from them when the
    /// battle loads. Kinds are plain integers so that a test can save 0 for an emptied slot or 99
    /// for an unknown kind. A slot that is not listed keeps the profile's own choice.
    /// </summary>
    static BattleWorld Battle(int map, params (int slot, int kind)[] saved) =>
        new(GameMode.normal, map, beforeLoad: () => { foreach (var (slot, kind) in saved) StaticData.SetSlotSupport(slot, (SupportId)kind); });

    static AdditionItemGirlDefenseManager? Slot() => GameObject.FindObjectOfType<AdditionItemGirlDefenseManager>();

    /// <summary>Hands out the current kind and drops it on the map.</summary>
    static GameObject Drop(AdditionItemGirlDefenseManager slot, Vector3 at)
    {
        var item = slot.CreateItem()!;
        // The charge is settled by the time Place returns: a valid spot leaves one fewer and moves
        // to the next kind, while a wall leaves both unchanged.
        item.GetComponent<AdditionSoldierGirlDefense>()!.Place(at);
        return item;
    }

    [Fact]
    public void A_new_profile_offers_paneer_and_farmer_in_turn_with_two_charges()
    {
        using var w = Battle(6);
        var slot = Slot()!;
        Assert.Equal([SupportId.paneer, SupportId.farmer], slot.supportIds);
        Assert.Equal((2, SupportId.paneer), (slot.count, slot.supportAction));
        var paneer = Drop(slot, new Vector3(0, 0, 0));
        // Each drop spends a charge and passes the turn on: (2, paneer), (1, farmer), (0, paneer).
        // The kind still advances when no charge is left.
        Assert.Equal((1, SupportId.farmer), (slot.count, slot.supportAction));
        Assert.Equal("Support_paneer", paneer.Name.Replace("(Clone)", "").Trim());
        Drop(slot, new Vector3(0.5f, 0, 0));
        Assert.Equal((0, SupportId.paneer), (slot.count, slot.supportAction));
        Assert.False(slot.CanGet());

        // the placed unit starts a second later at its saved level and fights on its life bar
        w.Seconds(1.2f);
        var unit = paneer.GetComponent<soldier.Soldier_Control>()!;
        Assert.Equal(unit.MaxHp, unit.Hp);
        Assert.NotNull(paneer.GetComponent<SoldierGirlDefense_Life>()!.countLife);
        w.Seconds(50);
        // About 51 s have passed since both drops, yet only one charge is back, so charges refill
        // one after another, not together.
        Assert.Equal(1, slot.count);
        Assert.False(paneer.ActiveSelf);
        Assert.False(w.LoggedError());
    }

    [Fact]
    public void One_kind_gives_one_charge_that_comes_back_after_fifty_seconds()
    {
        // Slot 2 is saved as emptied, which leaves a single kind and therefore a single charge.
        using var w = Battle(6, (1, (int)SupportId.knight), (2, 0));
        var slot = Slot()!;
        Assert.Equal((1, SupportId.knight), (slot.count, slot.supportAction));
        Drop(slot, Vector3.Zero);
        Assert.Equal((0, SupportId.knight), (slot.count, slot.supportAction));
        // 49 s and then 50.5 s lie on either side of the 50 s recharge.
        w.Seconds(49);
        Assert.Equal(0, slot.count);
        w.Seconds(1.5f);
        Assert.Equal(1, slot.count);
    }

    [Theory]
    [InlineData(3, true)]
    [InlineData(4, false)]
    public void Both_slots_emptied_offer_farmer_then_paneer_on_map_three_and_hide_the_slot_elsewhere(int map, bool shown)
    {
        using var w = Battle(map, (1, 0), (2, 0));
        // The search includes inactive objects, because on map 4 the slot exists but is hidden and
        // Slot() would not find it.
        var slot = GameObject.FindObjectsOfType<AdditionItemGirlDefenseManager>(true).Single();
        Assert.Equal(shown, slot.GameObject.ActiveSelf);
        // The fallback order is the reverse of what a new profile offers.
        if (shown) Assert.Equal([SupportId.farmer, SupportId.paneer], slot.supportIds);
    }

    [Fact]
    public void A_saved_number_that_names_no_kind_is_skipped_and_one_kind_in_both_slots_keeps_one_pool()
    {
        using (var w = Battle(6, (1, 99)))
        {
            var slot = Slot()!;
            // The unknown number in slot 1 is dropped with a log entry that is not an error, and
            // farmer remains from the untouched slot 2.
            Assert.Equal([SupportId.farmer], slot.supportIds);
            Assert.True(w.Logged("no support kind"));
            Assert.False(w.LoggedError());
        }
        using (var w = Battle(6, (1, (int)SupportId.farmer), (2, (int)SupportId.farmer)))
        {
            var slot = Slot()!;
            Assert.Equal([SupportId.farmer], slot.supportIds);
            // Charges follow the number of different kinds, so saving farmer twice gives one
            // charge, not two.
            Assert.Equal(1, slot.count);
        }
    }

    [Fact]
    public void A_dragged_support_unit_is_drawn_under_the_finger_and_lands_where_it_is_let_go()
    {
        using var w = Battle(6);
        w.Seconds(1);
        var slot = Slot()!;
        var hero = GameObject.FindObjectOfType<global::map.Map_Data>()!.posInitHero!.Position;
        var ui = w.UiCamera;
        // The slot lies in the UI camera's space and the hero's spot in the main camera's. The
        // spot is therefore projected to the screen by one camera and back into UI space by the
        // other.
        var drop = ui.ScreenToWorldPoint(w.MainCamera.WorldToScreenPoint(hero));
        var from = slot.Transform.Position;
        // Taking the slot's depth keeps the whole drag on one plane, so the interpolation below
        // changes only X and Y.
        drop.Z = from.Z;
        w.Input.PressPointer(w.Screen(from, ui));
        w.Frames(1);
        // The pointer moves in ten steps with a frame after each, so the drag is processed as
        // movement and not as one jump.
        for (int i = 1; i <= 10; i++)
        {
            w.Input.MovePointer(w.Screen(Vector3.Lerp(from, drop, i / 10f), ui));
            w.Frames(1);
        }
        // The unit already exists before release, and its position is still compared in UI space,
        // to two decimals.
        var item = slot.listItem![0];
        Assert.Equal(drop.X, item.Transform.Position.X, 2);
        Assert.Equal(drop.Y, item.Transform.Position.Y, 2);
        var figure = item.GetComponentInChildren<SkeletonRenderer>()!;
        // The figure must be among the items the UI camera drew in the last frame; being at the
        // right position alone would not show that it is visible there.
        Assert.Contains(DrawingSystem.Of(w.Engine).LastFrame.ItemsOf(GamePlayScene.cameraUiTag), d => d.Renderer == figure);

        w.Input.ReleasePointer();
        w.Frames(2);
        // After release the unit is compared with the hero's spot in map space. Depth is left out
        // of the distance.
        Assert.InRange(Vector2.Distance(new Vector2(hero.X, hero.Y), new Vector2(item.Transform.Position.X, item.Transform.Position.Y)), 0, 0.05f);
        Assert.Equal((1, SupportId.farmer), (slot.count, slot.supportAction));
        w.Seconds(2);
        // By now the unit has started and may have moved, so the tolerance is wider than the 0.05
        // used right after landing.
        Assert.InRange(Vector2.Distance(new Vector2(hero.X, hero.Y), new Vector2(item.Transform.Position.X, item.Transform.Position.Y)), 0, 1.5f);
    }

    [Fact]
    public void A_drop_on_a_wall_misses_and_keeps_the_charge_and_the_kind()
    {
        using var w = Battle(6);
        var slot = Slot()!;
        var wall = new GameObject("Wall");
        wall.Layer = BattleSettings.Current.Layer("Wall");
        wall.Transform.Position = new Vector3(3, 1, 0);
        // The box is one unit wide and centred on (3, 1), so it covers the drop point. The frame
        // that follows lets the collider take effect before the drop.
        wall.AddComponent<BoxCollider2D>().Size = new Vector2(1, 1);
        w.Frames(1);
        var item = Drop(slot, new Vector3(3, 1, 1));
        Assert.False(item.ActiveSelf);
        Assert.Equal((2, SupportId.paneer), (slot.count, slot.supportAction));
    }
}

public class MapUnitsTests
{
    [Fact]
    public void A_map_brings_its_spawned_allies_and_a_late_map_its_main_tower()
    {
        using (var w = new BattleWorld(GameMode.normal, 4))
        {
            var spawner = GameObject.FindObjectOfType<CharacterSpawner>();
            Assert.NotNull(spawner);
            Assert.Equal(2, spawner!.spawned.Count);
            foreach (var ally in spawner.spawned)
            {
                var c = ally.GetComponent<Army_Control>()!;
                Assert.Equal(1, c.Level);
                Assert.True(c.isLife());
                // Each ally must be at its assigned post, posStand, to three decimals.
                Assert.Equal(c.posStand.X, ally.Transform.Position.X, 3);
            }
            Assert.False(w.LoggedError());
        }
        using (var w = new BattleWorld(GameMode.normal, 40))
        {
            var tower = GameObject.FindObjectOfType<towerMain.TowerMain>();
            Assert.NotNull(tower);
            Assert.Equal(1, tower!.Level);
            w.Seconds(16);
            // Sixteen seconds are allowed for the bomb action to choose a target; posFireTo still
            // at zero counts as none chosen.
            Assert.False(tower.GetComponent<towerMain.TowerMain_Bomb_Action>()!.posFireTo == System.Numerics.Vector3.Zero);
            Assert.False(w.LoggedError());
        }
    }

    [Fact]
    public void A_hostile_map_unit_stands_on_the_enemies_side_scaled_by_the_difficulty()
    {
        using var w = new BattleWorld(GameMode.normal, 6, level: 2);
        var holder = new GameObject("Units");
        var foe = w.Engine.Templates.Instantiate(AllyTemplates.pathMapEnemyMelee, holder.Transform)!;
        foe.SetActive(true);
        var ally = w.Engine.Templates.Instantiate(AllyTemplates.pathMapMelee, holder.Transform)!;
        ally.SetActive(true);
        // Both units are activated and given a frame before Init, so their components have started
        // when it runs.
        w.Frames(1);
        var hero = GameObject.FindObjectOfType<global::map.Map_Data>()!.posInitHero!.Position;
        // Y is repeated as Z, so the depth of a unit follows its height on the map.
        var at = new System.Numerics.Vector3(hero.X, hero.Y, hero.Y);
        foe.GetComponent<ArmyInMap_Init>()!.Init(at);
        // The ally stands only 1.2 units to the side, close enough for the two to meet soon.
        ally.GetComponent<ArmyInMap_Init>()!.Init(at + new System.Numerics.Vector3(1.2f, 0, 0));
        var f = foe.GetComponent<Army_Control>()!;
        Assert.IsType<EnemyInMap_Data>(foe.GetComponent<Army_Data>());
        Assert.Equal(enemy.EnemyLayers.Ensure(enemy.EnemyLayers.enemy), foe.Layer);
        // Level 2 multiplies the recorded life by 1.3, so a record of 100 would give 130.
        Assert.Equal(AllyRecords.Of(w.Engine).mapEnemyMelee!.maxHp * 1.3f, f.MaxHp, 1);
        Assert.Equal(f.MaxHp, f.Hp);
        // allies fight once the first wave is called
        Assert.True(w.RunUntil(() => w.Hub.gameState == GamePlay_GameState.GameState.playing, 30f));
        w.Seconds(1);
        // The wave may only be called once the hub is playing, and startCallEnemies is awaited
        // afterwards because the units hold back until then.
        w.Hub.NextWave();
        Assert.True(w.RunUntil(() => w.Hub.startCallEnemies, 5f));
        // it goes for the player's side, and the player's side for it
        var fa = foe.GetComponent<Army_Attack>()!;
        Assert.True(w.RunUntil(() => fa.hasOpponent, 5f));
        // Shifting 1 by the layer number gives that layer's bit: layer 8 gives 256. A non-zero
        // result means the chosen opponent is on one of the allies' layers.
        Assert.NotEqual(0, BattleSettings.Of(w.Engine).Mask("allies") & (1 << fa.opponent!.Layer));
        // Lost life shows that the player's side strikes the hostile unit as well.
        Assert.True(w.RunUntil(() => f.Hp < f.MaxHp, 10f));
        Assert.False(w.LoggedError());
    }
}
