/*
 * Shows the cells of the daily gift and pays out what they hold. On Start a cell writes its labels
 * from its GiftData through Setup; a tap goes through ClickClaim, which calls Claim only while the
 * cell is claimable. Each concrete Claim keeps one order: the base call tells the board, then the
 * grant is written to the player's saved amounts or unlocks, then an icon flies to its counter,
 * and onClaim runs last. GiftItem_HasNumber adds an amount label whose wording subclasses change
 * through Label. The animations take no part in the grant, so a missing flight target costs only
 * the visual.
 */
using System.Globalization;
using System.Text.Json.Serialization;
using hero;
using Lanekeep;
using Lanekeep.Platform;
using pet;
using rune;

namespace boardDailyGift;

/// <summary>What one daily-gift cell gives; which fields count depends on the cell's kind.</summary>
public sealed class GiftData
{
    /// <summary>A note for the author; not read.</summary>
    public string type = "";
    /// <summary>
    /// Read by the cells with an amount; the hero and pet cells ignore it and use countBonusGems
    /// instead.
    /// </summary>
    public int count;
    public TypeItem typeItem;
    public TypeHero typeHero;
    public RuneData? runeData;
    public TypePet typePet;
    /// <summary>
    /// Gates countBonusGems for hero and pet cells: with this false, a non-zero bonus count is
    /// neither shown nor paid.
    /// </summary>
    public bool isBonusGem;
    public int countBonusGems;

    /// <summary>The registry's record of the rune named by <see cref="runeData"/>: its owned count is the player's.</summary>
    [JsonIgnore]
    public RuneData? rune
    {
        // Searches the registry again on each read, matching by id name. Without a registry or a
        // match it falls back to the authored runeData, so the result is null only when no rune
        // was set.
        get
        {
            if (runeData == null) return null;
            var id = runeData.GetIdNameRune();
            return ResourcesData.GetRuneDatas()?.FirstOrDefault(r => r.GetIdNameRune() == id) ?? runeData;
        }
    }
}

/// <summary>One cell of the daily gift: its day, whether it is taken, claimable now or waiting, and its grant.</summary>
public class GiftItem_Base : Behaviour
{
    public GiftData giftData = new();
    public int day;
    public TextLabel? dayText;
    /// <summary>Shown while the cell can be claimed now.</summary>
    public GameObject? hintObj;
    /// <summary>Shown once the cell was taken.</summary>
    public GameObject? collectedObj;
    /// <summary>-1 taken, 0 claimable now, 1 not yet.</summary>
    public int collect = 1;
    public BoardDailyGift? boardDaily;
    public BoardNotice? boardNotice;
    /// <summary>The cell's picture, which the reward icon that flies shows.</summary>
    public SpriteRenderer? picture;
    /// <summary>
    /// Invoked at the end of each concrete Claim, after the grant, so a handler sees the new
    /// amounts. The base Claim does not invoke it.
    /// </summary>
    public Action? onClaim;

    public int Collect
    {
        get => collect;
        // Change the state through this property, since writing the collect field directly leaves
        // the marks stale. 0 shows only the hint, -1 shows only the collected mark, and 1 hides
        // both.
        set
        {
            collect = value;
            hintObj?.SetActive(value == 0);
            collectedObj?.SetActive(value == -1);
        }
    }

    protected override void Start() => Setup(giftData);

    /// <summary>
    /// The cell classes do not change collect themselves; whoever handles the claim has to assign
    /// Collect to move the cell on.
    /// </summary>
    public void ClickClaim()
    {
        if (collect == 0) Claim(giftData);
    }

    public virtual void Setup(GiftData giftData)
    {
        if (dayText != null) dayText.Text = "DAY " + N(day);
    }

    /// <summary>
    /// Overrides call this first, so the board hears of the claim before anything is granted. A new
    /// kind of cell must add its own grant and invoke onClaim itself.
    /// </summary>
    public virtual void Claim(GiftData giftData) => boardDaily?.OnClaim();

    /// <summary>
    /// The invariant culture keeps the digits and sign the same whatever the device's language.
    /// </summary>
    protected static string N(int v) => v.ToString(CultureInfo.InvariantCulture);

    protected Sprite? SpriteOf(string? name) => name == null ? null : SpriteAtlas.Of(GameObject.Engine).Get(name);

    /// <summary>A burst of icons into a counter.</summary>
    protected void Fly(Transform? end, string icon)
    {
        if (end != null) BonusEffect.ShowStatic(Transform, end, SpriteOf(icon), null);
    }

    /// <summary>The cell's own picture flying off into <paramref name="end"/>.</summary>
    protected void FlyReward(Transform? end)
    {
        // Both early returns skip only the animation, because callers have already made the grant.
        if (end == null) return;
        var fx = CallEffect.Call("DailyReward");
        if (fx == null) return;
        // A reused effect object may already carry the component, so it is added only when absent.
        var reward = fx.GetComponent<DailyReward>() ?? fx.AddComponent<DailyReward>();
        // Show copies iconName into the renderer, so the name has to be set before that call.
        reward.iconName = picture?.SpriteName;
        // A finished flight deactivates its object, so it is activated again before Show starts
        // the next sequence.
        fx.SetActive(true);
        reward.Show(Transform, end);
    }
}

/// <summary>A cell with an amount.</summary>
public class GiftItem_HasNumber : GiftItem_Base
{
    public TextLabel? countText;

    public override void Setup(GiftData giftData)
    {
        base.Setup(giftData);
        if (countText != null) countText.Text = Label(giftData);
    }

    /// <summary>
    /// Override this to change the wording while keeping Setup's null check and day label.
    /// </summary>
    protected virtual string Label(GiftData giftData) => N(giftData.count);
}

public sealed class GiftItem_Gems : GiftItem_HasNumber
{
    public string iconSpr = "icon_gem";
    public Transform? end;

    public override void Claim(GiftData giftData)
    {
        base.Claim(giftData);
        MenuManager.Gems = StaticData.AddAmount(MenuManager.Gems, giftData.count);
        Fly(end, iconSpr);
        onClaim?.Invoke();
    }
}

public sealed class GiftItem_Crystals : GiftItem_HasNumber
{
    public string iconSpr = "icon_crystal";
    public Transform? end;

    protected override string Label(GiftData giftData) => "<sprite=3> " + N(giftData.count);

    public override void Claim(GiftData giftData)
    {
        base.Claim(giftData);
        MenuManager.Crystals = StaticData.AddAmount(MenuManager.Crystals, giftData.count);
        Fly(end, iconSpr);
        onClaim?.Invoke();
    }
}

public sealed class GiftItem_CrystalsAndGems : GiftItem_HasNumber
{
    /// <summary>
    /// The gem half is fixed here; only the crystals come from the gift's count.
    /// </summary>
    public const int gems = 1000;
    public string iconCrystalSpr = "icon_crystal", iconGemSpr = "icon_gem";
    public Transform? endCrystal, endGem;

    /// <summary>
    /// Two lines, crystals first: a count of 50 gives "&lt;sprite=3&gt; 50" above "&lt;sprite=0&gt;
    /// 1000".
    /// </summary>
    protected override string Label(GiftData giftData) => "<sprite=3> " + N(giftData.count) + "\n<sprite=0> " + N(gems);

    public override void Claim(GiftData giftData)
    {
        base.Claim(giftData);
        MenuManager.Crystals = StaticData.AddAmount(MenuManager.Crystals, giftData.count);
        MenuManager.Gems = StaticData.AddAmount(MenuManager.Gems, gems);
        Fly(endCrystal, iconCrystalSpr);
        Fly(endGem, iconGemSpr);
        onClaim?.Invoke();
    }
}

public sealed class GiftItem_KeySpin : GiftItem_HasNumber
{
    /// <summary>The spin button of the side list, put on the list by the keys.</summary>
    public UIMenuState? buttonSpin;
    public Transform? end;

    public override void Claim(GiftData giftData)
    {
        base.Claim(giftData);
        StaticData.KeySpin = StaticData.AddAmount(StaticData.KeySpin, giftData.count);
        // The button's name goes on the list before IsActive is read, so the state applied to the
        // button is the one that holds after the keys and the listing.
        if (buttonSpin != null)
        {
            UIListManager.AddUI(buttonSpin.Name);
            buttonSpin.Active(buttonSpin.IsActive());
        }
        FlyReward(end);
        onClaim?.Invoke();
    }
}

/// <summary>VIP points are player experience.</summary>
public sealed class GiftItem_VipCoin : GiftItem_HasNumber
{
    public string iconSpr = "icon_vip";
    public Transform? end;

    public override void Claim(GiftData giftData)
    {
        base.Claim(giftData);
        ExpPlayerStatic.AddExp(giftData.count);
        Fly(end, iconSpr);
        onClaim?.Invoke();
    }
}

public sealed class GiftItem_Items : GiftItem_HasNumber
{
    public SpriteRenderer? icon;
    public Transform? end;

    public override void Setup(GiftData giftData)
    {
        base.Setup(giftData);
        if (icon != null) icon.SpriteName = ResourcesData.GetItemDatas(giftData.typeItem)?.icon;
    }

    public override void Claim(GiftData giftData)
    {
        base.Claim(giftData);
        StaticData.SetOwnItem(giftData.typeItem, StaticData.AddAmount(StaticData.GetOwnItem(giftData.typeItem), giftData.count));
        FlyReward(end);
        onClaim?.Invoke();
    }
}

public class GiftItem_Rune : GiftItem_HasNumber
{
    public RuneBox? runeBox;
    public UIMenu_Sort? uiMenuSort;
    public Transform? end;

    public override void Setup(GiftData giftData)
    {
        base.Setup(giftData);
        // The box gets the registry's record rather than the authored one, so it reads the
        // player's owned count.
        if (runeBox != null) runeBox.runeData = giftData.rune;
    }

    public override void Claim(GiftData giftData)
    {
        base.Claim(giftData);
        var rune = giftData.rune;
        // A gift without a rune logs the error and grants nothing, yet the sort, the flight and
        // onClaim still run, so the claim completes.
        if (rune == null) Log.Error($"The rune gift of day {day} names no rune; nothing granted.");
        else rune.SetOwnRune(rune.GetOwnRune() + giftData.count);
        // Sorting comes after the count is written, so the order can reflect the new amount.
        uiMenuSort?.Sort();
        FlyReward(end);
        onClaim?.Invoke();
    }
}

public sealed class GiftItem_RuneDetail : GiftItem_Rune
{
    public TextLabel? describeText;

    public override void Setup(GiftData giftData)
    {
        base.Setup(giftData);
        if (describeText != null) describeText.Text = giftData.rune?.GetDescribe() ?? "";
    }
}

public sealed class GiftItem_Hero : GiftItem_Base
{
    public TextLabel? describeText;
    public boardHero.BoardHero_Setup? boardHero_Setup;
    public string iconSpr = "icon_gem";
    public Transform? endGems, endHero;

    public override void Setup(GiftData giftData)
    {
        base.Setup(giftData);
        if (describeText == null) return;
        // A hero missing from the database is shown by its enum name.
        var name = ResourcesData.GetHeroDatabase(giftData.typeHero)?.nameHero ?? giftData.typeHero.ToString();
        // With a bonus of 200 gems the text is "+" and the name, then "+200 <sprite=0>" on a
        // second line; without a bonus the second line is left out.
        describeText.Text = "+" + name + (giftData.isBonusGem ? "\n+" + N(giftData.countBonusGems) + " <sprite=0>" : "");
    }

    public override void Claim(GiftData giftData)
    {
        base.Claim(giftData);
        // A hero the player already owns keeps its levels; the bonus gems are still paid.
        if (!StaticData.IsUnlockHero(giftData.typeHero)) StaticData.UnlockHero(giftData.typeHero);
        if (giftData.isBonusGem) MenuManager.Gems = StaticData.AddAmount(MenuManager.Gems, giftData.countBonusGems);
        // Runs after the unlock, so the hero board is set up from the new ownership.
        boardHero_Setup?.Setup();
        Fly(endGems, iconSpr);
        FlyReward(endHero);
        onClaim?.Invoke();
    }
}

public sealed class GiftItem_Pet : GiftItem_Base
{
    public Transform? endPet;

    public override void Claim(GiftData giftData)
    {
        base.Claim(giftData);
        StaticData.UnlockPet(giftData.typePet, true);
        if (giftData.isBonusGem) MenuManager.Gems = StaticData.AddAmount(MenuManager.Gems, giftData.countBonusGems);
        // Posted after the unlock and the bonus gems, so listeners find both already in place; the
        // event carries the pet's type.
        EventDispatcher.PostEvent(EventID.ClaimGiftPet, giftData.typePet);
        FlyReward(endPet);
        onClaim?.Invoke();
    }
}
