/*
 * Runs whole battles with the automatic player and compares its counters and trace with what the
 * battle shows. Battle builds the world with a fixed seed, CircleOpen and Towers read the map's
 * state through static instances, and the tests switch parts of the player on or off. Play runs a
 * stretch of battle in one call; tests that must look at each frame call player.Frame and then
 * w.Frames themselves. The joined trace serves as the failure message.
 */
using Lanekeep.DevTools;
using Lanekeep.Platform;
using tower;
using towerLand;

namespace Lanekeep.Tests.devtools;

/// <summary>The automatic player's own moves, seen from the battle: what it built, levelled, branched and bought
/// through the circles, and that a land which refuses it never holds it up.</summary>
public sealed class AutoPlayerTests
{
    /// <summary>
    /// The profile is optional and is applied first; mapCurrent is written after it, so the
    /// requested map stands whatever the profile set.
    /// </summary>
    static BattleWorld Battle(int map, PlayerProfile.Kind? profile = null) =>
        new(GameMode.normal, map, 1, standInMap: false, seed: 7, beforeLoad: () =>
        {
            if (profile is { } p) PlayerProfile.Apply(map, p);
            StaticData.mapCurrent = map;
        });

    /// <summary>
    /// Covers both the build circle and the upgrade circle. A missing instance compares as not true
    /// and so counts as closed.
    /// </summary>
    static bool CircleOpen =>
        CircleBuildTower_Setup.Instance?.IsActive == true || SelectTower.Instance?.circleUpgradeTower?.IsActive == true;

    /// <summary>
    /// OfType drops null entries and anything that is not tower data, so only standing towers are
    /// counted.
    /// </summary>
    static IEnumerable<ITower_Data> Towers() =>
        global::map.Map_Sub.Instance!.ListTowerLand.SelectMany(l => l.listTower).OfType<ITower_Data>();

    [Fact]
    public void A_rich_opening_goes_into_towers_levels_branches_and_a_locked_land_and_no_circle_stays_open()
    {
        using var w = Battle(40, PlayerProfile.Kind.strongPlayer);
        DrawingSystem.Of(w.Engine).Paused = true;
        var lands = global::map.Map_Sub.Instance!.ListTowerLand;
        // ToList fixes the set of locked lands before play begins. A lazy query would run again
        // afterwards and miss the lands the player had opened.
        var locked = lands.Where(l => l.towerLand.GetComponent<ITowerLand_Data>() is { IsOpen: false }).ToList();
        int gold = w.Hub.Money;
        var player = new AutoPlayer(w.Engine) { trace = new() };
        player.Play(45f);
        string why = string.Join("\n", player.trace);

        Assert.True(player.towersBuilt > 0 && player.towersUpgraded > 0 && player.branchesTaken > 0, why);
        // What the counters say is what stands on the map.
        Assert.Equal(player.towersBuilt, Towers().Count());
        // The counters alone don't prove a branch was bought, so one tower must have reached level
        // 4 or more with at least one extra level.
        Assert.Contains(Towers(), t => t.Level >= 4 && t.LevelExtra1 + t.LevelExtra2 > 0);
        Assert.NotEmpty(locked);
        Assert.True(player.landsUnlocked > 0, why);
        Assert.Equal(player.landsUnlocked, locked.Count(l => l.towerLand.GetComponent<ITowerLand_Data>()!.IsOpen));
        Assert.True(w.Hub.Money < gold);
        // Between two of its moves the player leaves no circle open for long.
        int open = 0;
        // Steps ten seconds at 60 frames a second by hand. The counter grows while a circle is
        // open and falls back to 0 on the first closed frame, so brief openings don't add up; 120
        // in a row are two seconds.
        for (int f = 0; f < 600; f++)
        {
            player.Frame();
            w.Frames();
            open = CircleOpen ? open + 1 : 0;
            Assert.True(open < 120, "a circle stayed open for two seconds\n" + why);
        }
        Assert.False(w.LoggedError());
    }

    [Fact]
    public void Lands_whose_circle_never_opens_are_given_up_and_the_battle_goes_on()
    {
        using var w = Battle(6);
        DrawingSystem.Of(w.Engine).Paused = true;
        // No build circle opens anywhere: every land refuses.
        CircleBuildTower_Setup.Instance!.Active = false;
        var player = new AutoPlayer(w.Engine) { trace = new() };
        player.Play(60f);

        Assert.Equal(0, player.towersBuilt);
        Assert.Empty(Towers());
        Assert.True(player.wavesCalled > 0);
        // No towers would also fit a player that never tried. The trace line proves that it tried,
        // met no circle and gave the land up.
        Assert.Contains(player.trace, l => l.Contains("give up") && l.Contains("no circle opens"));
        Assert.False(CircleOpen);
    }

    [Fact]
    public void The_hero_goes_to_the_enemies_and_its_skills_are_used_through_the_buttons()
    {
        using var w = Battle(6);
        DrawingSystem.Of(w.Engine).Paused = true;
        var player = new AutoPlayer(w.Engine);
        player.Play(150f);
        Assert.True(player.heroMoves > 0);
        Assert.True(player.skillsUsed > 0);

        // The same battle with both switches off shows that the counts above come from the
        // player's choices and not from the battle itself.
        using var w2 = Battle(6);
        DrawingSystem.Of(w2.Engine).Paused = true;
        var still = new AutoPlayer(w2.Engine) { skills = false, hero = false };
        still.Play(150f);
        Assert.Equal(0, still.heroMoves);
        Assert.Equal(0, still.skillsUsed);
    }

    [Fact]
    public void Items_and_hell_fire_are_dragged_onto_the_crowd_and_spent_as_the_game_counts_them()
    {
        using var w = Battle(6);
        DrawingSystem.Of(w.Engine).Paused = true;
        // Stock is set before the slots are set up again, so that they start from the new amounts;
        // the search includes inactive slots.
        foreach (var kind in new[] { TypeItem.freeze, TypeItem.meteors, TypeItem.bomb }) StaticData.SetOwnItem(kind, 3);
        foreach (var slot in GameObject.FindObjectsOfType<AdditionItemManager>(true)) slot.Setup(slot.itemData!);
        // Sums over all item kinds, so the later check needs no knowledge of which item was used:
        // with a stock of 15 and 4 uses, 11 must remain.
        int stock = Enum.GetValues<TypeItem>().Sum(StaticData.GetOwnItem);
        var player = new AutoPlayer(w.Engine) { trace = new() };
        player.Play(150f);
        string why = string.Join("\n", player.trace);
        Assert.True(player.itemsUsed > 0, why);
        Assert.True(player.hellFiresUsed > 0, why);
        // Every use it counted was a use the game took from the stock.
        Assert.Equal(stock - player.itemsUsed, Enum.GetValues<TypeItem>().Sum(StaticData.GetOwnItem));

        using var w2 = Battle(6);
        DrawingSystem.Of(w2.Engine).Paused = true;
        var none = new AutoPlayer(w2.Engine) { items = false };
        none.Play(60f);
        Assert.Equal(0, none.itemsUsed + none.hellFiresUsed);
    }

    [Fact]
    public void A_guarding_player_sends_the_hero_ahead_of_what_nears_a_road_end_and_the_default_player_does_not()
    {
        (AutoPlayer player, float nearest) Run(bool guard)
        {
            // Plays one battle and returns the player with the shortest distance its hero ever had
            // to a road end. The world is disposed on return, so callers read only the player's
            // trace and the number.
            using var w = Battle(6);
            DrawingSystem.Of(w.Engine).Paused = true;
            // Nothing built: the first wave walks on to the road ends.
            var player = new AutoPlayer(w.Engine) { trace = new(), buildNothing = true, guardRoadEnds = guard };
            float nearest = float.MaxValue;
            // Takes the first path of each running road; its last point, lane[^1], is the road
            // end.
            var lanes = global::map.Map_Sub.Instance!.ListRoad[TypeCharacterMove.run].Select(r => r[0]).ToList();
            GameObject? slotHero = null;
            // At most 5400 frames, 90 seconds at 60 a second, and fewer if the battle ends first.
            for (int f = 0; f < 60 * 90 && !player.Ended; f++)
            {
                player.Frame();
                w.Frames();
                // The hero may not exist in the first frames, so the search repeats until it finds
                // one and then keeps it.
                slotHero ??= w.Engine.Scenes.AllObjects().Select(g => g.GetComponent<global::hero.HeroUI_Instantiate>()?.hero).FirstOrDefault(h => h != null);
                // Frames without an active hero are skipped, since a hidden object's position
                // would spoil the minimum.
                if (slotHero == null || !slotHero.ActiveInHierarchy) continue;
                // Only X and Y count; depth is left out of the distance.
                var h = new System.Numerics.Vector2(slotHero.Transform.Position.X, slotHero.Transform.Position.Y);
                foreach (var lane in lanes)
                    nearest = MathF.Min(nearest, System.Numerics.Vector2.Distance(h, new System.Numerics.Vector2(lane[^1].X, lane[^1].Y)));
            }
            return (player, nearest);
        }
        var (guarding, near) = Run(true);
        var (plain, far) = Run(false);
        string why = string.Join("\n", guarding.trace!);
        Assert.Contains(guarding.trace!, l => l.Contains("hero holds the line"));
        // The plain run must lack this line, which ties the move to guardRoadEnds.
        Assert.DoesNotContain(plain.trace!, l => l.Contains("hero holds the line"));
        // The guard brought the hero nearer a road end than the crowd ever took it.
        Assert.True(near < far, $"{near} {far}\n{why}");
    }
}
