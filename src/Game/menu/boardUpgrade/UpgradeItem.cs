/*
 * Runs the item tab: nodes that carry an item's levels, and a manager that shows one of them and
 * takes payment. A node keeps no level of its own but reads and writes StaticData, where 0 means
 * locked. A tap goes to SelectItem, which stores the node and fills the panel through ShowInfo.
 * Unlock and Upgrade both check the node and the price, raise the node by one level, refresh the
 * panel and then charge crystals or gems.
 */
using System.Globalization;
using System.Numerics;
using Lanekeep.Platform;
using language;

namespace Lanekeep;

/// <summary>One node of a battle item's upgrade tree: unlocked once for crystals, then raised for gems.</summary>
public sealed class UpgradeItem_Level_Setup : Behaviour
{
    /// <summary>
    /// The node's place in its row, from 1 to 3, not the level it has reached.
    /// </summary>
    public int levelIndex = 1;
    public TypeItem typeItem;
    public TextLabel? levelText;
    public GameObject? levelObj;
    public GameObject? connectGray;
    public SpriteRenderer? icon;
    /// <summary>
    /// A copy of level &gt; 0 made by Setup. canUnlock and canUpgrade rely on it, so a level
    /// changed elsewhere counts only after Setup has run again.
    /// </summary>
    public bool unlock;

    public int level
    {
        get => StaticData.GetLevelItem(typeItem, levelIndex);
        set => StaticData.SetLevelItem(typeItem, levelIndex, value);
    }

    public int levelMax => UpgradeItem_Property.GetLevelMaxItem(typeItem, levelIndex);
    /// <summary>
    /// Nodes open in order within one item: node 3 needs node 2 at level 1 or higher, while node 1
    /// needs nothing.
    /// </summary>
    public bool canUnlock => !unlock && (levelIndex == 1 || StaticData.GetLevelItem(typeItem, levelIndex - 1) > 0);
    public bool canUpgrade => unlock && level < levelMax;
    public int costUnlock => CostUnlock(typeItem, levelIndex);
    public int costUpgrade => CostUpgrade(typeItem, levelIndex, level);
    public string? iconSpr => icon?.SpriteName;

    static readonly int[] unlockCommon = [50, 100, 300], unlockHellFire = [200, 400, 800];

    /// <summary>
    /// Node 2 costs 400 crystals for hellFire and 100 for other kinds. A node outside 1 to 3 gives
    /// 0 instead of an index error.
    /// </summary>
    public static int CostUnlock(TypeItem kind, int node) =>
        node is < 1 or > 3 ? 0 : (kind == TypeItem.hellFire ? unlockHellFire : unlockCommon)[node - 1];

    /// <summary>Gems that raise the node from level <paramref name="l"/>.</summary>
    public static int CostUpgrade(TypeItem kind, int node, int l)
    {
        if (node is < 1 or > 3) return 0;
        // Grows with both factors: node 2 at level 3 costs 2000 * 2 * 3 = 12000.
        if (kind == TypeItem.hellFire) return 2000 * node * l;
        // Starts at 1000 times the node number and adds 60 percent of that per level above 1, so
        // node 2 costs 2000 from level 1 and about 1200 more for each level after. The cast drops
        // any fraction.
        return (int)(1000 * node * (1 + 0.6 * (l - 1)));
    }

    /// <summary>
    /// Gives keys such as "nameSkill2-bomb", so the language data depends on the enum names.
    /// </summary>
    string Key(string prefix) => prefix + levelIndex.ToString(CultureInfo.InvariantCulture) + "-" + typeItem;
    static string Num(float v) => v.ToString(CultureInfo.InvariantCulture);
    float ValueAt(int l) => UpgradeItem_Property.GetPropertyItem(typeItem, levelIndex, l);

    public string title => LanguageManager.GetText(Key("nameSkill"));
    /// <summary>
    /// The text carries "@" where the number belongs. A locked node has level 0 and shows the value
    /// of level 1, which is what unlocking brings.
    /// </summary>
    public string describe => LanguageManager.GetText(Key("describeSkill")).Replace("@", Num(ValueAt(Math.Max(1, level))));
    public string describeCurrentValue => "<size=4>" + LanguageManager.GetText(Key("shortDescribeSkill")).Replace("@", Num(ValueAt(Math.Max(1, level)))) + "</size>";

    public string describeNextValue
    {
        get
        {
            // Levels 0 and 1 both preview level 2, because the current value of a locked node is
            // already shown as that of level 1.
            int next = level < 2 ? 2 : level + 1;
            if (next > levelMax) return LanguageManager.GetText("max");
            return "<color=#77CE8C><size=4>" + LanguageManager.GetText(Key("shortDescribeSkill")).Replace("@", Num(ValueAt(next))) + "</size></color>";
        }
    }

    protected override void Awake() => Setup();

    public void Setup()
    {
        int l = level;
        unlock = l > 0;
        levelObj?.SetActive(unlock);
        connectGray?.SetActive(!unlock);
        icon?.Material.SetFloat("_EffectAmount", unlock ? 0f : 1f);
        if (levelText != null) levelText.Text = "Lv" + l.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// Checks neither the price nor the maximum, so callers must do that first. Unlocking uses it
    /// too, as the step from 0 to 1, and Setup then brings the unlock flag in line.
    /// </summary>
    public void Upgrade()
    {
        level += 1;
        Setup();
        var fx = CallEffect.Call("UpgradeSuccessMask");
        if (fx != null)
        {
            fx.Transform.Position = Transform.Position + new Vector3(0, 0, -0.1f);
            fx.Transform.LocalScale = new Vector3(1.25f, 1.25f, 1);
        }
    }
}

/// <summary>The item tab: the selected node's description, values and its unlock or upgrade button.</summary>
public sealed class UpgradeItem_Manager : Behaviour, IUpgradeTower
{
    public UpgradeItem_Level_Setup? upgradeItem_Level_Setup;
    public List<UpgradeItem_Level_Setup> nodes = new();
    public GameObject? selectedObj;
    public SpriteRenderer? icon;
    public TextLabel? titleText, describeLock, describeUnlock, costUpgradeText, currentValueText, nextValueText, costUnlockText;
    public GameObject? upgradeObj, buttonUpgrade, unlockObj, buttonUnlock, notice;
    public BoardConfirm? boardConfirm;
    public string keyRequestCrystal = "crystalsRequest", keyRequestGems = "gemsRequest";

    /// <summary>
    /// Runs each time the tab is opened. It keeps the earlier selection and falls back to the first
    /// node only when there is none.
    /// </summary>
    public void Setup()
    {
        foreach (var n in nodes) n.Setup();
        var sel = upgradeItem_Level_Setup ?? (nodes.Count > 0 ? nodes[0] : null);
        if (sel != null) SelectItem(sel);
    }

    public void SelectItem(UpgradeItem_Level_Setup node)
    {
        upgradeItem_Level_Setup = node;
        if (selectedObj != null)
        {
            var p = node.Transform.Position;
            selectedObj.Transform.Position = new Vector3(p.X, p.Y, selectedObj.Transform.Position.Z);
            selectedObj.Transform.LocalScale = Vector3.One;
        }
        ShowInfo();
    }

    void ShowInfo()
    {
        var n = upgradeItem_Level_Setup;
        if (n == null) return;
        if (icon != null) icon.SpriteName = n.iconSpr;
        if (titleText != null) titleText.Text = n.title;
        if (describeLock != null) describeLock.Text = n.describe;
        if (describeUnlock != null) describeUnlock.Text = n.describe;
        unlockObj?.SetActive(!n.unlock);
        if (costUnlockText != null) costUnlockText.Text = "<sprite=3> " + n.costUnlock.ToString(CultureInfo.InvariantCulture);
        buttonUnlock?.SetActive(n.canUnlock);
        // The notice is part of the unlock group, so it is seen only on a locked node whose
        // predecessor is locked too.
        notice?.SetActive(!n.canUnlock);
        buttonUpgrade?.SetActive(n.canUpgrade);
        upgradeObj?.SetActive(n.unlock);
        if (costUpgradeText != null) costUpgradeText.Text = "<sprite=0> " + n.costUpgrade.ToString(CultureInfo.InvariantCulture);
        if (currentValueText != null) currentValueText.Text = n.describeCurrentValue;
        if (nextValueText != null) nextValueText.Text = n.describeNextValue;
    }

    // A shortage only asks about the shop, on its crystals tab whichever currency is short.
    void AskShop(string key) =>
        boardConfirm?.Confirm(LanguageManager.GetText(key), () => Menu_BoardManager.Instance?.OpenBoardShop(3), null);

    public void Unlock()
    {
        var n = upgradeItem_Level_Setup;
        if (n == null || !n.canUnlock) return;
        int cost = n.costUnlock;
        if (StaticData.Crystals < cost) { AskShop(keyRequestCrystal); return; }
        n.Upgrade();
        ShowInfo();
        MenuManager.Crystals -= cost;
        AudioManager.PlaySoundStatic("BoardTower_Upgrade");
    }

    public void Upgrade()
    {
        var n = upgradeItem_Level_Setup;
        if (n == null || !n.canUpgrade) return;
        // Read before the level goes up, since costUpgrade would afterwards return the price of
        // the following level.
        int cost = n.costUpgrade;
        if (StaticData.Gems < cost) { AskShop(keyRequestGems); return; }
        n.Upgrade();
        ShowInfo();
        MenuManager.Gems -= cost;
        AudioManager.PlaySoundStatic("BoardTower_Upgrade");
    }
}
