/*
 * Writes a pet's record into the board's labels, pictures, experience bar and skill nodes.
 * SelectPet moves the selection frame between tiles and then calls ShowPet, which remembers the
 * record in _pet and runs the smaller Show methods. ShowSkill can also be called alone to refresh
 * the skill part, and it sets _pet itself, because the extra nodes and the point count are read
 * from there. Labels and pictures that are not assigned are skipped, so a board may carry only
 * some of them.
 */
using System.Globalization;
using System.Numerics;
using Lanekeep;
using Lanekeep.Platform;
using language;
using pet;
using Extension = Lanekeep.Extension;

namespace boardPet;

/// <summary>The pet board's display of the selected pet: its picture, name, level and experience, price, the
/// property sheet at its level and the three skills with their points and marks.</summary>
public sealed class BoardPet_ShowPet : Behaviour
{
    public PetItem? petItemSelected;
    public SpriteRenderer? iconAvatar;
    public TextLabel? nameText, levelText, expText, priceText;
    public Transform? expBar;
    public TextLabel? damageText, speedAttackText, coolDownText, speedMoveText, timeRebornText, healText, hpText, rangeText;

    // ---- skills ----
    public Transform?[] skillDisplays = new Transform?[3];
    public ButtonAvatar? buttonUpgradeSkill1, buttonUpgradeSkill2, buttonUpgradeSkill3;
    public Func<Transform, GameObject>? bgExtraSource;
    public List<GameObject> listBgExtra = new();
    public string nodeSpr = "boardHero/node", nodeExtraSprLeft = "boardHero/nodeLeft", nodeExtraSprRight = "boardHero/nodeRight";
    public TextLabel? nameTextSkill1, nameTextSkill2, nameTextSkill3;
    public SpriteRenderer? iconSkill1, iconSkill2, iconSkill3;
    public TextLabel? pointUpgradeSkillText;
    public GameObject? highlightPointUpgradeSkill;

    /// <summary>
    /// The record last shown. SetupExtraNode and the point count depend on it, so it must be set
    /// before they run.
    /// </summary>
    PetDatabase? _pet;

    /// <summary>
    /// The invariant culture keeps digits and decimal point the same whatever the device's
    /// language.
    /// </summary>
    static string N(int v) => v.ToString(CultureInfo.InvariantCulture);
    static string R(float v, int digits) => Extension.Round(v, digits).ToString(CultureInfo.InvariantCulture);
    static string F(float v) => NumberText.Format(v);
    static string Label(string key) => Extension.ForceColor(LanguageManager.GetText(key), "#FFFFFFFF");

    /// <summary>
    /// Zero until a pet has been shown.
    /// </summary>
    public int countPointUpgradeSkillPet => _pet?.countPointUpgradeSkillPet ?? 0;

    public void SelectPet(PetItem? item)
    {
        if (item == null || !item.open || item.petDatabase == null) return;
        // The old frame goes off only when the tile really changes. Selecting the same tile again
        // keeps its frame and redraws the record.
        if (petItemSelected != null && petItemSelected != item) petItemSelected.Selected(false);
        item.Selected(true);
        petItemSelected = item;
        ShowPet(item.petDatabase);
    }

    public void ShowPet(PetDatabase pet)
    {
        _pet = pet;
        ShowIconAvatar(pet.iconAvatar);
        ShowName(pet.petName);
        ShowLevel(pet.level);
        // The experience needed is asked for the pet's present level, so both numbers are out of
        // date once the level changes, until the next ShowPet.
        ShowExp(StaticData.GetExpExtraPet(pet.typePet), StaticData.GetExpPetForLevel(pet.typePet, pet.level));
        ShowPrice("<sprite=3> " + N(pet.price));
        ShowSkill(pet);
        ShowProperty(pet);
    }

    /// <summary>
    /// A null sprite name keeps the picture already there.
    /// </summary>
    public void ShowIconAvatar(string? sprite) { if (iconAvatar != null && sprite != null) iconAvatar.SpriteName = sprite; }
    public void ShowName(string name) { if (nameText != null) nameText.Text = name; }
    public void ShowLevel(int level) { if (levelText != null) levelText.Text = N(level); }
    public void ShowPrice(string text) { if (priceText != null) priceText.Text = text; }

    public void ShowExp(int current, int need)
    {
        if (expText != null) expText.Text = N(current) + "/" + N(need);
        // The cast avoids whole-number division, which would leave the bar empty until it is full:
        // 30 of 120 gives a scale of 0.25. The clamp stops surplus experience from stretching the
        // bar, and a need of zero gives an empty bar instead of a division by zero.
        if (expBar != null) expBar.LocalScale = new Vector3(need > 0 ? Math.Clamp(current / (float)need, 0f, 1f) : 0f, 1, 1);
    }

    /// <summary>The sheet's eight lines, from the pet's record at its level.</summary>
    public static string[] PropertyLines(PetDatabase pet)
    {
        // The sheet shows values computed for the pet's level, not the raw petData. The healing
        // line is derived from them as 2% of maximum health, so 500 health gives 10.
        var d = Pet_Data.ForceDataWithLevel(pet.petData, pet.level);
        // Turns the time between attacks into attacks per second: 0.8 gives 1.25. A time of zero
        // or less shows 0 rather than infinity.
        float speed = d.timeAttack > 0 ? 1f / d.timeAttack : 0f;
        return
        [
            Label("propertyHero-Damage") + " " + R(d.damage, 0),
            Label("propertyHero-SpeedAttack") + " " + R(speed, 2),
            Label("propertyHero-TimeSkill") + " " + R(pet.TimeSkill, 2),
            Label("propertyHero-SpeedMove") + " " + F(d.speedMove),
            Label("propertyHero-TimeReborn") + " " + N(pet.timeReborn),
            Label("propertyHero-Heal") + " " + F(d.maxHp * 0.02f),
            Label("propertyHero-Hp") + " " + F(d.maxHp),
            Label("propertyHero-Ranger") + " " + R(d.ranger, 2),
        ];
    }

    void ShowProperty(PetDatabase pet)
    {
        var lines = PropertyLines(pet);
        // Matched to PropertyLines by position alone, so a line added or moved there must be added
        // or moved here too.
        var texts = new[] { damageText, speedAttackText, coolDownText, speedMoveText, timeRebornText, healText, hpText, rangeText };
        for (int i = 0; i < texts.Length; i++) if (texts[i] != null) texts[i]!.Text = lines[i];
    }

    // ---- skills ----

    public static List<int> SpecialList(PetDatabase pet, int skill) => skill switch
    {
        1 => pet.listIndexSpecialSkill1,
        2 => pet.listIndexSpecialSkill2,
        _ => pet.listIndexSpecialSkill3,
    };

    /// <summary>
    /// Skills are numbered from 1, and any number other than 1 or 2 falls to the third button, as
    /// in SpecialList.
    /// </summary>
    public ButtonAvatar? UpgradeButton(int skill) => skill switch { 1 => buttonUpgradeSkill1, 2 => buttonUpgradeSkill2, _ => buttonUpgradeSkill3 };

    public void ShowSkill(PetDatabase pet)
    {
        // Set here as well as in ShowPet, so that a direct call does not place the extra nodes of
        // the pet shown before.
        _pet = pet;
        ShowIconSkill1(pet.iconSkill1);
        ShowIconSkill2(pet.iconSkill2);
        ShowIconSkill3(pet.iconSkill3);
        bool unlocked = pet.isUnlocked;
        int points = pet.countPointUpgradeSkillPet;
        for (int k = 1; k <= 3; k++)
        {
            // Skill numbers run from 1 to 3 while skillDisplays counts from 0, hence k - 1.
            int level = pet.GetLevelSkill(k);
            SkillNodes.ShowLevel(skillDisplays[k - 1], level);
            if (UpgradeButton(k) is { } button)
            {
                // Sprite 0 is used only when the upgrade is possible: pet unlocked, at least one
                // point left and the level below maxLevelSkill. Any one failing gives sprite 1.
                button.SetSprite(!unlocked || points <= 0 || level > BoardPet_Handle.maxLevelSkill - 1 ? 1 : 0);
                // A locked pet hides the button altogether, so sprite 1 is seen only on an
                // unlocked pet.
                button.GameObject.SetActive(unlocked);
            }
        }
        SetupExtraNode();
        ShowNameSkill1(SkillLine(pet, 1));
        ShowNameSkill2(SkillLine(pet, 2));
        ShowNameSkill3(SkillLine(pet, 3));
        ShowPointUpgradeSkill();
    }

    /// <summary>
    /// Built from the current skill level, so the text must be made again after each upgrade.
    /// </summary>
    static string SkillLine(PetDatabase pet, int k) =>
        pet.GetNameSkill(k) + ": " + PropertySkillPet.GetDescribePropertySkill(pet.typePet, k, pet.GetLevelSkill(k));

    public void ShowSkill1(int level) => SkillNodes.ShowLevel(skillDisplays[0], level);
    public void ShowSkill2(int level) => SkillNodes.ShowLevel(skillDisplays[1], level);
    public void ShowSkill3(int level) => SkillNodes.ShowLevel(skillDisplays[2], level);
    public void ShowIconSkill1(string? sprite) => SetSprite(iconSkill1, sprite);
    public void ShowIconSkill2(string? sprite) => SetSprite(iconSkill2, sprite);
    public void ShowIconSkill3(string? sprite) => SetSprite(iconSkill3, sprite);
    public void ShowNameSkill1(string name) { if (nameTextSkill1 != null) nameTextSkill1.Text = name; }
    public void ShowNameSkill2(string name) { if (nameTextSkill2 != null) nameTextSkill2.Text = name; }
    public void ShowNameSkill3(string name) { if (nameTextSkill3 != null) nameTextSkill3.Text = name; }

    static void SetSprite(SpriteRenderer? ren, string? sprite) { if (ren != null && sprite != null) ren.SpriteName = sprite; }

    public void SetupExtraNode()
    {
        // The three skills share one list of extra nodes, so it is hidden once, before any skill
        // is placed. Hiding it per skill would switch off the nodes just placed for the skill
        // before.
        foreach (var bg in listBgExtra) bg.SetActive(false);
        for (int k = 1; k <= 3; k++) SetupExtraNode(k);
    }

    /// <summary>
    /// Places one skill's nodes without hiding any, so a call on its own leaves earlier nodes
    /// showing. The skill must be 1 to 3, since it indexes skillDisplays.
    /// </summary>
    public void SetupExtraNode(int skill)
    {
        if (_pet == null || skillDisplays[skill - 1] is not { } display) return;
        SkillNodes.Place(display, SpecialList(_pet, skill), listBgExtra, bgExtraSource, nodeSpr, nodeExtraSprLeft, nodeExtraSprRight);
    }

    public void ShowPointUpgradeSkill()
    {
        if (pointUpgradeSkillText != null) pointUpgradeSkillText.Text = N(countPointUpgradeSkillPet);
        highlightPointUpgradeSkill?.SetActive(true);
    }
}
