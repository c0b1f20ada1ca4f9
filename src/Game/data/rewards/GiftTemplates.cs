using Lanekeep.Platform;

namespace Lanekeep;

/// <summary>Resource paths of the rewards' display templates, and their factories: each shows the reward's icon
/// from the sprite atlas.</summary>
public static class GiftTemplates
{
    public const string Gem = "Gifts/Gem";
    public const string Crystal = "Gifts/Crystal";
    public const string Vip = "Gifts/Vip";
    public const string Rune = "Gifts/Rune";
    public const string KeySpin = "Gifts/KeySpin";
    public const string AncientCoin = "Gifts/AncientCoin";
    public static string Item(TypeItem typeItem) => "Gifts/Item/" + typeItem;

    /// <summary>Registers the display templates with the engine's template registry.</summary>
    public static void Register(TemplateRegistry templates)
    {
        templates.Register(Gem, () => Icon("Gem", "icon_gem"));
        templates.Register(Crystal, () => Icon("Crystal", "icon_crystal"));
        templates.Register(Vip, () => Icon("Vip", "icon_vip"));
        templates.Register(KeySpin, () => Icon("KeySpin", "icon_spinkey"));
        templates.Register(AncientCoin, () => Icon("AncientCoin", "icon_ancientcoin"));
        foreach (var kind in Enum.GetValues<TypeItem>())
            templates.Register(Item(kind), () => Icon("Item " + kind, ResourcesData.GetItemDatas(kind)?.icon ?? "item/" + kind + "/shop"));
        templates.Register(Rune, () =>
        {
            var go = Icon("Rune", null);
            go.AddComponent<GiftRuneIcon>();
            return go;
        });
    }

    static GameObject Icon(string name, string? sprite)
    {
        var go = new GameObject("Gift " + name);
        var renderer = go.AddComponent<SpriteRenderer>();
        renderer.SpriteName = sprite;
        return go;
    }
}

/// <summary>The rune reward's icon: shows the icon of the rune it is given.</summary>
public sealed class GiftRuneIcon : Behaviour, IRuneDisplay
{
    public rune.RuneData? shown { get; private set; }

    public rune.RuneData? runeData
    {
        set
        {
            shown = value;
            var renderer = GetComponent<SpriteRenderer>();
            if (renderer != null) renderer.SpriteName = value?.icon;
        }
    }
}
