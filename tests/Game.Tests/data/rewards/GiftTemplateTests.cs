/*
 * Checks that the template a reward names through GetPrefabs can be instantiated and carries the
 * expected sprite. Each test registers the gift templates on the test's engine before it
 * instantiates one by name. Most rewards have their sprite as soon as the template is built, while
 * a rune reward gets its own from SetupDisplay.
 */
using Lanekeep.Platform;
using rune;

namespace Lanekeep.Tests.data.rewards;

public sealed class GiftTemplateTests : ProfileTest
{
    public static TheoryData<GiftItem, string> Icons => new()
    {
        { new GiftGem(), "icon_gem" },
        { new GiftCrystal(), "icon_crystal" },
        { new GiftVip(), "icon_vip" },
        { new GiftKeySpin(), "icon_spinkey" },
        { new GiftAncientCoin(), "icon_ancientcoin" },
        { new GiftItemGame { typeItem = TypeItem.hellFire }, "item/hellFire/shop" },
    };

    [Theory]
    [MemberData(nameof(Icons))]
    public void Each_reward_shows_its_icon(GiftItem gift, string sprite)
    {
        GiftTemplates.Register(T.Engine);
        var shown = T.Engine.Templates.Instantiate(gift.GetPrefabs()!)!;
        Assert.Equal(sprite, shown.GetComponent<SpriteRenderer>()!.SpriteName);
        // A sprite name counts as real if either the atlas or the data/sprites list knows it. A
        // list that parses to null becomes empty, and then the atlas alone decides.
        var atlas = SpriteAtlas.Of(T.Engine);
        var listed = Json.FromJson<List<string>>(T.Engine.Assets.LoadText("data/sprites")) ?? [];
        Assert.True(atlas.Contains(sprite) || listed.Contains(sprite), sprite);
    }

    [Fact]
    public void A_rune_reward_shows_the_icon_of_its_rune()
    {
        GiftTemplates.Register(T.Engine);
        var gift = new GiftRune { count = 1, runeData = new RuneData { typeRune = RuneType.defense, Hp = 3, icon = "rune/defense/Hp/level1" } };
        var shown = T.Engine.Templates.Instantiate(gift.GetPrefabs()!)!;
        // The icon belongs to the rune's data, so it is checked only after SetupDisplay has passed
        // that data to the instantiated template.
        gift.SetupDisplay(shown);
        Assert.Equal("rune/defense/Hp/level1", shown.GetComponent<SpriteRenderer>()!.SpriteName);
        Assert.Same(gift.runeData, shown.GetComponent<GiftRuneIcon>()!.shown);
    }
}
