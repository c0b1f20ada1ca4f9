/*
 * Plays a headless defense-fort battle and checks how hits, healing and the fall of the fort reach
 * the battle's health, money and end state. The tests open their world through Fort, which loads
 * map 1 and replaces the authored health, so the figures asserted do not depend on the map file.
 * Damage enters through the fort's own receiver or through one of its parts, and both lower the
 * same Hp. The fall then plays out over several seconds, so the order of waits and asserts follows
 * that timeline.
 */
using fort;
using Lanekeep.Platform;
using Xunit;

namespace Lanekeep.Tests.modes;

/// <summary>The fort of a defense-fort battle on its authored map.</summary>
public sealed class FortTests
{
    /// <summary>
    /// The caller owns the returned world and has to dispose it.
    /// </summary>
    static BattleWorld Fort(out Fort_Control fort, float maxHp = 1000f)
    {
        var w = new BattleWorld(GameMode.defenseFort, 1, standInMap: false);
        Assert.False(w.LoggedError());
        fort = GameObject.FindObjectOfType<Fort_Control>()!;
        Assert.NotNull(fort);
        w.Frames(2);
        // Maximum and current health are set together because the bar shows their ratio: 600 left
        // of 1000 must read 0.6.
        fort.fort_Data!.fortData!.maxHp = maxHp;
        fort.Hp = maxHp;
        return w;
    }

    [Fact]
    public void Three_hits_of_400_on_a_fort_of_1000_bring_it_down_and_lose_the_battle_with_every_land_sold_and_hidden()
    {
        using var w = Fort(out var fort);
        var display = fort.fort_Display!;
        var hub = w.Hub;
        var lands = map.Map_Sub.Instance!.ListTowerLand.OfType<towerLand.TowerLand>().ToList();
        Assert.NotEmpty(lands);
        var land = lands[0];
        var archer = w.Engine.Templates.Instantiate(ResourcesData.GetTowerDatabase(tower.TypeTower.towerArcher)!.towerSource!)!;
        archer.SetActive(true);
        land.BuildTower(archer, 0f);
        var part = fort.GetComponentInChildren<FortPart_Receive>()!;
        Assert.Equal(BattleSettings.Current.Layer(FortBuilder.layerFort), part.GameObject.Layer);

        var hit = fort.GetComponent<Fort_Receive>()!;
        hit.Hit(400, null, 0);
        Assert.Equal((600f, 0.6f), (fort.Hp, display.barFraction));
        Assert.True(hit.fort!.ActiveSelf);
        w.Seconds(0.2f);
        // The object a hit switches on goes off again within 0.2 s.
        Assert.False(hit.fort.ActiveSelf);
        part.Hit(400, null, 0); // any part lowers the one health
        Assert.Equal(200f, fort.Hp);
        Assert.Equal(0.2f, display.barFraction, 4);
        Assert.True(display.blood!.ActiveSelf);
        // The third hit takes 400 from the 200 left, and health stops at 0 instead of reaching
        // -200.
        hit.Hit(400, null, 0);
        Assert.Equal((0f, 0f), (fort.Hp, display.barFraction));
        Assert.False(fort.isLife());
        hit.Hit(400, null, 0); // a fallen fort takes nothing more and falls once
        Assert.Equal(0f, fort.Hp);

        w.Frames(2);
        Assert.False(archer.GetComponent<tower.Tower_Control>()!.active);
        // Both figures are read before the towers are sold, since the sale changes the money and
        // empties the land.
        int money = hub.Money, refund = land.costSell;
        Assert.True(refund > 0);
        // About 2.6 s after the fall the death effect shows while the battle still has its 1
        // health; the loss and the sales follow within the next 1.5 s.
        w.Seconds(2.6f);
        Assert.True(fort.fort_Die!.effDie!.ActiveSelf);
        Assert.Equal(1, hub.Healthy);
        w.Seconds(1.5f);
        Assert.Equal("fort_die", display.body!.SpriteName);
        Assert.Equal(0, hub.Healthy);
        Assert.Equal(money + refund, hub.Money);
        Assert.All(lands, l => Assert.False(l.GameObject.ActiveSelf));
        Assert.Empty(land.listTower);
        Assert.True(hub.gamePlay_EndGame!.endGame);
        Assert.False(hub.gamePlay_EndGame.winGame);
    }

    [Fact]
    public void Burns_and_area_hits_leave_the_fort_whole_and_healing_passes_its_maximum()
    {
        using var w = Fort(out var fort);
        var part = fort.GetComponentInChildren<FortPart_Receive>()!;
        foreach (ICharacter_Received r in new ICharacter_Received[] { fort.GetComponent<Fort_Receive>()!, part })
        {
            r.Burn(500, 2, null, 0.2f);
            r.HitRange(500, 1, null);
            Assert.False(r.Affected);
        }
        // The wait gives a burn that works over time the chance to show.
        w.Seconds(2.5f);
        Assert.Equal(1000f, fort.Hp);
        fort.GetComponent<Fort_Receive>()!.Hit(100, null, 0);
        var healthy = part.GetComponent<ICharacter_Healthy>()!;
        // Healing is allowed at 900 of 1000, and the 300 is added without a cap, giving 1200;
        // above the maximum isCanHeal turns false.
        Assert.True(healthy.isCanHeal());
        healthy.Heal(300);
        Assert.Equal(1200f, fort.Hp);
        Assert.False(healthy.isCanHeal());
        Assert.Equal(1000f, healthy.MaxHp);
    }

    [Fact]
    public void Enemies_at_the_road_end_fight_the_fort()
    {
        // The huge health keeps the fort standing through the wait, so the first loss of Hp is the
        // signal.
        using var w = Fort(out var fort, 1e9f);
        var hub = w.Hub;
        Assert.True(w.RunUntil(() => hub.gamePlay_SpawnEnemy!.Waves >= 1, 20f));
        w.Frames(1);
        hub.NextWave();
        Assert.True(w.RunUntil(() => fort.Hp < 1e9f, 120f), "no enemy reached the fort");
        Assert.Equal(1, hub.Healthy);
    }
}
