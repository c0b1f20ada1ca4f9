/*
 * Drives the upgrade circle of a running battle through its taps and checks what they do to tower
 * level, gold, land cost and the circle itself. Most tests call Open, which builds a tower, sets
 * the gold and shows the circle for its land; they then tap items through the Circle helper.
 * Upgrading, stepping a branch, selling and unlocking take two taps on the same item: the first
 * only asks for confirmation, the second acts. Expected amounts come from the archer's prices, 70
 * to build, then 110 and 160 for the next two levels.
 */
using System.Numerics;
using Lanekeep.Platform;
using tower;
using towerLand;
using upgradeTowerInGame;
using Xunit;

namespace Lanekeep.Tests.towers;

public class UpgradeCircleTests
{
    /// <summary>
    /// Short paths to the circle's parts. The constructor takes the current singleton, so make a
    /// Circle only once the battle exists.
    /// </summary>
    sealed class Circle
    {
        public readonly CircleUpgradeTower_Sub Sub;
        public Circle() => Sub = CircleUpgradeTower_Sub.Instance!;
        public CircleUpgradeTower_Setup Setup => Sub.circleUpgradeTower_Control!.circleUpgradeTower_Setup!;
        public CircleUpgradeTower_HandleTower Tower => Sub.circleUpgradeTower_Control!.circleUpgradeTower_HandleTower!;
        public void Tap(IItemUpgradeTower item) => Sub.circleUpgradeTower_Control!.circleUpgradeTower_Handle!.Tap(item);
        public ItemUpgradeTowerNormal Upgrade(int i) => Setup.towers[i]!;
        public ItemUpgradeTowerExtra Branch(int b) => Tower.itemsUpgradeTowerExtra[b]!;
    }

    /// <summary>
    /// Gold is set after the build, so a test starts with exactly the amount it asked for. The
    /// frame after Setup comes before any item is read. The caller owns the returned world and must
    /// dispose it, which the tests do with a using on the tuple's first part.
    /// </summary>
    static (TowerWorld w, TowerLand land, GameObject tower, Circle circle) Open(TypeTower type = TypeTower.towerArcher, int gold = 5000)
    {
        var w = new TowerWorld();
        var land = w.Land();
        var tower = w.Build(land, type);
        w.Hub.Money = gold;
        var circle = new Circle();
        circle.Sub.Setup(land);
        w.Frames(1);
        return (w, land, tower, circle);
    }

    [Fact]
    public void The_circle_takes_the_place_of_the_selections_stand_in()
    {
        using var w = new TowerWorld();
        w.Frames(2);
        Assert.Same(CircleUpgradeTower_Sub.Instance, SelectTower.Instance!.circleUpgradeTower);
    }

    [Fact]
    public void Locking_a_tower_of_the_selected_land_closes_its_circle()
    {
        var (w, land, tower, c) = Open();
        using var _ = w;
        var select = SelectTower.Instance!;
        select.iTowerLand = land;
        select.SelectTowerLand(land);
        Assert.True(c.Sub.IsActive);
        land.DisableTower(2, 38);
        Assert.False(c.Sub.IsActive);
    }

    [Fact]
    public void An_upgrade_confirms_on_the_first_tap_and_pays_on_the_second()
    {
        var (w, land, tower, c) = Open();
        using var _ = w;
        var data = TowerWorld.Data(tower);
        int gold = w.Hub.Money;
        c.Tap(c.Upgrade(0));
        Assert.Equal(1, data.Level);
        Assert.True(c.Upgrade(0).confirmObj!.ActiveSelf);
        c.Tap(c.Upgrade(0));
        Assert.Equal(2, data.Level);
        Assert.Equal(gold - 110, w.Hub.Money);
        // The land sums up what was spent on its tower: 70 for the build and 110 for level 2 make
        // 180, the sum a full refund returns.
        Assert.Equal(70 + 110, land.cost);
        Assert.True(c.Sub.IsActive);
        // Another item in between turns the next tap into a first tap again.
        c.Tap(c.Upgrade(0));
        // This tap moves the pending confirmation to the sell item, so the upgrade tap after it
        // only confirms and the level stays 2 until one more.
        c.Tap(c.Setup.itemSellTower!);
        c.Tap(c.Upgrade(0));
        Assert.Equal(2, data.Level);
        c.Tap(c.Upgrade(0));
        Assert.Equal(3, data.Level);
    }

    [Fact]
    public void Without_the_gold_an_upgrade_never_happens()
    {
        // One gold short of the 110 that level 2 costs, which pins the limit exactly.
        var (w, land, tower, c) = Open(gold: 109);
        using var _ = w;
        var data = TowerWorld.Data(tower);
        // Four taps would be two full confirm-and-pay rounds if the gold were there.
        for (int i = 0; i < 4; i++) c.Tap(c.Upgrade(0));
        Assert.Equal(1, data.Level);
        Assert.Equal(109, w.Hub.Money);
        Assert.False(c.Upgrade(0).canUpgrade);
        // The handler pays through the hub too, so a call that skips the item changes nothing.
        c.Tower.UpgradeNormal(0);
        Assert.Equal(1, data.Level);
        Assert.Equal(70, land.cost);
    }

    /// <summary>
    /// Level 4 stands for the first branch, counted in LevelExtra1, and level 5 for the second,
    /// counted in LevelExtra2. The prices are those of the three steps within the branch.
    /// </summary>
    [Theory]
    [InlineData(4, new[] { 210, 240, 265 })]
    [InlineData(5, new[] { 225, 250, 280 })]
    public void A_tower_at_level_three_opens_its_branches_and_steps_one_up_at_its_price(int level, int[] prices)
    {
        var (w, land, tower, c) = Open();
        using var _ = w;
        var data = TowerWorld.Data(tower);
        // Two taps for each level: 110 takes the archer to level 2 and 160 to level 3, where the
        // branch items appear.
        c.Tap(c.Upgrade(0)); c.Tap(c.Upgrade(0));
        c.Tap(c.Upgrade(0)); c.Tap(c.Upgrade(0));
        Assert.Equal(3, data.Level);
        Assert.True(c.Tower.extraUpradeObj!.ActiveSelf);
        int spent = 70 + 110 + 160;
        // Level 4 gives item index 0 and other index 1; level 5 gives 1 and 0.
        var item = c.Branch(level - 4);
        var other = c.Branch(5 - level);
        for (int step = 0; step < 3; step++)
        {
            Assert.Equal(prices[step], item.costUpgrade);
            int gold = w.Hub.Money;
            c.Tap(item);
            c.Tap(item);
            spent += prices[step];
            // Level jumps to the branch's number on the first step and stays there; only the
            // branch's own counter climbs, from 1 to 3.
            Assert.Equal(level, data.Level);
            Assert.Equal(step + 1, level == 4 ? data.LevelExtra1 : data.LevelExtra2);
            Assert.Equal(gold - prices[step], w.Hub.Money);
            Assert.Equal(spent, land.cost);
        }
        // Choosing one branch shuts the other for good: it is shrunk, shows its lock and can't be
        // upgraded.
        Assert.Equal(new Vector3(0.7f, 0.7f, 1), other.Transform.LocalScale);
        Assert.True(other.lockBranch!.ActiveSelf);
        Assert.False(other.canUpgrade);
        // A finished branch shows "Max" and takes no further step.
        Assert.Equal("Max", item.textCostUpgrade!.Text);
        int before = w.Hub.Money;
        c.Tap(item); c.Tap(item);
        Assert.Equal(before, w.Hub.Money);
        Assert.Equal(3, level == 4 ? data.LevelExtra1 : data.LevelExtra2);
    }

    [Fact]
    public void Selling_through_the_circle_refunds_everything_before_the_first_wave_and_closes_it()
    {
        var (w, land, tower, c) = Open();
        using var _ = w;
        c.Tap(c.Upgrade(0)); c.Tap(c.Upgrade(0));
        int gold = w.Hub.Money;
        c.Tap(c.Setup.itemSellTower!);
        Assert.Equal(gold, w.Hub.Money);
        c.Tap(c.Setup.itemSellTower!);
        // The refund is the whole 70 + 110 because no wave has started yet.
        Assert.Equal(gold + 180, w.Hub.Money);
        Assert.Empty(land.listTower);
        Assert.False(c.Sub.IsActive);
    }

    [Fact]
    public void A_locked_land_shows_only_the_unlock_item_and_a_full_land_no_add_item()
    {
        using var w = new TowerWorld(level: 4);
        var locked = w.Land(new Vector3(-3, 0, 0));
        locked.IsOpen = false;
        locked.costUnlock = 100;
        var c = new Circle();
        c.Sub.Setup(locked);
        Assert.True(c.Setup.itemUnlockLand!.GameObject.ActiveSelf);
        Assert.False(c.Setup.itemSellTower!.GameObject.ActiveSelf);
        w.Hub.Money = 150;
        c.Tap(c.Setup.itemUnlockLand);
        c.Tap(c.Setup.itemUnlockLand);
        Assert.True(locked.IsOpen);
        // The unlock costs 100 of the 150 gold, and again only the second tap pays.
        Assert.Equal(50, w.Hub.Money);
        var full = w.Land(new Vector3(3, 0, 0));
        w.Build(full, TypeTower.towerArcher);
        // The same circle is set up for another land without being closed first, so Setup has to
        // show the sell item it hid for the locked land.
        c.Sub.Setup(full);
        Assert.False(c.Setup.itemAddTower!.ActiveSelf);
        Assert.True(c.Setup.itemSellTower.GameObject.ActiveSelf);
    }
}
