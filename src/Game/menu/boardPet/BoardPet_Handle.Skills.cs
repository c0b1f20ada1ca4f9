/*
 * Changes the selected pet's skill levels and shows what each level brings. The plus buttons call
 * PlusLevelSkill, which ends by opening the same popup that a tap on a skill icon opens through
 * ShowInfoSkill, and that popup takes its special lines from InfoLines. Skills are numbered 1 to 3
 * throughout, and the actions do nothing while no pet is selected.
 */
using Lanekeep;
using Lanekeep.Platform;
using pet;

namespace boardPet;

/// <summary>The skills side of the pet board's actions: raising a skill with the pet's points, resetting all
/// three for crystals and the skill information popups.</summary>
public sealed partial class BoardPet_Handle
{
    /// <summary>
    /// Also sets how many level marks BoardPetScene builds per skill, so raising it needs room in
    /// that row.
    /// </summary>
    public const int maxLevelSkill = 15;

    public GameObject? highlightPointUpgrade;
    public int costResetSkill = 200;
    public PopupShowInfo_SkillPet? popupShowInfo_Skill1, popupShowInfo_Skill2, popupShowInfo_Skill3;
    public string iconSpecialSkill = "boardHero/special", iconSpecialDisactiveSkill = "boardHero/specialOff";

    public int countPointUpgradeSkillPet => pet?.countPointUpgradeSkillPet ?? 0;

    public void PlusLevelSkill(int skill)
    {
        if (pet is not { } p) return;
        int level = p.GetLevelSkill(skill);
        int points = countPointUpgradeSkillPet;
        if (points <= 0) highlightPointUpgrade?.SetActive(true);
        // The cap is inclusive: level 14 can still rise to 15, while 15 plays the failure sound.
        if (level < maxLevelSkill && p.isUnlocked && points > 0)
        {
            p.SetLevelSkill(skill, level + 1);
            Reload();
            AudioManager.PlaySoundStatic("BoardHero_Upgrade");
        }
        else AudioManager.PlaySoundStatic("ActionFail");
        // Runs after success and failure alike, and after the level is stored, so the popup shows
        // the current level.
        ShowInfoSkill(skill);
    }

    public void ResetSkill()
    {
        if (pet is not { } p) return;
        // Checked before anything changes: at a price of 200, 199 crystals only open the shop and
        // 200 are enough.
        if (MenuManager.Crystals < costResetSkill) { OpenShop(shopTabCrystals); return; }
        for (int s = 1; s <= 3; s++) p.SetLevelSkill(s, 0);
        MenuManager.Crystals -= costResetSkill;
        Reload();
        AudioManager.PlaySoundStatic("BoardHero_Reset");
    }

    public PopupShowInfo_SkillPet? Popup(int skill) => skill switch
    {
        1 => popupShowInfo_Skill1,
        2 => popupShowInfo_Skill2,
        3 => popupShowInfo_Skill3,
        _ => null,
    };

    public void ShowInfoSkill(int skill)
    {
        if (pet is not { } p || Popup(skill) is not { } popup) return;
        var t = p.typePet;
        int level = p.GetLevelSkill(skill);
        popup.GameObject.SetActive(true);
        var property = PropertySkillPet.GetNameProperty(t, skill) + PropertySkillPet.GetDescribePropertySkill(t, skill, level);
        popup.ShowInfo(p.GetNameSkill(skill), p.GetDescribeSkill(skill), property, InfoLines(p, skill));
        popup.SetIcon(skill switch { 1 => p.iconLargeSkill1, 2 => p.iconLargeSkill2, _ => p.iconLargeSkill3 });
        AudioManager.PlaySoundStatic("BoardHero_ShowInfoSkill");
    }

    /// <summary>One line per special node of the skill, earned from the level after the node's entry.</summary>
    public List<InfoSkillProperty> InfoLines(PetDatabase p, int skill)
    {
        var nodes = BoardPet_ShowPet.SpecialList(p, skill);
        var texts = skill switch { 1 => p.listDescribeSpecialSkill1, 2 => p.listDescribeSpecialSkill2, _ => p.listDescribeSpecialSkill3 };
        int level = p.GetLevelSkill(skill);
        var lines = new List<InfoSkillProperty>();
        // Stops at the shorter list, so a node without a text, or a text without a node, gives no
        // line.
        for (int i = 0; i < nodes.Count && i < texts.Count; i++)
        {
            // For a node entry of 4 the line is still inactive at level 4 and becomes active at
            // level 5.
            bool earned = level >= nodes[i] + 1;
            lines.Add(new InfoSkillProperty
            {
                iconSpr = earned ? iconSpecialSkill : iconSpecialDisactiveSkill,
                title = texts[i].title,
                describe = texts[i].body,
                active = earned,
            });
        }
        return lines;
    }
}
