using System.Text.Json.Serialization;
using Lanekeep.Platform;
using language;

namespace Lanekeep;

/// <summary>
/// An authored reward: an amount of one thing that can describe itself and grant itself to the player at once.
/// Records are shared: a caller that changes a count works on a <see cref="Clone"/>.
/// </summary>
[JsonPolymorphic(TypeDiscriminatorPropertyName = "kind")]
[JsonDerivedType(typeof(GiftGem), "gem")]
[JsonDerivedType(typeof(GiftCrystal), "crystal")]
[JsonDerivedType(typeof(GiftVip), "vip")]
[JsonDerivedType(typeof(GiftItemGame), "item")]
[JsonDerivedType(typeof(GiftRune), "rune")]
[JsonDerivedType(typeof(GiftKeySpin), "keySpin")]
[JsonDerivedType(typeof(GiftAncientCoin), "ancientCoin")]
public abstract class GiftItem
{
    public enum TypeGift { none = 0, gem = 1, crystal = 2, vip = 3, item = 4, rune = 5, keySpin = 6, ancientCoin = 7 }

    /// <summary>Resource path of the reward's display template; each kind has its own unless the record names one.</summary>
    [TemplateRef] public string? prefabs;
    /// <summary>How many.</summary>
    public int count;

    /// <summary>A field-by-field copy; changes to it leave the authored record untouched.</summary>
    public virtual GiftItem Clone() => (GiftItem)MemberwiseClone();

    [JsonIgnore] public abstract string giftName { get; }
    [JsonIgnore] public abstract string giftDescribe { get; }

    /// <summary>The display template's resource path.</summary>
    public virtual string? GetPrefabs() => prefabs;

    /// <summary>Lets the reward fill in a copy of its display template (a rune shows which rune). Nothing by default.</summary>
    public virtual void SetupDisplay(GameObject display) { }

    /// <summary>Grants the reward at once; every store behind it saves immediately.</summary>
    public virtual void Use() => Log.Info("Use item");

    [JsonIgnore] public abstract TypeGift typeGift { get; }
}

public class GiftGem : GiftItem
{
    public GiftGem() => prefabs = GiftTemplates.Gem;
    // The currency names read the same in every language.
    public override string giftName => "Gems";
    public override string giftDescribe => LanguageManager.GetText("gems-Describe");
    public override TypeGift typeGift => TypeGift.gem;

    public override void Use()
    {
        base.Use();
        MenuManager.Gems = StaticData.AddAmount(MenuManager.Gems, count);
    }
}

public class GiftCrystal : GiftItem
{
    public GiftCrystal() => prefabs = GiftTemplates.Crystal;
    public override string giftName => "Crystals";
    public override string giftDescribe => LanguageManager.GetText("crystals-Describe");
    public override TypeGift typeGift => TypeGift.crystal;

    public override void Use()
    {
        base.Use();
        MenuManager.Crystals = StaticData.AddAmount(MenuManager.Crystals, count);
    }
}

/// <summary>VIP points are player experience.</summary>
public class GiftVip : GiftItem
{
    public GiftVip() => prefabs = GiftTemplates.Vip;
    public override string giftName => LanguageManager.GetText("vipPoints");
    public override string giftDescribe => LanguageManager.GetText("vipPoints-Describe");
    public override TypeGift typeGift => TypeGift.vip;

    public override void Use()
    {
        base.Use();
        ExpPlayerStatic.AddExp(count);
    }
}

/// <summary>Battle items of one kind.</summary>
public class GiftItemGame : GiftItem
{
    public TypeItem typeItem;

    public override string giftName => LanguageManager.GetText("items");
    public override string giftDescribe => LanguageManager.GetText("items-Describe");
    public override TypeGift typeGift => TypeGift.item;

    /// <summary>The kind's own template unless the record names one.</summary>
    public override string? GetPrefabs() => prefabs ?? GiftTemplates.Item(typeItem);

    public override void Use()
    {
        base.Use();
        StaticData.SetOwnItem(typeItem, StaticData.AddAmount(StaticData.GetOwnItem(typeItem), count));
    }
}

/// <summary>Runes of one kind.</summary>
public class GiftRune : GiftItem
{
    public rune.RuneData? runeData;

    public GiftRune() => prefabs = GiftTemplates.Rune;
    public override string giftName => LanguageManager.GetText("rune");
    public override string giftDescribe => LanguageManager.GetText("rune-Describe");
    public override TypeGift typeGift => TypeGift.rune;

    /// <summary>The registry's record of the same rune when there is one: its default count is what the player
    /// owns before any was saved, which an authored copy does not know.</summary>
    [JsonIgnore]
    public rune.RuneData? definition
    {
        get
        {
            if (runeData == null) return null;
            var id = runeData.GetIdNameRune();
            return ResourcesData.GetRuneDatas()?.FirstOrDefault(r => r.GetIdNameRune() == id) ?? runeData;
        }
    }

    public override void SetupDisplay(GameObject display)
    {
        var box = display.GetComponentInChildren<IRuneDisplay>(true);
        if (box != null) box.runeData = definition;
    }

    public override void Use()
    {
        base.Use();
        var rune = definition;
        if (rune == null) { Log.Error("A rune reward names no rune; nothing granted."); return; }
        rune.SetOwnRune(rune.GetOwnRune() + count);
    }
}

public class GiftKeySpin : GiftItem
{
    public GiftKeySpin() => prefabs = GiftTemplates.KeySpin;
    public override string giftName => LanguageManager.GetText("keySpine");
    public override string giftDescribe => LanguageManager.GetText("keySpine-Describe");
    public override TypeGift typeGift => TypeGift.keySpin;

    public override void Use()
    {
        base.Use();
        StaticData.KeySpin = StaticData.AddAmount(StaticData.KeySpin, count);
    }
}

public class GiftAncientCoin : GiftItem
{
    public GiftAncientCoin() => prefabs = GiftTemplates.AncientCoin;
    public override string giftName => LanguageManager.GetText("ancientCoin");
    public override string giftDescribe => LanguageManager.GetText("ancientCoin-Describe");
    public override TypeGift typeGift => TypeGift.ancientCoin;

    public override void Use()
    {
        base.Use();
        MenuManager.AncientCoin = StaticData.AddAmount(MenuManager.AncientCoin, count);
    }
}

/// <summary>Reward items granted together.</summary>
public class GiftPack
{
    public List<GiftItem> giftItems = new();

    /// <summary>Uses every item in list order.</summary>
    public virtual void Use()
    {
        foreach (var item in giftItems) item?.Use();
    }
}

/// <summary>What a rune reward's display shows its rune on (the rune box of the rune boards).</summary>
public interface IRuneDisplay
{
    rune.RuneData? runeData { set; }
}
