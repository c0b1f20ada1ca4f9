/*
 * Checks the devil ally: how it draws a skill, what its bone soldiers and smash do, how it shields
 * a nearby hero and that its map brings it in. The tests run in a BattleWorld, which must exist
 * before templates are instantiated or layers looked up. The devil acts by itself through
 * DevilAutoSkill once it is initialised, so a test either steers that choice with weights or sets
 * its range to 0 and triggers a skill by hand.
 */
using System.Numerics;
using hero;
using Lanekeep.Platform;

namespace Lanekeep.Tests.units.mapUnits;

public class DevilTests
{
    /// <summary>
    /// Z is set equal to Y, the same convention that the foes below follow, so that the two share a
    /// depth when they share a height.
    /// </summary>
    static GameObject Devil(BattleWorld w, Vector3 at)
    {
        var go = w.Engine.Templates.Instantiate(DevilTemplates.pathDevil)!;
        go.SetActive(true);
        go.GetComponent<ArmyInMap_Init>()!.Init(at with { Z = at.Y });
        return go;
    }

    /// <summary>
    /// The attack component is added before activation and Gather. Health is written last, so that
    /// the foe starts at exactly the given value.
    /// </summary>
    static Character_Control Foe(BattleWorld w, Vector3 at, float hp)
    {
        var go = UnitBuilder.Standard<Character_Control, Character_Receive, Character_Die, Character_Sub>("Foe", UnitLooks.Of(w.Engine, "enemy"),
            new CharacterData { maxHp = hp, typeMove = TypeCharacterMove.run });
        go.Layer = BattleSettings.Of(w.Engine).Layer("Enemy");
        go.AddComponent<Character_Attack>();
        go.AddComponent<CircleCollider2D>().Radius = 0.2f;
        go.Transform.Position = at with { Z = at.Y };
        go.SetActive(true);
        var c = go.GetComponent<Character_Control>()!;
        c.Gather();
        c.Hp = hp;
        return c;
    }

    /// <summary>
    /// With weights 40, 30, 30 the running sums are 40, 70 and 100: a draw of 39 is below 40 and
    /// picks 0, 40 is not below 40 and picks 1, and 99 picks 2. With 0, 0, 5 no sum exceeds a draw
    /// of 0 until the third. If no sum ever does, the answer is 0.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0, 0, 0 }, 0, 0)]
    [InlineData(new[] { 0, 0, 0 }, 5, 0)]
    [InlineData(new[] { 40, 30, 30 }, 39, 0)]
    [InlineData(new[] { 40, 30, 30 }, 40, 1)]
    [InlineData(new[] { 40, 30, 30 }, 99, 2)]
    [InlineData(new[] { 0, 0, 5 }, 0, 2)]
    public void A_draw_picks_the_first_skill_whose_running_weight_exceeds_it_and_zero_weights_pick_the_first(int[] weights, int r, int expected) =>
        Assert.Equal(expected, DevilAutoSkill.Choose(weights, r));

    /// <summary>
    /// Zero weights make the draw fall to skill 0, the bone call. The soldiers stand at the
    /// target's place (4, 2) and at 0.5 sideways and 0.25 up or down from it. The foe's huge health
    /// keeps it alive throughout.
    /// </summary>
    [Fact]
    public void With_weights_zero_the_devil_calls_five_bone_soldiers_round_its_target_as_one_group()
    {
        using var w = new BattleWorld(GameMode.normal, map: 55);
        var devil = Devil(w, new Vector3(3f, 1f, 0));
        var auto = devil.GetComponent<DevilAutoSkill>()!;
        auto.percentageSkills = [0, 0, 0];
        Foe(w, new Vector3(4f, 2f, 0), 1e7f);
        var bones = devil.GetComponent<Devil_Skill1>()!;
        Assert.True(w.RunUntil(() => bones.listChilds.Count == 5 && bones.listChilds.All(b => b.GetComponent<Army_Control>()!.isLife()), 5f));
        var at = bones.listChilds.Select(b => b.GetComponent<Army_Control>()!.posStand).ToList();
        Vector2[] expected = [new(3.5f, 2.25f), new(4.5f, 2.25f), new(4f, 2f), new(3.5f, 1.75f), new(4.5f, 1.75f)];
        foreach (var e in expected) Assert.Contains(at, p => Vector2.Distance(new Vector2(p.X, p.Y), e) < 0.01f);
        // Lists compare by reference, so a single distinct entry means that the five share one
        // list object and not five equal copies.
        var groups = bones.listChilds.Select(b => b.GetComponent<SoldierBone_Group>()!.armies).Distinct().ToList();
        Assert.Single(groups);
        Assert.Equal(5, groups[0].Count);
        Assert.Equal(1, auto.casts);
        Assert.False(w.LoggedError());
    }

    /// <summary>
    /// The smash lands within the call: the three foes of 100 health die and the strong one loses
    /// the smash damage. The fireballs need time to fly, so their damage is awaited separately.
    /// </summary>
    [Fact]
    public void A_smash_that_kills_three_throws_a_fireball_from_each_at_the_live_one_near()
    {
        using var w = new BattleWorld(GameMode.normal, map: 55);
        var devil = Devil(w, new Vector3(0f, 0f, 0));
        devil.GetComponent<DevilAutoSkill>()!.range = 0f;
        var weak = new[] { Foe(w, new Vector3(0.5f, 0, 0), 100f), Foe(w, new Vector3(-0.5f, 0, 0), 100f), Foe(w, new Vector3(0, 0.5f, 0), 100f) };
        var strong = Foe(w, new Vector3(1f, 0.3f, 0), 1e7f);
        w.Frames(2);
        var smash = devil.GetComponent<Devil_Skill2>()!;
        smash.Action();
        Assert.All(weak, f => Assert.False(f.isLife()));
        Assert.Equal(3, smash.fireBallsThrown);
        Assert.Equal(1e7f - smash.damage, strong.Hp, 0);
        // Near ten million a float moves in steps of 1, so the margin of 1 keeps rounding from
        // passing for a fireball hit.
        Assert.True(w.RunUntil(() => strong.Hp < 1e7f - smash.damage - 1f, 5f));
    }

    /// <summary>
    /// The limit is strict: at 1.9 a hit of 1000 costs 1000 x 0.8 = 800, and at exactly 2.0 it
    /// costs the full 1000.
    /// </summary>
    [Theory]
    [InlineData(1.9f, 800f)]
    [InlineData(2.0f, 1000f)]
    public void A_hero_nearer_than_two_to_the_devil_takes_four_fifths_of_a_hit(float gap, float loss)
    {
        using var w = new BattleWorld(GameMode.normal, map: 55);
        w.Seconds(3f);
        // The first hero of the scene is the one protected: the battle's own when it has one.
        var heroGo = GameObject.FindObjectOfType<Hero_Receive>()?.GameObject;
        if (heroGo == null)
        {
            heroGo = HeroTemplates.Build(TypeHero.heroArcher, 0);
            heroGo.Transform.Position = new Vector3(-2f, 0f, 0f);
            heroGo.SetActive(true);
            heroGo.GetComponent<Hero_Control>()!.Init();
            w.Seconds(3f);
        }
        var hero = heroGo.GetComponent<Hero_Control>()!;
        hero.SetCanAttack(false);
        // The position is read after the waiting is done and the devil is placed relative to it,
        // so the gap holds wherever the hero ended up.
        var at = heroGo.Transform.Position;
        Devil(w, at + new Vector3(gap, 0, 0));
        w.Frames(2);
        var receive = heroGo.GetComponent<Hero_Receive>()!;
        Assert.Equal(gap < 2f, receive.hasProtectedDevil);
        float hp = hero.Hp;
        receive.Hit(1000f, null, 0f);
        Assert.Equal(hp - loss, hero.Hp, 0);
    }

    /// <summary>
    /// No devil is built by the test, so the one found must come from the map. The layer check
    /// shows that it does not fight on the enemy side.
    /// </summary>
    [Fact]
    public void Lava_map_55_brings_the_devil_in_as_an_ally_beside_the_hero_spawn()
    {
        using var w = new BattleWorld(GameMode.normal, map: 55, standInMap: false);
        w.Frames(3);
        var devil = Assert.Single(GameObject.FindObjectsOfType<DevilAutoSkill>());
        Assert.True(devil.GetComponent<Army_Control>()!.isLife());
        Assert.NotEqual(enemy.EnemyLayers.Ensure(enemy.EnemyLayers.enemy), devil.GameObject.Layer);
    }
}
