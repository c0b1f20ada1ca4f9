/*
 * Runs the support tab: unit buttons, two battle slots, and a panel with the chosen unit's numbers
 * and skills. The manager's Setup gives each button a SupportDatabase by index, selects the first
 * and fills the slots. Select remembers a button and Handle redraws the panel from its database.
 * Actions change the database or the slot ids in StaticData first and then call Reload, and for
 * slots SlotSetup before it, so the views are redrawn from the stored state.
 */
using System.Globalization;
using System.Numerics;
using Lanekeep.Platform;
using language;

namespace Lanekeep;

/// <summary>One support unit's button on the support tab.</summary>
public sealed class UpgradeSupport_Item : Behaviour
{
    public GameObject? normalObj, hidenObj, selectObj, selectedObj, levelObj, lockObj;
    public SpriteRenderer? icon;
    public TextLabel? levelText;
    public SupportDatabase? database;

    protected override void Awake() => selectObj?.SetActive(false);

    /// <summary>
    /// An empty slot holds SupportId.none, so without the first test none would count as being in a
    /// slot.
    /// </summary>
    public static bool InSlot(SupportId id) => id != SupportId.none && (StaticData.GetSlotSupport(1) == id || StaticData.GetSlotSupport(2) == id);

    /// <summary>
    /// Null marks a place without a unit: only the empty panel is shown, and the remaining fields
    /// keep their old content out of sight.
    /// </summary>
    public void Setup(SupportDatabase? db)
    {
        database = db;
        normalObj?.SetActive(db != null);
        hidenObj?.SetActive(db == null);
        if (db == null) return;
        bool unlocked = db.IsUnlock();
        if (icon != null) { icon.SpriteName = db.icon; icon.Material.SetFloat("_EffectAmount", unlocked ? 0f : 1.25f); }
        selectedObj?.SetActive(InSlot(db.id));
        levelObj?.SetActive(unlocked);
        lockObj?.SetActive(!unlocked);
        // Two digits, so level 7 reads "07".
        if (levelText != null) levelText.Text = db.Level.ToString("00", CultureInfo.InvariantCulture);
    }

    public void Reload() => Setup(database);
    public void Select(bool on) => selectObj?.SetActive(on);
}

/// <summary>One of the two battle slots for support units.</summary>
public sealed class UpgradeSupport_Slot : Behaviour
{
    public int slotIndex = 1;
    public SpriteRenderer? icon;
    public string? iconSprDefault;
    public Flash? flash;
    /// <summary>
    /// Set by the manager's SlotSetup and null for an empty slot. GetSlotSupportSelected searches
    /// by it, so it must be refreshed after a slot changes.
    /// </summary>
    public SupportDatabase? database;
    /// <summary>Times the slot was flashed, as the look of a full slot list.</summary>
    public int hints;

    public void Setup(SupportDatabase? db)
    {
        database = db;
        if (icon != null) icon.SpriteName = db?.icon ?? iconSprDefault;
    }

    /// <summary>
    /// The count goes up even when there is no Flash component to play.
    /// </summary>
    public void Hint()
    {
        hints++;
        flash?.Force();
    }
}

/// <summary>A unit's numbers at one level, or "Max level" past the last.</summary>
public sealed class UpgradeSupport_Property : Behaviour
{
    public TextLabel? levelText, damageText, healthyText, speedMoveText;
    public GameObject? propertyObj;

    // Rounded, so a speed of 1.33 does not print as 1.3299999.
    static string Num(float v) => MathF.Round(v, 2).ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// Null data stands for a level that does not exist. The numbers are then hidden and the level
    /// argument is not used.
    /// </summary>
    public void Setup(int level, ArmyData? data)
    {
        propertyObj?.SetActive(data != null);
        if (data == null) { if (levelText != null) levelText.Text = "Max level"; return; }
        if (levelText != null) levelText.Text = string.Format(CultureInfo.InvariantCulture, "Level {0}", level);
        if (damageText != null) damageText.Text = Num(data.damage);
        if (healthyText != null) healthyText.Text = Num(data.maxHp);
        if (speedMoveText != null) speedMoveText.Text = Num(data.speedMove);
    }
}

/// <summary>One skill of the selected unit: greyed with its opening level until the unit reaches it.</summary>
public sealed class UpgradeSupport_Skill : Behaviour
{
    public int skillIndex = 1;
    public TextLabel? describeUnlock, skillNameText;
    public GameObject? lockObj;
    public SpriteRenderer? icon;
    public BoardNotice? boardNotice;
    public Transform? board;
    public SupportDatabase? database;
    /// <summary>
    /// Worked out in Setup from the unit's level, so it is up to date only after the manager's
    /// Handle has run.
    /// </summary>
    public bool locked;

    public void Setup(SupportDatabase? db)
    {
        database = db;
        // The list of opening levels decides how many skills a unit has: with two entries, the
        // third skill's object is switched off whole.
        bool has = db != null && db.levelUnlockSkills.Count >= skillIndex;
        GameObject.SetActive(has);
        if (!has) return;
        // A unit may have fewer icons than skills, in which case the icon is cleared rather than
        // read past the end. skillIndex counts from 1, the arrays from 0.
        if (icon != null) icon.SpriteName = skillIndex <= db!.iconSkills.Length ? db.iconSkills[skillIndex - 1] : null;
        int open = db!.levelUnlockSkills[skillIndex - 1];
        // Reaching the level is enough: a skill that opens at 5 is locked at level 4 and open at
        // level 5.
        locked = db.Level < open;
        describeUnlock?.GameObject.SetActive(locked);
        if (describeUnlock != null && locked) describeUnlock.Text = string.Format(CultureInfo.InvariantCulture, "Unlock at level {0}", open);
        lockObj?.SetActive(locked);
        if (skillNameText != null) skillNameText.Text = string.Format(CultureInfo.InvariantCulture, "Skill {0}", skillIndex);
        SetGray(GameObject, locked);
    }

    /// <summary>
    /// Includes inactive children, so parts that are hidden now already have the right look when
    /// they are shown later.
    /// </summary>
    public static void SetGray(GameObject target, bool gray)
    {
        foreach (var r in target.GetComponentsInChildren<Renderer>(true)) r.Material.SetFloat("_EffectAmount", gray ? 1.25f : 0f);
    }

    public void ShowInfo()
    {
        if (database == null || boardNotice == null) return;
        boardNotice.ShowInfo(database.GetDescribeSkill(skillIndex));
        // Moves the separate board object if one is set, otherwise the notice itself, to the
        // tapped skill. Only X and Y change, so the notice keeps its depth.
        var at = board ?? boardNotice.Transform;
        var p = Transform.Position;
        at.Position = new Vector3(p.X, p.Y, at.Position.Z);
    }
}

/// <summary>The support tab: units unlocked for crystals, raised for gems up to level 20 and put into the two
/// battle slots.</summary>
public sealed class UpgradeSupport_Manager : Behaviour, IUpgradeTower
{
    public GameObject? unlockObj, upgradeObj, buttonApply, buttonRemove, buttonUpgrade, buttonUnlock;
    public BoardNotice? boardNotice;
    public string keyNotEnoughGems = "gemsNotEnough", keyNotEnoughCrystals = "crystalsNotEnough";
    public int costUnlock = 200;
    public UpgradeSupport_Item? upgradeSupport_Item;
    public List<UpgradeSupport_Item> upgradeSupport_Items = new();
    public SpriteRenderer? icon;
    public TextLabel? nameText, levelText, describeText, costUnlockText, costUpgradeText;
    public List<UpgradeSupport_Property> upgradeSupport_Properties = new();
    public List<UpgradeSupport_Skill> upgradeSupport_Skills = new();
    public List<UpgradeSupport_Slot> upgradeSupport_Slots = new();

    /// <summary>
    /// Costs 200 gems from level 1 and 20 more for each level after that, so 220 from level 2.
    /// </summary>
    public static int CostUpgrade(int level) => 20 * level + 180;
    public int costUpgrade => upgradeSupport_Item?.database is { } db ? CostUpgrade(db.Level) : 0;

    public void Setup()
    {
        var all = ResourcesData.GetSupportDatabases() ?? [];
        // Places beyond the number of units get null and appear empty.
        for (int i = 0; i < upgradeSupport_Items.Count; i++) upgradeSupport_Items[i].Setup(i < all.Length ? all[i] : null);
        if (upgradeSupport_Items.Count > 0) Select(upgradeSupport_Items[0]);
        SlotSetup();
    }

    /// <summary>
    /// An empty place is ignored, so the current selection stays as it is.
    /// </summary>
    public void Select(UpgradeSupport_Item item)
    {
        if (item.database == null) return;
        // Compared before the selection is replaced, so the voice plays for a new unit but not
        // when the same one is tapped or the tab is set up again.
        if (upgradeSupport_Item?.database != item.database && item.database.voiceSelect is { } voice) AudioManager.PlaySoundStatic(voice);
        // The old frame goes off before the new one comes on. In the other order, tapping the
        // selected unit again would leave it without a frame.
        upgradeSupport_Item?.Select(false);
        item.Select(true);
        upgradeSupport_Item = item;
        Handle(item);
    }

    /// <summary>
    /// Redraws the panel without touching the selection or playing a voice, which lets Reload use
    /// it after each change.
    /// </summary>
    public void Handle(UpgradeSupport_Item item)
    {
        var db = item.database;
        if (db == null) return;
        bool unlocked = db.IsUnlock();
        unlockObj?.SetActive(!unlocked);
        upgradeObj?.SetActive(unlocked);
        if (icon != null) icon.SpriteName = db.icon;
        if (nameText != null) nameText.Text = db.supportName;
        int level = db.Level;
        if (levelText != null) levelText.Text = level.ToString("00", CultureInfo.InvariantCulture);
        if (describeText != null) describeText.Text = db.describe;
        if (upgradeSupport_Properties.Count > 0) upgradeSupport_Properties[0].Setup(level, db.GetData(level));
        // At the last level null is passed instead of asking for a level that is not there, and
        // the column then reads "Max level".
        if (upgradeSupport_Properties.Count > 1) upgradeSupport_Properties[1].Setup(level + 1, db.IsMaxLevel ? null : db.GetData(level + 1));
        bool inSlot = UpgradeSupport_Item.InSlot(db.id);
        buttonApply?.SetActive(!inSlot);
        buttonRemove?.SetActive(inSlot);
        var shown = inSlot ? buttonRemove : buttonApply;
        // Both buttons sit in the upgrade group, which is inactive for a locked unit. The check
        // therefore has to follow the switches above, so that the animation starts only on a
        // button that can be seen.
        if (shown != null && shown.ActiveInHierarchy) shown.GetComponent<Animator>()?.Play("LiftOut");
        buttonUpgrade?.SetActive(!db.IsMaxLevel);
        buttonUnlock?.SetActive(true);
        if (costUnlockText != null) costUnlockText.Text = string.Format(CultureInfo.InvariantCulture, "<sprite=3>{0}", costUnlock);
        if (costUpgradeText != null) costUpgradeText.Text = string.Format(CultureInfo.InvariantCulture, "<sprite=0>{0}", costUpgrade);
        foreach (var s in upgradeSupport_Skills) s.Setup(db);
    }

    void Effect(Vector3 at)
    {
        var fx = CallEffect.Call("UpgradeSuccess");
        if (fx == null) return;
        fx.Transform.Position = at + new Vector3(0, 0, -0.1f);
        fx.Transform.LocalScale = new Vector3(1.5f, 1.5f, 1);
    }

    /// <summary>
    /// Uses the tab's own notice board if it has one, otherwise the menu's.
    /// </summary>
    void Notice(string key)
    {
        if (boardNotice != null) boardNotice.ShowInfo(LanguageManager.GetText(key));
        else Menu_BoardManager.Instance?.Notice(LanguageManager.GetText(key));
    }

    /// <summary>
    /// Does nothing without a selected unit or when it is already unlocked, so a repeated tap
    /// cannot charge twice.
    /// </summary>
    public void UnlockByCrystal()
    {
        var item = upgradeSupport_Item;
        if (item?.database is not { } db || db.IsUnlock()) return;
        if (MenuManager.Crystals < costUnlock) { Notice(keyNotEnoughCrystals); return; }
        MenuManager.Crystals -= costUnlock;
        db.Unlock();
        Reload();
        Effect(item.Transform.Position);
        AudioManager.PlaySoundStatic("Tower_UpgradeCompleted");
    }

    public void Upgrade()
    {
        if (upgradeSupport_Item?.database is not { } db || !db.IsUnlock() || db.IsMaxLevel) return;
        // Taken before the level rises, because costUpgrade follows the current level: at level 5
        // it is 280, and after the raise it would already be 300.
        int cost = costUpgrade;
        if (MenuManager.Gems < cost) { Notice(keyNotEnoughGems); return; }
        db.Level += 1;
        Reload();
        MenuManager.Gems -= cost;
        // Plays at the panel's icon, or at the manager's own position when there is no icon.
        Effect(icon?.Transform.Position ?? Transform.Position);
        AudioManager.PlaySoundStatic("Tower_UpgradeCompleted");
    }

    /// <summary>
    /// Each button reads its own database again, and then the panel is redrawn for the selected
    /// unit. The slots are not included; SlotSetup handles those.
    /// </summary>
    public void Reload()
    {
        foreach (var i in upgradeSupport_Items) i.Reload();
        if (upgradeSupport_Item != null) Handle(upgradeSupport_Item);
    }

    public void SlotSetup()
    {
        foreach (var s in upgradeSupport_Slots)
        {
            var id = StaticData.GetSlotSupport(s.slotIndex);
            s.Setup(id == SupportId.none ? null : ResourcesData.GetSupportDatabases(id));
        }
    }

    /// <summary>
    /// Asks StaticData rather than the slot's database field, and returns the first empty slot in
    /// list order, or null when both are taken.
    /// </summary>
    public UpgradeSupport_Slot? GetSlotFree() => upgradeSupport_Slots.Find(s => StaticData.GetSlotSupport(s.slotIndex) == SupportId.none);

    public UpgradeSupport_Slot? GetSlotSupportSelected() =>
        upgradeSupport_Item?.database is { } db ? upgradeSupport_Slots.Find(s => s.database?.id == db.id) : null;

    /// <summary>
    /// Does not test whether the unit is unlocked or already placed. It relies on Handle, which
    /// shows the Apply button only for an unlocked unit outside the slots.
    /// </summary>
    public void AddSupportToSlotList()
    {
        if (upgradeSupport_Item?.database is not { } db) return;
        var free = GetSlotFree();
        if (free == null) { foreach (var s in upgradeSupport_Slots) s.Hint(); return; }
        // The id is stored first, because SlotSetup and Reload both read it back to draw the
        // slots, the marks on the units and the Apply or Remove button.
        StaticData.SetSlotSupport(free.slotIndex, db.id);
        SlotSetup();
        Reload();
    }

    /// <summary>
    /// Empties the slot that holds the selected unit, and does nothing if that unit is in neither.
    /// </summary>
    public void RemoveSlot()
    {
        if (GetSlotSupportSelected() is { } slot) RemoveSlot(slot);
    }

    /// <summary>
    /// Clearing an already empty slot only writes none again and redraws. The selection stays, so
    /// the panel switches from Remove to Apply if the unit shown was the one removed.
    /// </summary>
    public void RemoveSlot(UpgradeSupport_Slot slot)
    {
        StaticData.SetSlotSupport(slot.slotIndex, SupportId.none);
        SlotSetup();
        Reload();
    }
}
