/*
 * Runs complete battles with AutoPlayer and judges them by their final figures. Play builds the
 * world, optionally applies a player profile, lets the player run, gathers an Outcome and hands
 * the living world to the test's own checks before disposing it. The seed makes a run repeatable,
 * which the last two tests rely on when they compare whole outcomes.
 */
using Lanekeep.DevTools;
using Lanekeep.Platform;

namespace Lanekeep.Tests.battle.wave;

/// <summary>Whole battles on authored maps, played by the automatic player through taps alone.</summary>
public sealed class WholeBattleTests
{
    /// <summary>
    /// The recorded battles compare the text of this record and the repeat test its value equality.
    /// Adding, renaming or reordering a member therefore changes each expected string below.
    /// </summary>
    sealed record Outcome(bool ended, bool win, int lives, int money, int kills, int towers, int waves, int frames, int heroMoves, int maxLives = 0);

    /// <summary>
    /// The after callback runs before the world is disposed, so it can still read scene objects and
    /// the saved profile. The setup callback runs before the first frame of play.
    /// </summary>
    static Outcome Play(int map, int seed, bool buildNothing = false, Action<BattleWorld>? after = null, Action<AutoPlayer>? setup = null,
        PlayerProfile.Kind? profile = null, bool lessons = true)
    {
        using var w = new BattleWorld(GameMode.normal, map, 1, standInMap: false, seed: seed, firstMapLesson: lessons,
            beforeLoad: () =>
            {
                // mapCurrent is set after the profile, so the map asked for stands whatever Apply
                // leaves there.
                if (profile is { } p) PlayerProfile.Apply(map, p);
                StaticData.mapCurrent = map;
            });
        // Nobody watches: the battle runs without building draw lists.
        DrawingSystem.Of(w.Engine).Paused = true;
        var player = new AutoPlayer(w.Engine) { buildNothing = buildNothing };
        setup?.Invoke(player);
        int start = Time.FrameCount;
        bool ended = player.Play(900f);
        // The end saves its results over its first frames.
        w.Frames(10);
        var hub = w.Hub;
        // frames is a difference from the start and includes the ten extra frames above, while
        // kills is read straight from the lifetime counter.
        var outcome = new Outcome(ended, hub.gamePlay_EndGame!.winGame, hub.Healthy, hub.Money, StaticData.countKillEnemies,
            player.towersBuilt, hub.waveCurrent, Time.FrameCount - start, player.heroMoves, hub.MaxHealthy);
        // An error in the log fails the test even if the battle was won, and the messages become
        // the failure text.
        Assert.False(w.LoggedError(), string.Join("\n", w.Logs.Where(l => l.Level >= LogLevel.Error).Select(l => l.Message)));
        after?.Invoke(w);
        return outcome;
    }

    [Fact]
    public void The_automatic_player_wins_map_two_and_the_profile_keeps_the_stars_the_next_map_and_the_counters()
    {
        // Play set mapCurrent to 2, so finding 3 here shows that the win moved the profile on.
        var o = Play(2, seed: 3, after: w =>
        {
            Assert.True(StaticData.GetStarOfMap(2, 1) >= 1);
            Assert.Equal(3, StaticData.mapCurrent);
            Assert.Equal(1, StaticData.GetCountPlayMapNormal(2, 1));
            Assert.True(StaticData.countKillEnemies > 0);
        });
        Assert.True(o.ended);
        Assert.True(o.win);
        Assert.True(o.lives > 0);
        Assert.Equal(7, o.waves);
        Assert.True(o.towers > 0);
    }

    [Fact]
    public void The_automatic_player_also_wins_a_map_with_a_hero_that_it_moves_to_the_busiest_road()
    {
        var o = Play(6, seed: 5, after: w =>
        {
            // The hero starts at this point, so ending more than one unit away shows that it
            // really moved, beyond the count of moves.
            var spawn = global::map.Map_Sub.Instance!.PosIntHero!.Position;
            int layer = BattleSettings.Current.Layer("Hero");
            var hero = w.Engine.Scenes.AllObjects().First(g => g.Layer == layer && g.GetComponent<ICharacter>() != null);
            Assert.True(System.Numerics.Vector3.Distance(spawn, hero.Transform.Position) > 1f);
        });
        Assert.True(o.ended);
        Assert.True(o.win);
        Assert.True(o.heroMoves > 0);
    }

    [Theory]
    [InlineData(1, 3)]
    [InlineData(2, 4)]
    [InlineData(3, 6)]
    public void A_new_player_with_a_few_archer_towers_wins_the_first_maps_with_two_stars_or_more(int map, int towers)
    {
        var o = Play(map, 5, setup: p =>
        {
            // Only archer towers, a small limit and no upgrades stand for a beginner's play.
            p.preference = [tower.TypeTower.towerArcher];
            p.maxTowers = towers;
            p.upgrades = false;
        });
        Assert.True(o.win, o.ToString());
        // More than half the lives must remain: of 20, 11 pass and 10 fail.
        Assert.True(o.lives * 2 > o.maxLives, o.ToString());
    }

    /// <summary>A player who won every earlier map, once with two stars or always with three, wins a mid and a late
    /// map with the stars spent on upgrades and the hero those wins levelled.</summary>
    [Theory]
    [InlineData(40, PlayerProfile.Kind.newPlayer)]
    [InlineData(40, PlayerProfile.Kind.strongPlayer)]
    [InlineData(82, PlayerProfile.Kind.newPlayer)]
    [InlineData(82, PlayerProfile.Kind.strongPlayer)]
    public void A_player_with_the_profile_of_the_earlier_wins_wins_a_mid_and_a_late_map(int map, PlayerProfile.Kind profile)
    {
        var o = Play(map, seed: 7, profile: profile, after: _ =>
        {
            // Makes sure the profile did raise the hero and the archer tower; otherwise the win
            // would say nothing about upgrades.
            Assert.True(StaticData.GetLevelHero(StaticData.heroUsed) > 1);
            Assert.True(StaticData.GetLevelTower(tower.TypeTower.towerArcher) > 0);
        });
        Assert.True(o.win, o.ToString());
    }

    [Fact]
    public void A_battle_in_which_nothing_is_built_is_lost_with_no_reward_written()
    {
        // Without the map's lesson, which builds the first towers itself.
        var o = Play(2, seed: 3, buildNothing: true, lessons: false, after: w =>
        {
            // Play set mapCurrent to 2, and a defeat must leave it there with no stars saved.
            Assert.Equal(0, StaticData.GetStarOfMap(2, 1));
            Assert.Equal(2, StaticData.mapCurrent);
        });
        Assert.True(o.ended);
        Assert.False(o.win);
        Assert.Equal(0, o.lives);
        Assert.Equal(0, o.towers);
    }

    // The exact course of seeded battles, kept so that a change to the engine's frame (its order of updates,
    // pooling, physics or drawing) that alters what happens shows here. A balance change updates these rows.
    [Theory]
    [InlineData(2, 3,
        "Outcome { ended = True, win = True, lives = 20, money = 17, kills = 38, towers = 15, waves = 7, frames = 6445, heroMoves = 3, maxLives = 20 } stars 3")]
    [InlineData(6, 5,
        "Outcome { ended = True, win = True, lives = 20, money = 15, kills = 51, towers = 24, waves = 9, frames = 7737, heroMoves = 10, maxLives = 20 } stars 3")]
    [InlineData(3, 11,
        "Outcome { ended = True, win = True, lives = 20, money = 40, kills = 16, towers = 23, waves = 8, frames = 4745, heroMoves = 9, maxLives = 20 } stars 3")]
    [InlineData(9, 7,
        "Outcome { ended = True, win = True, lives = 16, money = 87, kills = 57, towers = 22, waves = 9, frames = 8525, heroMoves = 12, maxLives = 20 } stars 2")]
    public void A_seeded_battle_plays_out_exactly_as_recorded(int map, int seed, string expected)
    {
        // Stars are not part of Outcome, so they are read in the callback while the world is
        // alive. In the rows, 20 of 20 lives give 3 stars and 16 give 2.
        int stars = -1;
        var o = Play(map, seed, after: _ => stars = StaticData.GetStarOfMap(map, 1));
        var actual = $"{o} stars {stars}";
        // The message is the whole actual line, in the form the rows use, so a wanted change can
        // be copied from it.
        Assert.True(expected == actual, actual);
    }

    [Fact]
    public void The_same_seed_gives_the_same_battle_twice()
    {
        // Each call builds its own world, so the second battle must not depend on anything the
        // first left behind. Equality covers each member, the frame count included.
        var a = Play(3, seed: 11);
        var b = Play(3, seed: 11);
        Assert.Equal(a, b);
    }
}
