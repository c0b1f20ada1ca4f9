using Lanekeep.Platform;

namespace Lanekeep;

/// <summary>Resource paths of the rewards' display templates, and their factories.</summary>
public static class GiftTemplates
{
    public const string Gem = "Gifts/Gem";
    public const string Crystal = "Gifts/Crystal";
    public const string Vip = "Gifts/Vip";
    public const string Rune = "Gifts/Rune";
    public const string KeySpin = "Gifts/KeySpin";
    public const string AncientCoin = "Gifts/AncientCoin";
    public static string Item(TypeItem typeItem) => "Gifts/Item/" + typeItem;
}
