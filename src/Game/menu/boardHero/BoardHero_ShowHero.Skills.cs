/*
 * Draws the chosen hero's skill levels, stats, biography and popups from heroDatabase, and writes
 * changed skill levels back to it. Skills go by number throughout: 0 is the passive one, 1 and 2
 * the others. A raise runs from UpgradeSkill through canUpgrade to SetLevelSkill, then repaints
 * with ShowInfoSkill and ShowProperty; a reset repaints the same way after its price check. The
 * widgets do not follow the levels by themselves, so code that changes a level must call both
 * repaints afterwards. PropertyLines and InfoLines build the content, and the Show methods hand it
 * to labels and popups.
 */
using System.Globalization;
using System.Numerics;
using hero;
using Lanekeep;
using Lanekeep.Platform;
using language;
using Extension = Lanekeep.Extension;

namespace boardHero;

/// <summary>The skills side of the hero board: the skill points and level marks, raising and resetting skills,
/// the property sheet with the rune bonuses, the biography and the skill information popups.</summary>
public sealed partial class BoardHero_ShowHero
{
    /// <summary>
    /// The top level of all three skills. Only canUpgrade enforces it here; SetLevelSkill passes on
    /// whatever level it is given.
    /// </summary>
    public const int maxLevelSkill = 18;

    public TextLabel? textCountPointUpgrade;
    public GameObject? highlightPointUpgrade;
    public SpriteRenderer?[] iconsIntrinsic = new SpriteRenderer?[3];
    public SpriteRenderer?[] iconsIntrinsicBG = new SpriteRenderer?[3];
    /// <summary>
    /// Indexed by skill number, so slot 0 belongs to the passive skill; an empty slot makes
    /// SetupExtraNode skip that skill.
    /// </summary>
    public Transform?[] skillDisplays = new Transform?[3];
    /// <summary>Makes one background of a special node.</summary>
    public Func<Transform, GameObject>? bgExtraSource;
    /// <summary>
    /// Shared by skills 1 and 2, which is why the backgrounds are hidden together before either
    /// skill is laid out.
    /// </summary>
    public List<GameObject> listBgExtra = new();
    public string nodeSpr = "boardHero/node", nodeExtraSprLeft = "boardHero/nodeLeft", nodeExtraSprRight = "boardHero/nodeRight";
    public TextLabel? textNameIntrinsic, textNameSkill1, textNameSkill2;
    public ButtonAvatar? buttonUpgradeIntrinsic, buttonUpgradeSkill1, buttonUpgradeSkill2;
    public GameObject? handTutorialUpgradeIntrinsic, handTutorialUpgradeSkill2;
    public TextLabel? damageText, speedAttackText, ratioCritText, ratioCoolDownText, speedMoveText, timeRebornText, healText, hpText,
        ratioPreventDamageText, rangerText;
    public TextLabel? biographyText;
    public scr.ScrollView? scrollViewBiography;
    /// <summary>The biography's content box, sized to the text so the view scrolls as far as the text goes.</summary>
    public SpriteRenderer? biographyContent;
    public PopupShowInfo_Intrinsic? popupShowInfo_Intrinsic;
    public PopupShowInfo_SkillHero? popupShowInfo_SkillHero1, popupShowInfo_SkillHero2;
    public string iconSpecialSkill = "boardHero/special", iconSpecialDisactiveSkill = "boardHero/specialOff";

    /// <summary>
    /// With no hero chosen the level reads as 0, and SetLevelSkill does nothing.
    /// </summary>
    public int GetLevelSkill(int skill) => heroDatabase?.GetLevelSkill(skill) ?? 0;
    public void SetLevelSkill(int skill, int level) => heroDatabase?.SetLevelSkill(skill, level);
    /// <summary>
    /// Read from the hero's record at each use, so a repaint after a raise or reset shows the
    /// record's current count.
    /// </summary>
    int points => heroDatabase?.countPointUpgradeSkillHero ?? 0;

    /// <summary>
    /// Entries count from zero: an entry of 4 stands for the node reached at level 5. The passive
    /// skill has no special nodes and gets an empty list.
    /// </summary>
    List<int> SpecialList(int skill) => skill switch
    {
        1 => heroDatabase?.listIndexSpecialSkill1 ?? [],
        2 => heroDatabase?.listIndexSpecialSkill2 ?? [],
        _ => [],
    };

    // ---- the skills panel ----

    public void ShowInfoSkill()
    {
        if (heroDatabase == null) return;
        if (textCountPointUpgrade != null) textCountPointUpgrade.Text = N(points);
        highlightPointUpgrade?.SetActive(true);
        SetIconIntrinsic();
        for (int s = 0; s < 3; s++) SetDisplayLevelSkill(s);
        SetupExtraNode();
        if (textNameIntrinsic != null)
            textNameIntrinsic.Text = Text("damage") + ": " + PropertySkillHero.GetDescribePropertySkill(hero, 0, GetLevelSkill(0));
        if (textNameSkill1 != null) textNameSkill1.Text = SkillLine(1);
        if (textNameSkill2 != null) textNameSkill2.Text = SkillLine(2);
        // The buttons appear for an unlocked hero, while canUpgrade asks for a bought one. A hero
        // that is unlocked but not bought therefore shows its buttons with sprite 1.
        bool unlocked = isUnlockHero;
        ActiveButtonUpgrade(buttonUpgradeIntrinsic, 0, unlocked);
        ActiveButtonUpgrade(buttonUpgradeSkill1, 1, unlocked);
        ActiveButtonUpgrade(buttonUpgradeSkill2, 2, unlocked);
        // The hand points at the button only until the first successful raise of that skill sets
        // its tutorial flag, and only while a raise is possible. Skill 1 has no hand.
        handTutorialUpgradeIntrinsic?.SetActive(!Tutorial_UpgradeSkillHero.tutorialUpgradeIntrinsic && canUpgrade(0));
        handTutorialUpgradeSkill2?.SetActive(!Tutorial_UpgradeSkillHero.tutorialUpgradeSkill2 && canUpgrade(2));
    }

    string SkillLine(int skill) =>
        Text("nameSkill" + N(skill) + "-" + hero) + ": " + PropertySkillHero.GetDescribePropertySkill(hero, skill, GetLevelSkill(skill));

    public void SetIconIntrinsic()
    {
        var icons = heroDatabase?.iconIntrinsics ?? [];
        for (int k = 0; k < 3; k++)
        {
            var sprite = k < icons.Length ? icons[k] : null;
            // A missing icon leaves the slot's present sprite as it is.
            if (sprite == null) continue;
            if (iconsIntrinsic[k] is { } icon) icon.SpriteName = sprite;
            if (iconsIntrinsicBG[k] is { } bg) bg.SpriteName = sprite;
        }
    }

    public void SetDisplayLevelSkill(int skill) => SkillNodes.ShowLevel(skillDisplays[skill], GetLevelSkill(skill));

    public void SetupExtraNode()
    {
        // Hiding must come once, before both layouts. Done inside the per-skill overload, it would
        // switch off the backgrounds just placed for skill 1 when skill 2 is laid out.
        foreach (var bg in listBgExtra) bg.SetActive(false);
        SetupExtraNode(1);
        SetupExtraNode(2);
    }

    public void SetupExtraNode(int skill)
    {
        if (skillDisplays[skill] is not { } display) return;
        SkillNodes.Place(display, SpecialList(skill), listBgExtra, bgExtraSource, nodeSpr, nodeExtraSprLeft, nodeExtraSprRight);
    }

    public void ActiveButtonUpgrade(ButtonAvatar? button, int skill, bool shown)
    {
        if (button == null) return;
        button.GameObject.SetActive(shown);
        // Sprite 0 means the skill can be raised, 1 that it cannot. The button stays active in
        // both cases, so UpgradeSkill has to check again when pressed.
        button.SetSprite(canUpgrade(skill) ? 0 : 1);
    }

    /// <summary>Whether the skill can be raised now: a bought hero, a level below 18, a free point, and for the
    /// passive skill the condition of its band once the band's limit is reached.</summary>
    public bool canUpgrade(int skill)
    {
        if (heroDatabase == null || !(heroItem?.isBoughtHero ?? false)) return false;
        int level = GetLevelSkill(skill);
        // Level 17 is the last that can still rise, to 18; at 18 the answer is no however many
        // points are left.
        if (level > maxLevelSkill - 1 || points <= 0) return false;
        if (skill == 0)
        {
            var (band, limit) = level switch
            {
                <= 4 => (1, 5),
                <= 8 => (2, 11),
                <= 12 => (3, 17),
                _ => (0, 0),
            };
            if (level >= limit && !ConditionIntrinsicHero.GetCompleteCondition(hero, band)) return false;
        }
        return true;
    }

    public void UpgradeSkill(int skill)
    {
        if (points <= 0) highlightPointUpgrade?.SetActive(true);
        if (!canUpgrade(skill))
        {
            AudioManager.PlaySoundStatic("BoardHero_UpgradeFail");
            return;
        }
        // The level must be stored before the repaints below, since they read it back from the
        // hero's record.
        SetLevelSkill(skill, GetLevelSkill(skill) + 1);
        FlashSkill(skill);
        ShowInfoSkill();
        // The sheet depends on the passive skill's level, so raising skill 0 can change the stats
        // shown.
        ShowProperty();
        UISetup();
        AudioManager.PlaySoundStatic("BoardHero_Upgrade");
        if (skill == 0)
        {
            // ShowInfoSkill ran above while this flag could still be false and may have shown the
            // hand again, so the hand is also switched off directly here.
            Tutorial_UpgradeSkillHero.tutorialUpgradeIntrinsic = true;
            handTutorialUpgradeIntrinsic?.SetActive(false);
        }
        else if (skill == 2)
        {
            Tutorial_UpgradeSkillHero.tutorialUpgradeSkill2 = true;
            handTutorialUpgradeSkill2?.SetActive(false);
        }
    }

    void FlashSkill(int skill)
    {
        var h = heroDatabase;
        if (h == null) return;
        switch (skill)
        {
            case 0: ChangeSpr(iconHeroRen, h.iconHero); break;
            case 1: ChangeSpr(iconSkill1Ren, h.iconSkill1); break;
            default: ChangeSpr(iconSkill2Ren, h.iconSkill2); break;
        }
    }

    public void ResetSkill()
    {
        if (heroDatabase == null) return;
        // Checked before anything changes, so a player short of crystals keeps all levels and is
        // led to the shop. Holding exactly the price is enough.
        if (StaticData.Crystals < costResetSkill)
        {
            AskShop("crystalsRequest", shopTabCrystals);
            return;
        }
        for (int s = 0; s < 3; s++) SetLevelSkill(s, 0);
        for (int s = 0; s < 3; s++) FlashSkill(s);
        ShowInfoSkill();
        ShowProperty();
        Crystals -= costResetSkill;
        UISetup();
        AudioManager.PlaySoundStatic("BoardHero_Reset");
    }

    // ---- properties and biography ----

    static string R(float v, int digits) => Extension.Round(v, digits).ToString(CultureInfo.InvariantCulture);
    static string Label(string key) => Extension.ForceColor(Text(key), "#FFFFFFFF");
    static string Green(string s) => Extension.ForceColor(s, new Color(0, 1, 0, 1));

    /// <summary>The sheet's ten lines for a combat record at its level and a rune total.</summary>
    public static string[] PropertyLines(HeroData d, rune.RuneData r)
    {
        // Attacks per second, from the seconds one attack takes; the guard avoids dividing by
        // zero. A timeAttack of 0.5 gives 2, and a rune bonus of 20 percent then adds 0.4 in
        // green.
        float speed = d.timeAttack > 0 ? 1f / d.timeAttack : 0f;
        string F(float v) => v.ToString(CultureInfo.InvariantCulture);
        // The order is a contract with the label array in ShowProperty. Rune bonuses stand beside
        // the base values and are not summed into them. Healing is derived as 2 percent of maximum
        // health, so 500 health shows 10.
        return
        [
            Label("propertyHero-Damage") + " " + R(d.damage, 0) + Green(" +" + R(r.Damage, 0)),
            Label("propertyHero-SpeedAttack") + " " + R(speed, 2) + Green(" +" + R(speed * r.RatioSpeedAttack / 100f, 2)),
            Label("propertyHero-Crit") + Green(" +" + R(r.RatioCrit, 2) + "%"),
            Label("propertyHero-CoolDown") + Green(" -" + R(r.RatioCoolDown, 2) + "%"),
            Label("propertyHero-SpeedMove") + " " + F(d.speedMove) + Green(" +" + R(d.speedMove * r.RatioSpeedMove / 100f, 2)),
            Label("propertyHero-TimeReborn") + " " + F(d.timeReborn) + "s" + Green(" -" + R(r.TimeReborn, 0) + "s"),
            Label("propertyHero-Heal") + " " + F(d.maxHp * 0.02f) + Green(" +" + R(r.Heal, 0)),
            Label("propertyHero-Hp") + " " + F(d.maxHp) + Green(" +" + R(r.Hp, 0)),
            Label("propertyHero-PreventDamage") + Green(" +" + R(r.RatioPreventDamage, 2) + "%"),
            Label("propertyHero-Ranger") + " " + R(d.ranger, 2),
        ];
    }

    public void ShowProperty()
    {
        if (heroDatabase == null || heroItem?.HeroData is not { } record) return;
        var d = Hero_Data.ForceDataWithLevel(record, levelHero, hero, GetLevelSkill(0));
        var lines = PropertyLines(d, runeData);
        // Must list the labels in the order of PropertyLines, because they are paired by index. A
        // missing label is skipped without shifting the others.
        var texts = new[] { damageText, speedAttackText, ratioCritText, ratioCoolDownText, speedMoveText, timeRebornText, healText, hpText,
            ratioPreventDamageText, rangerText };
        for (int i = 0; i < texts.Length; i++) if (texts[i] != null) texts[i]!.Text = lines[i];
    }

    const string indent = "          ";

    public void ShowBiography()
    {
        scrollViewBiography?.MoveToHome();
        if (biographyText == null || heroDatabase == null) return;
        // The first line gets the indent from the prefix and each later one from the replacement,
        // so all paragraphs start alike.
        biographyText.Text = indent + Text("biography-" + hero).Replace("\n", "\n" + indent);
        // The height check protects the division that scales the box below.
        if (biographyContent?.Sprite is { } box && box.WorldSize.Y > 0)
        {
            // Never shorter than the window, so a short text stays put.
            float window = scrollViewBiography?.boundImage is { } w ? scr.ScrollView.SpriteBox(w).extents.Y * 2 : 0f;
            // The 0.1 floor keeps the box from collapsing when there is neither text height nor a
            // window to measure.
            float height = MathF.Max(biographyText.PreferredHeight, MathF.Max(window, 0.1f));
            var at = biographyText.Transform.LocalPosition;
            // Lines up the top edges, so extra height grows downwards. With the text at 0, its
            // size 4 and a height of 10, the centre lands at -3 and the box runs from 2 down to
            // -8.
            biographyContent.Transform.LocalPosition = new Vector3(at.X, at.Y + biographyText.Size.Y / 2 - height / 2, 0);
            // Scale is the wanted size over the sprite's own: a height of 10 on a sprite 2 high
            // gives 5.
            biographyContent.Transform.LocalScale = new Vector3(biographyText.Size.X / box.WorldSize.X, height / box.WorldSize.Y, 1);
        }
    }

    // ---- information popups ----

    public void ShowInfoSkill(int skill)
    {
        var h = heroDatabase;
        if (h == null) return;
        var title = Text("nameSkill" + N(skill) + "-" + hero);
        var describe = Text("describeSkill" + N(skill) + "-" + hero);
        var property = PropertySkillHero.GetNameProperty(hero, skill) + PropertySkillHero.GetDescribePropertySkill(hero, skill, GetLevelSkill(skill));
        var lines = InfoLines(skill);
        if (skill == 0)
        {
            if (popupShowInfo_Intrinsic != null)
            {
                popupShowInfo_Intrinsic.GameObject.SetActive(true);
                popupShowInfo_Intrinsic.ShowInfo(title, describe, property, lines);
            }
        }
        else if ((skill == 1 ? popupShowInfo_SkillHero1 : popupShowInfo_SkillHero2) is { } popup)
        {
            popup.GameObject.SetActive(true);
            popup.ShowInfo(title, describe, property, lines);
            // Without a large icon for this skill number, the popup's icon is not touched.
            if (skill < h.iconLargeSkills.Length) popup.SetIcon(h.iconLargeSkills[skill]);
        }
        AudioManager.PlaySoundStatic("BoardHero_ShowInfoSkill");
    }

    /// <summary>The popup's lines: the three intrinsics for the passive skill, else one per special node.</summary>
    public List<InfoSkillProperty> InfoLines(int skill)
    {
        // Needs a chosen hero; ShowInfoSkill checks that before calling, and any other caller must
        // do so too.
        var h = heroDatabase!;
        var list = new List<InfoSkillProperty>();
        int level = GetLevelSkill(skill);
        if (skill == 0)
        {
            // Must hold at least three entries, as each of the three lines takes its title and
            // body from it.
            var describe = h.listDescribeIntrinsic;
            // The skill levels at which the three intrinsics become active: level 11 lights only
            // the first, level 12 the first two.
            int[] from = [6, 12, 18];
            for (int k = 0; k < 3; k++)
                list.Add(new InfoSkillProperty
                {
                    iconSpr = k < h.iconIntrinsics.Length ? h.iconIntrinsics[k] : null,
                    title = describe[k].title,
                    describe = describe[k].body,
                    notice = ConditionIntrinsicHero.GetCondition(hero, k + 1),
                    active = level >= from[k],
                });
            return list;
        }
        var nodes = SpecialList(skill);
        var texts = skill == 1 ? h.listDescribeSpecialSkill1 : h.listDescribeSpecialSkill2;
        for (int i = 0; i < nodes.Count; i++)
        {
            // Adding 1 turns the zero-based entry into a level: an entry of 4 is earned at level
            // 5, not at 4.
            bool earned = level >= nodes[i] + 1;
            // The list may hold more nodes than there are texts: those show their level only.
            var (title, body) = i < texts.Count ? texts[i] : ("", "Lv." + N(nodes[i] + 1));
            list.Add(new InfoSkillProperty
            {
                iconSpr = earned ? iconSpecialSkill : iconSpecialDisactiveSkill,
                title = title,
                describe = body,
                active = earned,
            });
        }
        return list;
    }
}
