/*
 * Tests the item bar in running battles: freezing, cancelled drags, limits on use, the star
 * allowance, the shown stock and when the drawer and bar open. Its static helpers also serve the
 * other battle item tests: Battle opens a world ready for play, Slot finds an item's slot, and
 * Field, Over and DragTo turn a battlefield point into a drag on the interface. Saved stocks go in
 * through Battle's profile action, which runs before the load, while hub state and star conditions
 * are changed on the loaded battle. The caller owns the returned world and must dispose it.
 */
using System.Numerics;
using Lanekeep.Platform;
using enemy;
using tower;
using towerLand;

namespace Lanekeep.Tests.battle.item;

/// <summary>The item bar in a real battle, driven by drags through the input system.</summary>
public sealed class ItemBattleTests
{
    /// <summary>
    /// Puts the battle straight into play and opens the item drawer, so that slots can be dragged
    /// at once. A battle without a drawer is accepted, and the single frame lets both changes take
    /// effect. The profile action is handed on as beforeLoad, so what it saves is there when the
    /// slots are built.
    /// </summary>
    internal static BattleWorld Battle(int map = 6, Action? profile = null, GameMode mode = GameMode.normal, int level = 1)
    {
        var w = new BattleWorld(mode: mode, map: map, level: level, beforeLoad: profile);
        w.Hub.gameState = GamePlay_GameState.GameState.playing;
        GameObject.FindObjectOfType<GetItemManager>()?.OpenItem(true);
        w.Frames(1);
        return w;
    }

    /// <summary>
    /// Slots are found by object name, built from the enum name: TypeItem.freeze gives
    /// "Itemfreeze". A missing slot ends in a null reference here.
    /// </summary>
    internal static AdditionItemManager Slot(BattleWorld w, TypeItem kind) =>
        w.Find("Item" + kind)!.GetComponent<AdditionItemManager>()!;

    /// <summary>The interface point over a battlefield point.</summary>
    internal static Vector3 Over(BattleWorld w, Vector3 field)
    {
        // Field and interface are seen by different cameras, so the point goes to screen pixels
        // through one and back to world space through the other. Depth is then flattened to 0.
        var s = w.MainCamera.WorldToScreenPoint(field);
        var p = w.UiCamera.ScreenToWorldPoint(new Vector3(s.X, s.Y, 0));
        return new Vector3(p.X, p.Y, 0);
    }

    /// <summary>
    /// The centre of the battle view as a field point. Its z repeats y, the depth rule that Enemy
    /// below follows too.
    /// </summary>
    internal static Vector3 Field(BattleWorld w)
    {
        var c = w.MainCamera.Transform.Position;
        return new Vector3(c.X, c.Y, c.Y);
    }

    /// <summary>
    /// The start is already in interface space; only the target needs converting.
    /// </summary>
    internal static void DragTo(BattleWorld w, GameObject from, Vector3 field) =>
        w.Drag(from.Transform.Position, Over(w, field), 12, w.UiCamera);

    /// <summary>A standing enemy at a battlefield point (depth = height).</summary>
    internal static Enemy_Control Enemy(BattleWorld w, Vector3 at, int index = 2)
    {
        var e = w.Hub.CreateEnemy(index)!.GetComponent<Enemy_Control>()!;
        // Init comes before the position is set, so whatever place it may choose gives way to the
        // requested one.
        e.Init();
        e.Transform.Position = new Vector3(at.X, at.Y, at.Y);
        return e;
    }

    static int ActiveEffects(int index)
    {
        var pool = CallEffect.Instance!;
        // An index beyond the pool's list counts as no active effects, so a test can take its
        // starting count before the effect has been used.
        return index < pool.allListEffect.Count ? pool.allListEffect[index].Count(e => e.ActiveSelf) : 0;
    }

    [Fact]
    public void A_freeze_freezes_the_units_within_reach_for_its_time_and_spends_one_item()
    {
        using var w = Battle(profile: () => StaticData.SetOwnItem(TypeItem.freeze, 3));
        var slot = Slot(w, TypeItem.freeze);
        Assert.Equal(3, slot.count);
        float r = BattleSettings.Current.items.Of(TypeItem.freeze).ranger;
        var p = Field(w);
        // Depth equals height, so moving up by d also moves d in depth, a distance of d times the
        // root of 2. With r = 1 the limit upwards is about 0.707, and the 0.1 on either side puts
        // one enemy just inside and one just outside.
        float up = r / MathF.Sqrt(2);
        var beside = Enemy(w, p + new Vector3(r - 0.1f, 0, 0));
        var aboveIn = Enemy(w, p + new Vector3(0, up - 0.1f, 0));
        var aboveOut = Enemy(w, p + new Vector3(0, up + 0.1f, 0));
        var refuses = Enemy(w, p + new Vector3(-0.5f, 0, 0));
        // Stands well within the horizontal reach but is marked as not affected, so only that flag
        // can spare it.
        refuses.character_Receive!.affected = false;
        w.Frames(2);
        int ice = ActiveEffects(ItemFreeze.effectIceWalker);

        DragTo(w, slot.GameObject, p);

        Assert.True(beside.isFreeze);
        Assert.True(aboveIn.isFreeze);
        Assert.False(aboveOut.isFreeze);
        Assert.False(refuses.isFreeze);
        // Two new ice effects, for beside and aboveIn; the enemy out of reach and the one that
        // refuses get none.
        Assert.Equal(ice + 2, ActiveEffects(ItemFreeze.effectIceWalker));
        Assert.Equal(2, slot.count);
        Assert.Equal(2, StaticData.GetOwnItem(TypeItem.freeze));
        Assert.True(slot.CanGet(), "a freeze's use ends at once");
        // Half a second before the thaw; the next second ends half a second after it.
        w.Seconds(ItemFreeze.baseTime - 0.5f);
        Assert.True(beside.isFreeze);
        w.Seconds(1f);
        Assert.False(beside.isFreeze);
        Assert.Equal(ice, ActiveEffects(ItemFreeze.effectIceWalker));
        Assert.False(w.LoggedError());
    }

    [Fact]
    public void A_drag_released_back_on_its_slot_spends_nothing()
    {
        using var w = Battle(profile: () => StaticData.SetOwnItem(TypeItem.bomb, 2));
        var slot = Slot(w, TypeItem.bomb);
        var home = slot.Transform.Position;
        var away = Over(w, Field(w));
        w.Input.PressPointer(w.Screen(home, w.UiCamera));
        w.Frames(1);
        // The drag is made by hand because it has to turn back before the release. Six steps lead
        // out to the field and six home, with a frame after each so the slot sees the pointer
        // move.
        for (int i = 1; i <= 6; i++) { w.Input.MovePointer(w.Screen(Vector3.Lerp(home, away, i / 6f), w.UiCamera)); w.Frames(1); }
        for (int i = 1; i <= 6; i++) { w.Input.MovePointer(w.Screen(Vector3.Lerp(away, home, i / 6f), w.UiCamera)); w.Frames(1); }
        w.Input.ReleasePointer();
        w.Frames(2);
        Assert.Equal(2, slot.count);
        Assert.Equal(2, StaticData.GetOwnItem(TypeItem.bomb));
        Assert.True(slot.CanGet());
        Assert.DoesNotContain(slot.listItem, o => o.ActiveSelf);
    }

    [Fact]
    public void With_one_use_at_a_time_a_second_shower_waits_five_seconds_of_game_time()
    {
        using var w = Battle(profile: () => StaticData.SetOwnItem(TypeItem.meteors, 5));
        var slot = Slot(w, TypeItem.meteors);
        // Sets the slot up again with maxCount 1, so a running shower blocks the next one although
        // four items are left.
        slot.Setup(new ItemData { typeItem = TypeItem.meteors, maxCount = 1, source = ItemTemplates.pathMeteors, iconInGame = "item/meteors/bar" });
        var p = Field(w);
        var target = Enemy(w, p);
        DragTo(w, slot.GameObject, p);
        Assert.Equal(4, StaticData.GetOwnItem(TypeItem.meteors));
        Assert.False(slot.CanGet());
        w.Seconds(0.5f);
        DragTo(w, slot.GameObject, p);
        Assert.Equal(4, StaticData.GetOwnItem(TypeItem.meteors));
        // Paused, the use does not run out.
        w.Hub.gameState = GamePlay_GameState.GameState.pause;
        w.Seconds(10f);
        Assert.False(slot.CanGet());
        w.Hub.gameState = GamePlay_GameState.GameState.playing;
        // The unpaused waits sum to 4.3 s here and 4.8 s at the next check; frames run by the
        // drags make up the rest of the five seconds.
        w.Seconds(3.8f);
        Assert.False(slot.CanGet());
        w.Seconds(0.5f);
        Assert.True(slot.CanGet());
        DragTo(w, slot.GameObject, p);
        Assert.Equal(3, StaticData.GetOwnItem(TypeItem.meteors));
        // Passes if the enemy is dead or merely hurt; only a living enemy at full health fails.
        Assert.False(target.isLife() && target.Hp >= target.MaxHp, "the meteors hit the enemy below");
    }

    [Fact]
    public void An_item_allowance_of_one_loses_its_star_on_the_second_use_only()
    {
        using var w = Battle(profile: () => StaticData.SetOwnItem(TypeItem.freeze, 5));
        // An allowance of 1 goes to 0 on the first use, to broken on the second, and stays broken
        // on the third.
        GameSetup.conditionGetStar = new GameSetup.ConditionGetStar { countItems = 1 };
        var slot = Slot(w, TypeItem.freeze);
        var notice = ButtonInfo.Instance!.notice!;
        var p = Field(w);
        DragTo(w, slot.GameObject, p);
        Assert.Equal(0, GameSetup.conditionGetStar.countItems);
        Assert.False(notice.ActiveSelf);
        DragTo(w, slot.GameObject, p);
        Assert.Equal(GameSetup.ConditionGetStar.broken, GameSetup.conditionGetStar.countItems);
        Assert.True(notice.ActiveSelf);
        // Hidden by hand, so the check after the third use can tell whether the notice is raised
        // again.
        notice.SetActive(false);
        DragTo(w, slot.GameObject, p);
        Assert.Equal(GameSetup.ConditionGetStar.broken, GameSetup.conditionGetStar.countItems);
        Assert.False(notice.ActiveSelf);
        Assert.Equal(2, StaticData.GetOwnItem(TypeItem.freeze));
    }

    /// <summary>
    /// The shown count is the smaller of the stock and six in ranked endless: 20 shows 6 and 4
    /// shows 4. In normal mode 20 stays 20.
    /// </summary>
    [Theory]
    [InlineData(GameMode.rankEndless, 20, 6)]
    [InlineData(GameMode.rankEndless, 4, 4)]
    [InlineData(GameMode.normal, 20, 20)]
    public void The_ranked_endless_mode_shows_at_most_six_of_a_stock(GameMode mode, int own, int shown)
    {
        using var w = Battle(mode: mode, profile: () => StaticData.SetOwnItem(TypeItem.bomb, own));
        Assert.Equal(shown, Slot(w, TypeItem.bomb).count);
    }

    [Fact]
    public void The_drawer_opens_at_the_start_and_closes_eight_seconds_later()
    {
        // Built without Battle, which would open the drawer itself; stopping short of the opening
        // lets the clock start while the drawer is freshly open.
        using var w = new BattleWorld(map: 6, load: false);
        w.Load(throughOpening: false);
        float start = Time.GameTime;
        var drawer = GameObject.FindObjectOfType<GetItemManager>()!;
        Assert.True(drawer.open);
        Assert.True(drawer.content!.ActiveSelf);
        // The result is not needed: if the drawer stayed open, about 10 s would have passed and
        // the range check below would fail.
        w.RunUntil(() => !drawer.open, 10f);
        Assert.InRange(Time.GameTime - start, 7.9f, 8.1f);
        Assert.False(drawer.content.ActiveSelf);
        drawer.SwapOpenItem();
        Assert.True(drawer.content.ActiveSelf);
    }

    [Theory]
    [InlineData(GameMode.normal, 2, false, false)]
    [InlineData(GameMode.normal, 6, true, true)]
    [InlineData(GameMode.rankEndlessHeroes, 1, false, false)]
    public void The_bar_and_hell_fire_open_by_mode_and_map_and_a_tutorial_can_open_the_bar(GameMode mode, int map, bool items, bool fire)
    {
        using var w = Battle(map: map, mode: mode);
        var bar = ItemManager.Instance!;
        Assert.Equal(items, bar.bar!.ActiveSelf);
        Assert.Equal(fire, bar.hellFire!.CanGet());
        Assert.Equal(mode != GameMode.rankEndlessHeroes, bar.hellFireObj!.ActiveSelf);
        // Overrides the rule by mode and map, so the bar must show in all three cases.
        bar.ActiveAllItem = true;
        Assert.True(bar.bar.ActiveSelf);
        bar.hellFire.ActiveImediate();
        // One charge in each case: a shut slot gains its first, and on map 6 the full slot stays
        // at one.
        Assert.Equal(1, bar.hellFire.countHellFire);
    }
}
