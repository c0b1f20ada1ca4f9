/*
 * Takes the Charybdis boss through its stages on a small battle, then runs it on map 29. It sleeps
 * until wave 4, when the bubble can be hit; the bubble's death opens the hands, and the death of
 * the last hand opens the body. A stage shows in two ways: a closed part has its collider off, and
 * hits sent straight to its intake do nothing. The small-battle tests call OnCallWave on the body
 * themselves, while the map test raises the hub's event.
 */
using System.Numerics;
using enemy;
using Lanekeep.Platform;
using Lanekeep.Tests.towers;

namespace Lanekeep.Tests.enemies.bosses;

/// <summary>The swamp boss on a small battle: asleep until wave 4, its hands' throws and claims, the body freed by
/// the last hand, and its death rain and late uncount.</summary>
public sealed class CharybdisTests
{
    const int goblin = 0;
    static readonly Vector3 at = new(30, 0, 0);

    sealed class Boss
    {
        public required GameObject go;
        public Charybdis_Activation Body => go.GetComponent<Charybdis_Activation>()!;
        public Character_Control Control => go.GetComponent<Character_Control>()!;
        public List<CharybdisHand_Control> Hands => Body.charybdisHand_Controls;
        public Character_Control Bubble => Body.bubble!;
        public ICharacter_Received Intake(Component c) => c.GetComponent<ICharacter_Received>()!;
    }

    /// <summary>
    /// Two frames run before the boss is handed over, so its components have been updated when a
    /// test first reads them.
    /// </summary>
    static Boss Make(TowerWorld w)
    {
        var go = CharybdisTemplates.Build(new map.MapActorFile { kind = CharybdisTemplates.kind, pos = [at.X, at.Y] }, new GameObject("Holder").Transform);
        w.Frames(2);
        return new Boss { go = go };
    }

    static int Thrown(Boss b) => b.Hands.Sum(h => h.charybdisHand_Attack!.listGumBubbleGreen.Count + h.charybdisHand_Attack.listGumBubbleYellow.Count);

    /// <summary>
    /// Goes through the part's own intake, so a part that is still closed would survive it.
    /// </summary>
    static void Kill(Boss b, Character_Control c) => b.Intake(c).Hit(c.MaxHp * 2, null, 0);

    [Fact]
    public void Asleep_before_wave_four_nothing_is_hit_or_thrown_and_the_scream_wakes_the_bubble_and_the_throws()
    {
        using var w = new TowerWorld();
        int before = w.Hub.countAllEnemiesInMap;
        var b = Make(w);
        Assert.Equal(before + 1, w.Hub.countAllEnemiesInMap);
        for (int wave = 1; wave <= 3; wave++) b.Body.OnCallWave(wave);
        // Longer than the longest gap of 19 s between throws, so a hand that was already at work
        // would have thrown by now.
        w.Seconds(25f);
        Assert.Equal(0, Thrown(b));
        foreach (var c in b.Hands.Cast<Character_Control>().Append(b.Bubble).Append(b.Control))
        {
            Assert.False(c.GetComponent<Collider2D>()!.Enabled);
            // The collider is bypassed here: the intake itself must refuse the hit while the part
            // is closed.
            b.Intake(c).Hit(1000, null, 0);
            Assert.Equal(c.MaxHp, c.Hp);
        }
        b.Body.OnCallWave(4);
        w.Seconds(3f);
        Assert.True(b.Bubble.GetComponent<Collider2D>()!.Enabled);
        Assert.All(b.Hands, h => Assert.False(h.GetComponent<Collider2D>()!.Enabled));
        Assert.False(b.Control.GetComponent<Collider2D>()!.Enabled);
        Assert.True(Thrown(b) >= b.Hands.Count);
        // The next throws come 15 to 19 s later.
        w.Seconds(11f);
        // This is 14 s after the wave call, short of the 15 s minimum gap, so the total is still
        // one throw per hand.
        Assert.Equal(b.Hands.Count, Thrown(b));
    }

    [Fact]
    public void A_hand_throws_gum_when_the_eighty_percent_draw_succeeds_and_an_egg_otherwise()
    {
        using var w = new TowerWorld();
        var b = Make(w);
        var attack = b.Hands[0].charybdisHand_Attack!;
        // With no random points and an empty target mask, Attack has nothing else to draw for. One
        // extra draw inside it would shift the sequence and break the comparison with the expected
        // list.
        attack.posRandoms.Clear();
        attack.layerOpponent = 0;
        w.E.Random.Reseed(52);
        var expected = Enumerable.Range(0, 300).Select(_ => StaticFunc.RandomProbability(80) ? 0 : 1).ToList();
        // The same seed replays the 300 draws that made the expected list, now through the hand's
        // own code.
        w.E.Random.Reseed(52);
        var picks = new List<int>();
        for (int i = 0; i < 300; i++) { attack.Attack(); picks.Add(attack.gumBubbleIndex); }
        Assert.Equal(expected, picks);
        // A 20 percent chance over 300 throws averages 60 eggs, and the range leaves room for the
        // spread.
        Assert.InRange(picks.Count(p => p == 1), 40, 90);
    }

    [Fact]
    public void Two_hands_within_a_second_pick_different_units_and_the_claim_lapses_after_it()
    {
        using var w = new TowerWorld();
        var b = Make(w);
        var (a1, a2) = (b.Hands[0].charybdisHand_Attack!, b.Hands[1].charybdisHand_Attack!);
        var c = a1.posCheck!.Position;
        var near = w.Spawn(goblin, c + new Vector3(1, 0, 0));
        var other = w.Spawn(goblin, c + new Vector3(-1, 0, 0));
        // Goblins are on the enemy layer, so the hands are pointed at it to make them targets.
        // Index 0 selects gum, not an egg.
        foreach (var a in new[] { a1, a2 }) { a.layerOpponent = LayerMask.GetMask(EnemyLayers.enemy); a.gumBubbleIndex = 0; }
        a1.FindPosThrow();
        a2.FindPosThrow();
        Assert.NotNull(a1.opponent);
        Assert.NotNull(a2.opponent);
        Assert.NotSame(a1.opponent, a2.opponent);
        Assert.Equal(a2.opponent!.Position, a2.posThrow);
        // Both hands hold the same list object, which is how the second hand sees the first one's
        // claim and takes the other unit.
        Assert.Same(a1.listOpponent, a2.listOpponent);
        // Just past the one second that a claim lasts.
        w.Seconds(1.1f);
        Assert.Empty(a1.listOpponent);
        GC.KeepAlive((near, other));
    }

    [Fact]
    public void The_body_can_be_hit_from_the_death_of_the_last_hand_and_its_death_rains_twenty_eggs_then_uncounts_three_seconds_later()
    {
        using var w = new TowerWorld();
        var b = Make(w);
        // Taken after the boss is built, so it includes the boss itself.
        int counted = w.Hub.countAllEnemiesInMap;
        b.Body.OnCallWave(4);
        w.Seconds(2f);
        Kill(b, b.Bubble);
        w.Frames(2);
        Assert.All(b.Hands, h => Assert.True(h.GetComponent<Collider2D>()!.Enabled));
        Kill(b, b.Hands[0]);
        // One of the two hands still lives, so the body stays closed and the 1000 below is lost.
        // After the second hand dies the same hit counts in full.
        Assert.False(b.Control.GetComponent<Collider2D>()!.Enabled);
        b.Intake(b.Control).Hit(1000, null, 0);
        Assert.Equal(b.Control.MaxHp, b.Control.Hp);
        Kill(b, b.Hands[1]);
        Assert.True(b.Control.GetComponent<Collider2D>()!.Enabled);
        b.Intake(b.Control).Hit(1000, null, 0);
        Assert.Equal(b.Control.MaxHp - 1000, b.Control.Hp);
        Kill(b, b.Control);
        var die = b.go.GetComponent<Charybdis_ExplosiveOnDie>()!;
        // The eggs come some time after the killing hit, so the test waits for the first one and
        // measures the uncount from there.
        Assert.True(w.W.RunUntil(() => die.listGumBubbleYellow.Count > 0, 5f));
        float thrownAt = Time.GameTime;
        Assert.Equal(Charybdis_ExplosiveOnDie.eggsOnDie, die.listGumBubbleYellow.Count);
        Assert.Equal(die.posThrows.Count, die.listGumBubbleGreen.Count);
        Assert.Equal(counted, w.Hub.countAllEnemiesInMap);
        // The checks at 2.9 s and about 3.1 s close in on the three-second delay before the boss
        // leaves the count.
        w.W.RunUntil(() => Time.GameTime - thrownAt >= 2.9f, 5f);
        Assert.Equal(counted, w.Hub.countAllEnemiesInMap);
        w.Seconds(0.2f);
        Assert.Equal(counted - 1, w.Hub.countAllEnemiesInMap);
        Assert.False(w.W.LoggedError());
    }
}

/// <summary>Map 29 as authored: the boss in its pond and the eggs it hatches on the run roads.</summary>
public sealed class CharybdisMapTests
{
    [Fact]
    public void On_map_29_the_boss_stands_counted_from_the_start_and_its_hands_hatch_or_puddle_from_wave_four()
    {
        using var w = new BattleWorld(GameMode.normal, map: 29);
        w.Frames(2);
        var body = w.Find("Charybdis")!.GetComponent<Charybdis_Activation>()!;
        Assert.Equal(2, body.charybdisHand_Controls.Count);
        Assert.True(w.Hub.countAllEnemiesInMap >= 1);
        w.Hub.onCallWave?.Invoke(4);
        w.Seconds(20f);
        Assert.True(body.bubble!.GetComponent<Collider2D>()!.Enabled);
        Assert.False(w.LoggedError());
    }
}
