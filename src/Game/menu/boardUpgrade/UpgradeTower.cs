/*
 * Lets the player spend stars on tower levels and keeps rows, nodes and labels in step with what
 * StaticData holds. UpgradeTower_Manager.Setup binds the rows to the current universe's tower
 * kinds, and each row binds its nodes, before a node is selected. SelectLevelTower then records
 * the node, its price and whether it can be bought. Upgrade relies on that record: it pays from
 * the pool matching the node's level and has the row save and redraw the new level. Owned levels
 * and pools are read through StaticData, not held in fields.
 */
using System.Globalization;
using System.Numerics;
using Lanekeep.Platform;
using language;
using tower;

namespace Lanekeep;

/// <summary>One level node of a tower kind's row.</summary>
public sealed class UpgradeTower_Level_Setup : Behaviour
{
    public SpriteRenderer? icon, iconConnect;
    public TextLabel? textCountStar;
    public GameObject? starObj, connect;
    public List<GameObject> states = new();
    public bool active;
    /// <summary>
    /// The level counts from 1 and also decides which star pool pays for it; countStar here is a
    /// price, not a balance.
    /// </summary>
    public int countStar, level;
    public UpgradeTower_Setup? upgradeTower_Setup;
    public TypeTower typeTower;
    public string? iconSpr => icon?.SpriteName;

    public void Setup(string? iconName, string? connectName, TypeTower tower, int k)
    {
        if (icon != null) icon.SpriteName = iconName;
        if (iconConnect != null) iconConnect.SpriteName = connectName;
        typeTower = tower;
        level = k;
        countStar = StaticData.GetStarToUpgradeTower(tower, k);
        if (textCountStar != null) textCountStar.Text = countStar.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// Call it after Setup, because the star depends on the price stored there: an owned node, or
    /// one that costs 0, shows no star.
    /// </summary>
    public void Active(bool a)
    {
        active = a;
        icon?.Material.SetFloat("_EffectAmount", a ? 0f : 1f);
        // Entry 0 is the owned look and entry 1 the look before that; a shorter list simply leaves
        // out the missing one.
        if (states.Count > 0) states[0].SetActive(a);
        if (states.Count > 1) states[1].SetActive(!a);
        connect?.SetActive(a);
        starObj?.SetActive(!a && countStar > 0);
    }
}

/// <summary>One tower kind's row: its icon and its three level nodes.</summary>
public sealed class UpgradeTower_Setup : Behaviour
{
    public TypeTower typeTower;
    public SpriteRenderer? icon;
    public List<UpgradeTower_Level_Setup> upgradeTower_Level_Setup = new();
    public TowerDatabase? towerDatabase;
    public DataTowerUpgrade? dataTower;
    public int levelCurrent => StaticData.GetLevelTower(typeTower);
    public Vector3 position => icon?.Transform.Position ?? Transform.Position;

    public void GetResources()
    {
        towerDatabase = ResourcesData.GetTowerDatabase(typeTower);
        dataTower = ResourcesData.GetDataTowerUpgrades(typeTower);
    }

    /// <summary>
    /// The kind is stored first because GetResources and levelCurrent both look things up by it.
    /// Handing levelCurrent to SetupLevel saves the same level again, so here it serves as a
    /// redraw.
    /// </summary>
    public void Setup(TypeTower tower)
    {
        typeTower = tower;
        GetResources();
        if (icon != null) icon.SpriteName = dataTower?.icon;
        SetupLevel(levelCurrent);
    }

    /// <summary>
    /// Saves the level without asking for stars; paying is the manager's part. With level 2 and
    /// three nodes, k = 1 and 2 become active and k = 3 does not.
    /// </summary>
    public void SetupLevel(int level)
    {
        StaticData.SetLevelTower(typeTower, level);
        for (int i = 0; i < upgradeTower_Level_Setup.Count; i++)
        {
            var node = upgradeTower_Level_Setup[i];
            int k = i + 1;
            node.upgradeTower_Setup = this;
            var levels = dataTower?.iconLevels ?? [];
            // A node past the end of iconLevels gets a null icon name, but its price and active
            // state are still set.
            node.Setup(i < levels.Length ? levels[i] : null, dataTower?.iconConnect, typeTower, k);
            node.Active(k <= level);
        }
    }

    /// <summary>
    /// Level 0 lies below the first node's k of 1, so no node stays active. The stars are given
    /// back by UpgradeTower_Manager.ResetParam, not here.
    /// </summary>
    public void ResetParam()
    {
        SetupLevel(0);
        AudioManager.PlaySoundStatic("BoardTower_Reset");
    }
}

/// <summary>A tower kind's preview beside its name and description.</summary>
public sealed class UpgradeTowerPreview : Behaviour
{
    public GameObjectRenderer? objectRenderer;
    public TextLabel? titleText, describeText;

    public void Setup(TowerDatabase? db)
    {
        // Without a database the previous preview and texts stay as they are.
        if (db == null) return;
        if (objectRenderer != null) objectRenderer.Template = db.towerPreview == null ? null : GameObject.Engine.Templates.Load(db.towerPreview);
        if (titleText != null) titleText.Text = db.towerName;
        if (describeText != null) describeText.Text = db.towerDescribe;
    }
}

/// <summary>The tower tab: four rows of the current universe's tower kinds, each level paid from the star pool
/// of its difficulty; the reset is free and gives every star back.</summary>
public sealed class UpgradeTower_Manager : Behaviour, IUpgradeTower
{
    public GameObject? infoObj, previewObj, selected, selectedTower, buttonUpgrade, buttonReset, textOwnObj, handUpgrade;
    public SpriteRenderer? icon, iconStar, iconStarButton, buttonUpgradeIcon;
    public TextLabel? nameText, descriptionText, textCountStarNormal, textCountStarHard, textCountStarVeryHard,
        textCountStarToUpgradeAll, textCountStarToUpgrade, textUpgrade;
    public List<UpgradeTower_Setup> upgradeTower_Setups = new();
    public UpgradeTower_Level_Setup? upgradeTower_Level_Setup_Default;
    public UpgradeTowerPreview? towerPreview;
    public string[] stars = [], starsButton = [];
    /// <summary>
    /// countStarNeed and canUpgrade describe the node chosen last and are refreshed only by
    /// SelectLevelTower, so a change to a pool or a level must be followed by a new selection.
    /// </summary>
    public int countStarNeed;
    public bool canUpgrade;
    public UpgradeTower_Level_Setup? upgradeTower_Level_Setup;

    /// <summary>
    /// Saved flag that a level has been bought, which keeps the hand hint hidden from then on; a
    /// missing key reads as false.
    /// </summary>
    public static bool upgraded
    {
        get => SavePrefs.GetInt("UpgradedTower", 0) == 1;
        set => SavePrefs.SetInt("UpgradedTower", value ? 1 : 0);
    }

    static int universe => StaticData.towerUniverseIndex;

    /// <summary>
    /// Writes the unspent stars against the difficulty's total, such as 5/12.
    /// </summary>
    static void Pool(TextLabel? text, int pool, int level)
    {
        if (text != null) text.Text = string.Format(CultureInfo.InvariantCulture, "{0}/{1}", pool, StaticData.GetStars(level, universe));
    }

    /// <summary>
    /// The setter saves the pool and redraws its label together, so change a pool through its
    /// property or the board shows the old number.
    /// </summary>
    public int countStarNormal
    {
        get => StaticData.GetCountStarNormalUpgradeTower(universe);
        set { StaticData.SetCountStarNormalUpgradeTower(universe, value); Pool(textCountStarNormal, value, 1); }
    }

    public int countStarHard
    {
        get => StaticData.GetCountStarHardUpgradeTower(universe);
        set { StaticData.SetCountStarHardUpgradeTower(universe, value); Pool(textCountStarHard, value, 2); }
    }

    public int countStarVeryHard
    {
        get => StaticData.GetCountStarVeryHardUpgradeTower(universe);
        set { StaticData.SetCountStarVeryHardUpgradeTower(universe, value); Pool(textCountStarVeryHard, value, 3); }
    }

    /// <summary>
    /// The pool of the selected node: level 1 pays from normal, 2 from hard, 3 from very hard. With
    /// no selection, or another level, it reads 0 and ignores writes.
    /// </summary>
    public int countStar
    {
        get => (upgradeTower_Level_Setup?.level ?? 0) switch { 1 => countStarNormal, 2 => countStarHard, 3 => countStarVeryHard, _ => 0 };
        set
        {
            switch (upgradeTower_Level_Setup?.level ?? 0)
            {
                case 1: countStarNormal = value; break;
                case 2: countStarHard = value; break;
                case 3: countStarVeryHard = value; break;
            }
        }
    }

    public void Setup()
    {
        var kinds = StaticData.GetTowers(universe);
        for (int i = 0; i < upgradeTower_Setups.Count && i < kinds.Count; i++) upgradeTower_Setups[i].Setup(kinds[i]);
        if (textCountStarNormal != null) textCountStarNormal.FaceColor = new Color32(255, 255, 255, 255);
        if (textCountStarToUpgradeAll != null) textCountStarToUpgradeAll.FaceColor = new Color32(255, 255, 255, 255);
        // Assigning a pool to itself runs the setter for its label; the saved number does not
        // change.
        countStarNormal = countStarNormal;
        countStarHard = countStarHard;
        countStarVeryHard = countStarVeryHard;
        // Comes last because the selection reads the kind, level and row that the loop above gave
        // the node.
        if (upgradeTower_Level_Setup_Default != null) SelectLevelTower(upgradeTower_Level_Setup_Default);
    }

    public void ShowInfo(bool info)
    {
        infoObj?.SetActive(info);
        selected?.SetActive(info);
        previewObj?.SetActive(!info);
        selectedTower?.SetActive(!info);
    }

    /// <summary>
    /// Turns a level counted from 1 into an index, so level 2 gives list[1]; a level outside the
    /// list gives null.
    /// </summary>
    static string? Pick(string[] list, int level) => level >= 1 && level <= list.Length ? list[level - 1] : null;

    public void SelectLevelTower(UpgradeTower_Level_Setup node)
    {
        ShowInfo(true);
        // Must be stored before countStar is read below, since that property finds its pool
        // through this field.
        upgradeTower_Level_Setup = node;
        if (icon != null) icon.SpriteName = node.iconSpr;
        if (iconStar != null) iconStar.SpriteName = Pick(stars, node.level);
        if (iconStarButton != null) iconStarButton.SpriteName = Pick(starsButton, node.level);
        string k = "-" + node.typeTower + "-Level" + node.level.ToString(CultureInfo.InvariantCulture);
        if (nameText != null) nameText.Text = LanguageManager.GetText("nameSkillTower" + k);
        if (descriptionText != null) descriptionText.Text = LanguageManager.GetText("descriptionSkillTower" + k);
        countStarNeed = StaticData.GetStarToUpgradeTower(node.typeTower, node.level);
        string need = countStarNeed.ToString(CultureInfo.InvariantCulture);
        if (textCountStarToUpgrade != null) textCountStarToUpgrade.Text = need;
        if (textCountStarToUpgradeAll != null) textCountStarToUpgradeAll.Text = need;
        int owned = node.upgradeTower_Setup?.levelCurrent ?? 0;
        // Only the level right after the owned one can be bought: with level 1 owned, node 2
        // qualifies if its pool covers the price, and node 3 does not however many stars there
        // are.
        canUpgrade = node.level == owned + 1 && countStar >= countStarNeed;
        ActiveButtonUpgrade(canUpgrade);
        buttonUpgrade?.SetActive(!node.active);
        textOwnObj?.SetActive(node.active);
        if (selected != null)
        {
            var p = node.Transform.Position;
            selected.Transform.Position = new Vector3(p.X, p.Y, p.Z + 0.001f);
        }
        // The reset is offered only while some row has a level to give up.
        buttonReset?.SetActive(upgradeTower_Setups.Exists(r => r.levelCurrent > 0));
    }

    /// <summary>
    /// Changes only the look; a press on a greyed button still reaches Upgrade, which refuses it
    /// with the fail sound.
    /// </summary>
    public void ActiveButtonUpgrade(bool a)
    {
        buttonUpgradeIcon?.Material.SetFloat("_EffectAmount", a ? 0f : 1f);
        if (textUpgrade != null) textUpgrade.FaceColor = a ? new Color32(255, 255, 255, 255) : new Color32(128, 128, 128, 255);
        handUpgrade?.SetActive(a && !upgraded);
    }

    public void Upgrade()
    {
        var node = upgradeTower_Level_Setup;
        if (!canUpgrade || node?.upgradeTower_Setup is not { } row) { AudioManager.PlaySoundStatic("BoardTower_UpgradeFail"); return; }
        // Set before the reselection below, which would otherwise show the hand hint by the old
        // value.
        upgraded = true;
        countStar -= countStarNeed;
        // Read before SetupLevel, because levelCurrent returns the new level afterwards.
        int old = row.levelCurrent;
        row.SetupLevel(node.level);
        // Recomputes canUpgrade. The node is now owned, so it turns false and a second press
        // cannot pay again.
        SelectLevelTower(node);
        // Plays the effect on each newly owned node: going from 1 to 2 runs once, with l = 2 and
        // index 1.
        for (int l = old + 1; l <= node.level && l <= row.upgradeTower_Level_Setup.Count; l++)
        {
            var fx = CallEffect.Call("UpgradeSuccess");
            if (fx != null) fx.Transform.Position = row.upgradeTower_Level_Setup[l - 1].Transform.Position + new Vector3(0, 0, -1f);
        }
        AudioManager.PlaySoundStatic("BoardTower_Upgrade");
    }

    /// <summary>
    /// Each pool returns to its full total, whatever was spent, and the rows drop to level 0. The
    /// selection follows, as its price check and the reset button depend on both.
    /// </summary>
    public void ResetParam()
    {
        countStarNormal = StaticData.GetStars(1, universe);
        countStarHard = StaticData.GetStars(2, universe);
        countStarVeryHard = StaticData.GetStars(3, universe);
        foreach (var row in upgradeTower_Setups) row.ResetParam();
        if (upgradeTower_Level_Setup_Default != null) SelectLevelTower(upgradeTower_Level_Setup_Default);
    }

    /// <summary>
    /// Switches to the preview side without touching the selected level node; it needs the row's
    /// Setup to have loaded towerDatabase.
    /// </summary>
    public void SelectTower(UpgradeTower_Setup row)
    {
        ShowInfo(false);
        towerPreview?.Setup(row.towerDatabase);
        if (selectedTower != null)
        {
            var p = row.position;
            selectedTower.Transform.Position = new Vector3(p.X, p.Y, p.Z + 0.001f);
        }
    }
}
