/*
 * Builds every skin of every hero kind, with its two auto versions, and checks pictures,
 * animations and starting health against the kind's records. All of them then stand in one world
 * and fight a single foe for 3 seconds, and the log must stay clean.
 */
using System.Numerics;
using hero;
using Lanekeep.Platform;

namespace Lanekeep.Tests.heroes;

public class HeroRecordsTests
{
    public static TheoryData<TypeHero> Kinds()
    {
        var d = new TheoryData<TypeHero>();
        // The kinds are read from the enum, so a newly added hero is tested without a change here.
        foreach (var k in Enum.GetValues<TypeHero>()) if (k != TypeHero.none) d.Add(k);
        return d;
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Every_skin_of_every_hero_builds_draws_its_portraits_and_fights_a_few_seconds_cleanly(TypeHero kind)
    {
        using var w = new HeroWorld();
        var db = ResourcesData.GetHeroDatabase(kind)!;
        var atlas = SpriteAtlas.Of(w.E);
        foreach (var name in db.icons.Concat(db.largeIconHeroes).Concat(db.iconHeroInShops).Append(db.iconSkill1!).Append(db.iconSkill2!))
            Assert.True(atlas.Contains(name), $"{kind}: no picture '{name}'");
        Assert.NotEmpty(db.heroSources);
        foreach (var path in db.heroSources.Append(db.heroSourceAutoAlly!).Append(db.heroSourceAutoEnemy!))
        {
            var go = w.E.Templates.Instantiate(path, null)!;
            var c = go.GetComponent<Hero_Control>()!;
            Assert.Equal(kind, c.typeHero);
            var skel = go.GetComponentInChildren<SkeletonAnimation>(true)!;
            foreach (var anim in new[] { "stateIdle", "stateRun", "stateAttack", "stateSkill1", "stateSkill2" })
                Assert.True(skel.HasAnimation(anim), $"{kind} lacks {anim}");
            go.SetActive(true);
            c.Init();
            // No level, skill or rune is stored in this world, so health must equal the plain
            // record.
            Assert.Equal(ResourcesData.GetHeroDatas(kind)!.maxHp, c.MaxHp);
        }
        var foe = w.Foe(new Vector3(1.5f, 0, 0));
        w.Seconds(3f);
        // Warnings that speak of a placeholder are let through; other warnings and errors fail the
        // test.
        Assert.DoesNotContain(w.Logs, l => l.Level >= LogLevel.Warning && !l.Message.Contains("placeholder"));
        _ = foe;
    }
}
