using System.Numerics;
using Lanekeep.Platform;
using map;
using towerLand;

namespace Lanekeep.Tests.modes.tutorial;

public class TutorialMap1Tests
{
    static ITowerLand Land(string name) => Map_Sub.Instance!.ListTowerLand.SingleOrDefault(l => l.towerLand.Name == name)
        ?? throw new InvalidOperationException(string.Join(",", Map_Sub.Instance!.ListTowerLand.Select(l => l.towerLand.Name)));

    static Tutorial_Map1 Script(BattleWorld w) => w.Hub.GetComponent<Tutorial_Map1>()!;

    /// <summary>Taps where the hand points, as a player would.</summary>
    static void TapHand(BattleWorld w, Tutorial_Map1 t)
    {
        var p = t.hand!.Transform.Position;
        w.TapUi(new Vector3(p.X, p.Y, 0));
    }

    static void TapTalk(BattleWorld w, CharacterTalk talk)
    {
        var p = talk.Transform.Position;
        w.TapUi(new Vector3(p.X, p.Y, 0));
    }

    [Fact]
    public void A_new_player_is_led_through_the_first_battle_by_taps_alone()
    {
        using var w = new BattleWorld(GameMode.normal, 1, 1);
        var t = Script(w);
        Assert.True(t.Enabled);
        var intro = GameObject.FindObjectsOfType<Intro>().Single();
        Assert.True(w.RunUntil(() => intro.complete, 40));
        // The opening build: two level-2 soldier towers, the boss out at the trap, then talk 1.
        Assert.True(w.RunUntil(() => !t.girlTalk!.closeTalk, 30));
        Assert.True(Map_Sub.Instance != null, w.ActiveScene + " " + string.Join("\n", w.Logs.Select(l => l.Level + " " + l.Message).Take(30)));
        foreach (var name in new[] { "TowerLand6", "TowerLand7" })
        {
            var land = Land(name);
            Assert.Single(land.listTower);
            Assert.Equal(2, ((tower.ITower_Data)land.listTower[0]).Level);
        }
        Assert.False(t.skip!.ActiveSelf);
        Assert.False(w.Hub.canCallEnemies);
        TapTalk(w, t.girlTalk!);
        TapTalk(w, t.girlTalk!);
        Assert.True(t.girlTalk!.closeTalk);

        // The archer lesson: the hand at land 1, then at the archer item, which alone takes taps.
        Assert.True(w.RunUntil(() => t.hand!.GameObject.ActiveSelf, 5));
        Assert.False(t.skip.ActiveSelf);
        TapHand(w, t);
        Assert.True(w.RunUntil(() => t.circleBuildTower_Setup!.IsActive, 2));
        w.Seconds(0.3f);
        foreach (var item in t.circleBuildTower_Setup!.buildTowerItems)
            Assert.Equal(ReferenceEquals(item, t.buildTowerArcher), item.GetComponent<Collider2D>()!.Enabled);
        TapHand(w, t);
        TapHand(w, t);
        Assert.True(w.RunUntil(() => Land("TowerLand1").listTower.Count == 1, 3));

        // Stacking on land 7.
        Assert.True(w.RunUntil(() => t.hand!.GameObject.ActiveSelf, 10));
        TapHand(w, t);
        Assert.True(w.RunUntil(() => t.circleUpgradeTower_Setup!.IsActive, 3));
        w.Seconds(0.4f);
        TapHand(w, t);
        Assert.True(w.RunUntil(() => t.circleBuildTower_Setup.IsActive, 3));
        w.Seconds(0.4f);
        TapHand(w, t);
        TapHand(w, t);
        Assert.True(w.RunUntil(() => Land("TowerLand7").listTower.Count == 2, 3));

        // The first wave, the knight, talk 3.
        Assert.True(w.RunUntil(() => t.heroKnight != null, 40));
        Assert.True(w.RunUntil(() => !t.girlTalkCombineTower!.closeTalk, 40));
        Assert.Equal(0, w.Hub.speedGame);
        TapTalk(w, t.girlTalkCombineTower!);
        TapTalk(w, t.girlTalkCombineTower!);
        Assert.True(w.RunUntil(() => t.finished, 5));
        Assert.True(w.Hub.canCallEnemies);
        Assert.Equal(1, w.Hub.speedGame);
    }
}
