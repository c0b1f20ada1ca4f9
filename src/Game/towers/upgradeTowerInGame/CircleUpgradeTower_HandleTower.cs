/*
 * Carries out what the circle's items ask for and shows the previews that come before it. The
 * callbacks arrive with a tower index or a branch level, and the land is read afresh through the
 * control, so a closed circle has none and the calls do nothing to it. A purchase checks the
 * level, finds the next record, pays, changes the tower, and then has the control lay the circle
 * out again. The branch methods depend on indexTowerSelected, so ShowExtraUpgrade must have run
 * before them. Info bubbles are made when first needed and then hidden and reused.
 */
using System.Numerics;
using Lanekeep;
using Lanekeep.Platform;
using showInfo;
using tower;
using towerLand;

namespace upgradeTowerInGame;

/// <summary>What the circle's items do: upgrade a level, open and take a branch, sell, unlock, add a tower.
/// Every payment goes through the hub's spending, so nothing is done that the gold cannot pay.</summary>
public sealed class CircleUpgradeTower_HandleTower : Behaviour
{
    public const string effectUpgrade = "UpgradeTower";
    public const string effectLevelUp = "LevelUpPop";
    public const int effectBranch = 47;
    public const int effectSold = 2;
    public const string soundUpgraded = "Tower_UpgradeCompleted";
    public const string soundSell = "Tower_Sell";

    public CircleUpgradeTower_Control? circleUpgradeTower_Control;
    public GameObject? extraUpradeObj;
    public ItemUpgradeTowerExtra?[] itemsUpgradeTowerExtra = new ItemUpgradeTowerExtra?[2];
    public Transform?[] towersUpgradeObj = [];
    /// <summary>
    /// Set by ShowExtraUpgrade and read by the branch methods, which are told only a branch level.
    /// </summary>
    public int indexTowerSelected;
    /// <summary>
    /// One bubble per tower type, keyed by the type's name.
    /// </summary>
    readonly Dictionary<string, GameObject> dictionaryShowInfoTowerObj = new();
    readonly List<GameObject> sellBubbles = new(), unlockBubbles = new();
    GameObject? sellBubble, unlockBubble;

    protected override void Awake() => circleUpgradeTower_Control ??= GetComponent<CircleUpgradeTower_Control>();

    ITowerLand? Land => circleUpgradeTower_Control?.iTowerLand;

    /// <summary>
    /// Gives null for a closed circle or an index outside the stack. Callers rely on this, since
    /// their "is not ITower_Data" test also turns null away.
    /// </summary>
    public ITower? GetITower(int towerIndex)
    {
        var land = Land;
        return land != null && towerIndex >= 0 && towerIndex < land.listTower.Count ? land.listTower[towerIndex] : null;
    }

    /// <summary>
    /// The control calls this while the old land is still set, because OffAllInfo needs that land
    /// to hide its range preview.
    /// </summary>
    public void Reset()
    {
        sellBubble?.SetActive(false);
        unlockBubble?.SetActive(false);
        extraUpradeObj?.SetActive(false);
        OffAllInfo();
    }

    void OffAllInfo()
    {
        foreach (var b in dictionaryShowInfoTowerObj.Values) b.SetActive(false);
        Land?.towerLand.GetComponent<iTowerLand_Display>()?.ShowNextRanger(false);
    }

    /// <summary>
    /// Placed before it is activated, so the effect does not start at its old position. A missing
    /// effect is skipped.
    /// </summary>
    static void Effect(string name, Vector3 at)
    {
        var e = CallEffect.Call(name);
        if (e == null) return;
        e.Transform.Position = at;
        e.SetActive(true);
    }

    static void Effect(int index, Vector3 at)
    {
        var e = CallEffect.Call(index);
        if (e == null) return;
        e.Transform.Position = at;
        e.SetActive(true);
    }

    /// <summary>The next level of one tower of the stack, paid from the gold.</summary>
    public void UpgradeNormal(int towerIndex)
    {
        var land = Land;
        var tower = GetITower(towerIndex);
        if (land == null || tower is not ITower_Data d || d.Level >= 3) return;
        // The cost comes from the record of the level being bought: a tower at Level 1 pays the
        // cost of level 2. The null test stands before SpendMoney, so no gold is taken when there
        // is no record.
        var next = d.GetDataWithLevel(d.Level + 1);
        if (next == null || !GamePlay_Control.SpendMoney(next.cost)) return;
        // Read before Level changes; the range is read again below, so the display is given both
        // the old and the new reach.
        float r0 = land.towerLand.GetComponent<ITowerLand_Data>()?.ranger ?? 0f;
        d.Level = d.Level + 1;
        Effect(effectUpgrade, tower.position + new Vector3(0, 0, -0.1f));
        // Plays at the last tower of the stack, whichever tower was upgraded.
        Effect(effectLevelUp, land.listTower[^1].position + new Vector3(0, 0, -0.1f));
        var data = land.towerLand.GetComponent<ITowerLand_Data>();
        float dr = d.towerData.ranger, r2 = data?.ranger ?? dr;
        land.towerLand.GetComponent<iTowerLand_Display>()?.ScaleRanger(MathF.Min(r0, dr), MathF.Max(r2, dr));
        // Read after Level is raised, so it is the upgraded tower's data that adds to the land's
        // cost.
        land.cost += d.towerData.cost;
        // Redraws the items for the new level and also clears the selected item, so the next tap
        // starts afresh.
        circleUpgradeTower_Control?.Setup(land);
        AudioManager.PlaySoundStatic(soundUpgraded);
        if (d.Level == 3) ShowExtraUpgrade(towerIndex);
    }

    /// <summary>Opens the branch panel of a tower at Level 3 or above.</summary>
    public void ShowExtraUpgrade(int towerIndex)
    {
        var tower = GetITower(towerIndex);
        if (tower is not ITower_Data d || extraUpradeObj == null) return;
        // Switched off and on again, so a panel that is already open for another tower is reopened
        // rather than left as it was.
        extraUpradeObj.SetActive(false);
        extraUpradeObj.SetActive(true);
        indexTowerSelected = towerIndex;
        if (towerIndex < towersUpgradeObj.Length && towersUpgradeObj[towerIndex] is { } at)
            extraUpradeObj.Transform.Position = at.Position + new Vector3(0, 0.7f, -0.01f);
        itemsUpgradeTowerExtra[0]?.Setup(tower, TowerFigures.Name(d.TypeTower, 4));
        itemsUpgradeTowerExtra[1]?.Setup(tower, TowerFigures.Name(d.TypeTower, 5));
        // The branch items stand above the circle: keep them on screen too.
        circleUpgradeTower_Control?.circleUpgradeTower_AnchorScreen?.SetAnchor();
    }

    /// <summary>The next step of branch 1 (level 4) or branch 2 (level 5), paid from the gold.</summary>
    public void UpgradeExtra(int level)
    {
        var land = Land;
        var tower = GetITower(indexTowerSelected);
        if (land == null || tower is not ITower_Data d) return;
        // The branches exclude each other. A tower at Level 3 may take 4 or 5; once at Level 4 it
        // is refused 5, and the reverse.
        if (d.Level >= 4 && d.Level != level) return;
        if (d.IsMaxLevel(level)) return;
        // Further steps of a branch keep the same Level. A tower at Level 5 asking for 5 passes
        // the test above, pays for its next step if IsMaxLevel is false, and stays at 5.
        var record = ItemUpgradeTowerExtra.NextStep(d, level);
        if (record == null || !GamePlay_Control.SpendMoney(record.cost)) return;
        var data = land.towerLand.GetComponent<ITowerLand_Data>();
        float r0 = data?.ranger ?? 0f;
        tower.UpgradeExtra(level == 4 ? 1 : 2);
        d.Level = level;
        Effect(effectBranch, tower.position + new Vector3(0, 0, -0.1f));
        Effect(effectLevelUp, land.listTower[^1].position + new Vector3(0, 0, -0.1f));
        float dr = d.towerData.ranger, r2 = data?.ranger ?? dr;
        land.towerLand.GetComponent<iTowerLand_Display>()?.ScaleRanger(MathF.Max(r0, dr), MathF.Max(r2, dr));
        land.cost += d.towerData.cost;
        // Refreshes both branch items after the step. The Setup call that follows leaves the panel
        // open, since only a null land resets it.
        ShowExtraUpgrade(indexTowerSelected);
        circleUpgradeTower_Control?.Setup(land);
    }

    /// <summary>
    /// Loads and copies the type's template on first use and keeps the copy. A missing template
    /// gives null and is not stored, so the next call tries again.
    /// </summary>
    GameObject? Bubble(TypeTower type)
    {
        var key = type.ToString();
        if (dictionaryShowInfoTowerObj.TryGetValue(key, out var b)) return b;
        var source = GameObject.Engine.Templates.Load(SelectTemplates.InfoPath(type));
        if (source == null) return null;
        b = GameObject.Instantiate(source);
        b.SetActive(false);
        dictionaryShowInfoTowerObj[key] = b;
        return b;
    }

    static bool IsSoldierKind(TypeTower t) => t is TypeTower.towerSoldier or TypeTower.towerIronSoldier;

    /// <summary>
    /// Without a record nothing is shown. Without a bubble the range preview still appears, because
    /// the two are independent.
    /// </summary>
    void ShowBubble(ITower_Data d, TowerData? record, SoldierData? soldier, int level, bool last)
    {
        var land = Land;
        if (record == null || land == null) return;
        var bubble = Bubble(d.TypeTower);
        if (bubble != null)
        {
            bubble.SetActive(true);
            bubble.GetComponent<FollowObj>()?.SetTarget(Transform);
            // The attack time is turned into attacks per second: 0.5 gives 2. A time of zero or
            // less shows 0 instead of being divided by.
            string title = d.TypeTower.ToString(), suffix = "-Level" + level;
            // A soldier tower tells what its soldiers become, not the tower itself.
            if (soldier != null && bubble.GetComponent<ShowInfoTowerSoldierUpgrade>() is { } sv)
                sv.SetValue(title, soldier.damage, soldier.maxHp, soldier.timeAttack > 0 ? 1f / soldier.timeAttack : 0f, suffix, last);
            else
                bubble.GetComponent<ShowInfoTowerUpgrade>()?.SetValue(title, record.damage,
                    record.timeAttack > 0 ? 1f / record.timeAttack : 0f, suffix, last);
        }
        var display = land.towerLand.GetComponent<iTowerLand_Display>();
        var data = land.towerLand.GetComponent<ITowerLand_Data>();
        if (display != null)
        {
            // The preview does not drop below the land's present range: with 3 now and 2.5 in the
            // record it stays 3.
            display.nextRanger = MathF.Max(data?.ranger ?? 0f, record.ranger);
            display.ShowNextRanger(true);
        }
    }

    /// <summary>
    /// Null for a tower that is not of a soldier kind, which makes ShowBubble fall back to the
    /// tower's own figures.
    /// </summary>
    SoldierData? SoldierRecord(ITower tower, ITower_Data d, int level) =>
        IsSoldierKind(d.TypeTower) ? Comp<ITowerSoldier_DataSoldier>(tower)?.GetDataSoldierWithLevel(level) : null;

    /// <summary>
    /// Tries the tower object itself first, then a component beside it, so the interface may be
    /// implemented in either place.
    /// </summary>
    static T? Comp<T>(ITower tower) where T : class =>
        tower as T ?? (tower as Behaviour)?.GetComponent<T>();

    void HighlightSoldiers(ITower? tower, bool on)
    {
        if (tower is ITower_Data d && IsSoldierKind(d.TypeTower)) Comp<ITowerSoldier>(tower)?.SelectSoldier(on);
    }

    public void ShowInfoTower(int towerIndex)
    {
        var tower = GetITower(towerIndex);
        if (tower is not ITower_Data d || d.Level >= 3) return;
        // Previews the level that would be bought: at Level 2 it shows level 3, marked as the
        // last.
        ShowBubble(d, d.GetDataWithLevel(d.Level + 1), SoldierRecord(tower, d, d.Level + 1), d.Level + 1, d.Level + 1 == 3);
        HighlightSoldiers(tower, true);
    }

    public void OffInfoTower(int towerIndex)
    {
        OffAllInfo();
        HighlightSoldiers(GetITower(towerIndex), false);
    }

    public void ShowInfoExtra(int level)
    {
        var tower = GetITower(indexTowerSelected);
        if (tower is not ITower_Data d) return;
        // Both branch counters are raised for a moment so that the record, the soldier data and
        // the maximum test answer as if one more step were bought: 0 reads as 1, then returns to
        // 0. Nothing may return between the raising and the lowering, or the tower would keep
        // steps nobody paid for.
        d.LevelExtra1 += 1;
        d.LevelExtra2 += 1;
        var record = d.GetDataWithLevel(level);
        var soldier = SoldierRecord(tower, d, level);
        bool last = d.IsMaxLevel(level);
        d.LevelExtra1 -= 1;
        d.LevelExtra2 -= 1;
        ShowBubble(d, record, soldier, level, last);
    }

    public void OffInfoExtra()
    {
        OffAllInfo();
        var tower = GetITower(indexTowerSelected);
        if (tower is ITower_Data { TypeTower: TypeTower.towerSoldier }) HighlightSoldiers(tower, false);
        // While the panel is still open its two branch items are set up again for the same tower.
        if (tower is ITower_Data d && extraUpradeObj != null && extraUpradeObj.ActiveSelf)
        {
            itemsUpgradeTowerExtra[0]?.Setup(tower, TowerFigures.Name(d.TypeTower, 4));
            itemsUpgradeTowerExtra[1]?.Setup(tower, TowerFigures.Name(d.TypeTower, 5));
        }
    }

    /// <summary>
    /// Takes a bubble from the given pool and ties it to the circle. Null when the template or a
    /// pooled object is missing, which the callers pass over with "?.".
    /// </summary>
    GameObject? ShowPooled(string path, List<GameObject> pool)
    {
        var source = GameObject.Engine.Templates.Load(path);
        if (source == null) return null;
        var b = StaticFunc.PoolingObj(pool, source);
        if (b == null) return null;
        b.SetActive(true);
        b.GetComponent<FollowObj>()?.SetTarget(Transform);
        return b;
    }

    public void ConfirmSell()
    {
        var land = Land;
        if (land == null) return;
        sellBubble = ShowPooled(SelectTemplates.pathSell, sellBubbles);
        sellBubble?.GetComponent<ShowInfoSell>()?.SetValue(land.costSell);
    }

    public void OffSell() => sellBubble?.SetActive(false);

    public void SellTower()
    {
        var land = Land;
        if (land == null) return;
        Effect(effectSold, land.towerLand.Transform.Position + new Vector3(0, 0, -0.1f));
        land.SellTower();
        // Closed after the sale: closing clears the control's land, which is why the land was
        // taken into a local first.
        circleUpgradeTower_Control?.Setup(null);
        AudioManager.PlaySoundStatic(soundSell);
    }

    public void ConfirmUnlockLand()
    {
        unlockBubble = ShowPooled(SelectTemplates.pathUnlock, unlockBubbles);
        unlockBubble?.GetComponent<ShowInfoUnlockLand>()?.Setup();
    }

    public void OffUnlock() => unlockBubble?.SetActive(false);

    public void UnlockLand()
    {
        var land = Land;
        if (land == null) return;
        Effect(effectSold, land.towerLand.Transform.Position + new Vector3(0, 0, -0.1f));
        land.UnlockLand();
        circleUpgradeTower_Control?.Setup(null);
        AudioManager.PlaySoundStatic(soundSell);
    }

    public void AddTower()
    {
        // Taken before the circle closes, because Setup(null) clears the land and the build circle
        // still needs it.
        var land = Land;
        circleUpgradeTower_Control?.Setup(null);
        if (land != null) CircleBuildTower_Setup.Instance?.SelectTowerLand(land);
    }

    /// <summary>The circle closes and the first soldier tower's flag handle is held, so the next drag moves the flag.</summary>
    public void MoveSoldier()
    {
        var land = Land;
        circleUpgradeTower_Control?.Setup(null);
        if (land == null) return;
        foreach (var t in land.listTower)
            if (t is ITower_Data { TypeTower: TypeTower.towerSoldier or TypeTower.towerIronSoldier } && t is ITowerSoldier s)
            {
                // The search ends at the first soldier tower even if it has no handle; later
                // towers in the stack are not tried.
                var handle = s.iAdditionMoveSoldierManager;
                if (handle == null) return;
                GetObject.Instance?.HoldFromButton(handle);
                handle.Select();
                return;
            }
    }
}
