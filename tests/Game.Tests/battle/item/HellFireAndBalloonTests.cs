/*
 * Plays out whole battles to check the hell-fire slot's charges, reload and misses, and the air
 * balloon's life time and bombing. A test opens a world with Battle(), drags a slot onto the field
 * with DragTo and lets game time pass, with the coarse Wait below or the world's own Seconds.
 * Stack prepares a land with two towers for the flame, while Balloon launches a balloon and
 * returns its slot and unit. Waits add up along a test, so moving or dropping one shifts the
 * checks after it.
 */
using System.Numerics;
using Lanekeep.Platform;
using tower;
using towerLand;
using static Lanekeep.Tests.battle.item.ItemBattleTests;

namespace Lanekeep.Tests.battle.item;

/// <summary>The hell-fire slot and the air balloon in a real battle.</summary>
public sealed class HellFireAndBalloonTests
{
    static AdditionHellFireManager HellFire(BattleWorld w) => w.Find("HellFire")!.GetComponent<AdditionHellFireManager>()!;

    static GameObject Archer(BattleWorld w)
    {
        var t = w.Engine.Templates.Instantiate(ResourcesData.GetTowerDatabase(TypeTower.towerArcher)!.towerSource!)!;
        t.SetActive(true);
        return t;
    }

    /// <summary>A land with two archers on it, in the battle camera's view.</summary>
    static ITowerLand Stack(BattleWorld w)
    {
        var lands = global::map.Map_Sub.Instance!.ListTowerLand;
        var c = Field(w);
        // Takes the land nearest the centre of the view, measured in x and y only; First throws on
        // a map without lands.
        var land = lands.OrderBy(l => Vector2.Distance(new(l.towerLand.Transform.Position.X, l.towerLand.Transform.Position.Y), new(c.X, c.Y))).First();
        land.BuildTower(Archer(w), 0f);
        // Asked between the two builds, because a land holding one archer must still accept a
        // second. The count of 2 below also proves that the land was empty at the start.
        Assert.True(land.CanBuild(TypeTower.towerArcher));
        land.BuildTower(Archer(w), 0f);
        Assert.Equal(2, land.listTower.Count);
        return land;
    }

    /// <summary>
    /// Runs quarter-second frames so that minutes of battle stay cheap: 8.5 s becomes 34 frames.
    /// Times are rounded to the nearest frame, so use multiples of 0.25.
    /// </summary>
    static void Wait(BattleWorld w, float seconds) => w.Engine.RunFrames((int)MathF.Round(seconds * 4), 0.25f);

    [Fact]
    public void Hell_fire_on_a_stack_powers_both_towers_and_a_charge_comes_back_86_s_later()
    {
        using var w = Battle();
        // Long waits let waves through; a large stock of lives keeps the battle from being lost
        // before the last check.
        w.Hub.Healthy = 10000;
        var slot = HellFire(w);
        Assert.Equal(1, slot.countHellFire);
        Assert.False(slot.countObj!.ActiveSelf);
        var land = Stack(w);
        w.Frames(2);
        DragTo(w, slot.GameObject, land.towerLand.Transform.Position);

        Assert.True(((ITowerLand_HellFire)land).isHellFire);
        foreach (var t in land.listTower) Assert.True(((Component)t).GetComponent<TowerAttack_Action>()!.isHellFire);
        Assert.Equal(0, slot.countHellFire);
        Assert.False(slot.CanGet());
        // Half a second past the basic burning time of 8 s. The reload has been running since the
        // drop, so these 8.5 s are taken off the wait further down.
        Wait(w, 8.5f);
        Assert.False(((ITowerLand_HellFire)land).isHellFire);

        // Paused, the reload stands; at double speed it takes half the time.
        w.Hub.gameState = GamePlay_GameState.GameState.pause;
        Wait(w, 100f);
        Assert.Equal(0, slot.countHellFire);
        w.Hub.gameState = GamePlay_GameState.GameState.playing;
        // Brings the unpaused waits to 85 s, one short of the reload; the next 1.5 s carry them to
        // 86.5 s, past it.
        Wait(w, 86f - 8.5f - 1f);
        Assert.Equal(0, slot.countHellFire);
        Wait(w, 1.5f);
        Assert.Equal(1, slot.countHellFire);
        Assert.True(slot.CanGet());

        DragTo(w, slot.GameObject, land.towerLand.Transform.Position);
        Assert.Equal(0, slot.countHellFire);
        w.Hub.speedGame = 2f;
        // With a TimeScale of 2 this gives 42.5 s, or 85 s of reload at double speed. The 1.5 s
        // after it reach 44 s, beyond the 43 s needed.
        Wait(w, 43.5f / Time.TimeScale * 2f - 1f);
        Assert.Equal(0, slot.countHellFire);
        Wait(w, 1.5f);
        Assert.Equal(1, slot.countHellFire);
        Assert.False(w.LoggedError());
    }

    [Fact]
    public void A_flame_dropped_beside_every_land_shows_the_miss_mark_and_spends_nothing()
    {
        using var w = Battle();
        var slot = HellFire(w);
        var lands = global::map.Map_Sub.Instance!.ListTowerLand;
        var c = Field(w);
        Vector3 spot = c;
        // Walks from 4 left of the centre to 4 right in steps of 0.25 and stops at the first point
        // where the land lookup finds nothing and the lands are more than 1.2 away. If no point
        // qualifies, spot keeps the last one tried.
        for (float dx = -4; dx <= 4; dx += 0.25f)
        {
            spot = c + new Vector3(dx, 0, 0);
            if (StaticFunc.GetObjAtPosition<ITowerLand>(new Vector2(spot.X, spot.Y)) == null
                && lands.All(l => Vector2.Distance(new(l.towerLand.Transform.Position.X, l.towerLand.Transform.Position.Y), new(spot.X, spot.Y)) > 1.2f)) break;
        }
        var miss = CallEffect.Instance!.allListEffect[HellFireObj.effectMiss];
        // The effect pool may already hold active marks, so the test compares against this count
        // instead of expecting exactly one.
        int before = miss.Count(e => e.ActiveSelf);
        DragTo(w, slot.GameObject, spot);
        Assert.Equal(1, slot.countHellFire);
        Assert.Equal(before + 1, miss.Count(e => e.ActiveSelf));
        Assert.DoesNotContain(lands, l => ((ITowerLand_HellFire)l).isHellFire);
    }

    [Fact]
    public void After_the_third_upgrade_the_slot_opens_with_two_charges_and_refills_them_one_by_one()
    {
        using var w = Battle(profile: () => StaticData.SetLevelItem(TypeItem.hellFire, 3, 1));
        w.Hub.Healthy = 10000;
        var slot = HellFire(w);
        Assert.Equal(2, slot.countHellFire);
        Assert.True(slot.countObj!.ActiveSelf);
        var land = Stack(w);
        w.Frames(2);
        DragTo(w, slot.GameObject, land.towerLand.Transform.Position);
        DragTo(w, slot.GameObject, land.towerLand.Transform.Position);
        Assert.Equal(0, slot.countHellFire);
        // Read from the slot, not written as 86, because the reload can be shortened. With t = 86
        // the checks fall at 86.5, 171.5 and 173 s: one charge, still one, then two. Charges
        // reloading side by side would already give two at the first check.
        float t = slot.timeReload;
        Wait(w, t + 0.5f);
        Assert.Equal(1, slot.countHellFire);
        Wait(w, t - 1f);
        Assert.Equal(1, slot.countHellFire);
        Wait(w, 1.5f);
        Assert.Equal(2, slot.countHellFire);
        // Granting a charge to a full slot must not lift it above its maximum of two.
        slot.ActiveImediate();
        Assert.Equal(2, slot.countHellFire);
    }

    /// <summary>
    /// Launches one balloon and returns the slot with the unit. Single throws unless the slot's
    /// list holds exactly one item and that item one balloon, so call this once on a fresh slot.
    /// </summary>
    static (AdditionItemManager slot, AirBalloon_Control balloon) Balloon(BattleWorld w, Vector3 at)
    {
        var slot = Slot(w, TypeItem.airBalloon);
        DragTo(w, slot.GameObject, at);
        var item = slot.listItem.Single().GetComponent<ItemAirBalloon>()!;
        var balloon = item.listAirBalloon.Single().GetComponent<AirBalloon_Control>()!;
        Assert.True(balloon.GameObject.ActiveSelf);
        return (slot, balloon);
    }

    [Fact]
    public void The_balloon_lives_180_s_of_game_time_then_its_use_ends()
    {
        using var w = Battle();
        w.Hub.Healthy = 10000;
        Assert.Equal(6, StaticData.GetOwnItem(TypeItem.airBalloon));
        var (slot, balloon) = Balloon(w, Field(w));
        Assert.Equal(5, StaticData.GetOwnItem(TypeItem.airBalloon));
        Assert.Equal(slot.itemData!.maxCount - 1, slot.countUse);
        w.Hub.gameState = GamePlay_GameState.GameState.pause;
        // Longer than the whole 180 s life, so a balloon that aged during the pause would be dead
        // here.
        Wait(w, 200f);
        Assert.True(balloon.isLife());
        w.Hub.gameState = GamePlay_GameState.GameState.playing;
        // Out of reach of whatever the waves bring meanwhile.
        balloon.armyData!.maxHp = 1e9f;
        balloon.Hp = 1e9f;
        // The checks fall 1 s before the end of life and 3 s after it. The object is switched off
        // and the use handed back only later, hence the further 5 s.
        Wait(w, AirBalloon_Life.baseLife - 1f);
        Assert.True(balloon.isLife());
        Wait(w, 4f);
        Assert.False(balloon.isLife());
        Wait(w, 5f);
        Assert.False(balloon.GameObject.ActiveSelf);
        Assert.Equal(slot.itemData.maxCount, slot.countUse);
    }

    [Fact]
    public void A_shielded_balloon_still_ends_with_its_life_time()
    {
        using var w = Battle();
        w.Hub.Healthy = 10000;
        var (slot, balloon) = Balloon(w, Field(w));
        balloon.Shield(1000f, 0);
        // Makes sure the shield is really up; otherwise the balloon's end would say nothing about
        // shields.
        Assert.True(balloon.character_Receive!.IsShield);
        Wait(w, AirBalloon_Life.baseLife + 1f);
        Assert.False(balloon.isLife());
        Wait(w, 5f);
        Assert.Equal(slot.itemData!.maxCount, slot.countUse);
    }

    [Fact]
    public void A_stunned_or_frozen_balloon_drops_no_bombs()
    {
        using var w = Battle();
        w.Hub.Healthy = 10000;
        var p = Field(w);
        // Allies look for opponents once the first wave has been called.
        Assert.True(w.RunUntil(() => { if (!w.Hub.startCallEnemies) w.Hub.NextWave(); return w.Hub.startCallEnemies; }, 10f));
        var (_, balloon) = Balloon(w, p);
        var target = Enemy(w, p + new Vector3(0.3f, 0, 0));
        target.characterData!.maxHp = 1e9f;
        target.Hp = 1e9f;
        float hp = target.Hp;
        balloon.Freeze(6f);
        // Stays inside the 6 s freeze; the 4 s that follow run 3 s past its end, leaving time for
        // a bomb to land.
        w.Seconds(5f);
        Assert.Equal(hp, target.Hp);
        w.Seconds(4f);
        Assert.True(target.Hp < hp, "a free balloon bombs the enemy below it");
        hp = target.Hp;
        balloon.Stun(6f, 0);
        // Lets damage already on its way arrive before the health is read again. The 5 s after
        // that end at 5.5 s, still within the stun of 6 s.
        w.Seconds(0.5f);
        hp = target.Hp;
        w.Seconds(5f);
        Assert.Equal(hp, target.Hp);
    }
}
