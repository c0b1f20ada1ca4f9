/*
 * Fills a skill popup from texts and a list of node properties, matching each line to a view by
 * position and reusing the same views on every call.
 */
using Lanekeep;
using Lanekeep.Platform;

namespace boardPet;

/// <summary>A pet skill's popup: its large picture and one line per special node.</summary>
public sealed class PopupShowInfo_SkillPet : PopupShowInfo_Base
{
    public InfoSkill?[] infoSkills = [];
    public SpriteRenderer? icon;

    public void ShowInfo(string title, string describe, string? describeProperty, List<InfoSkillProperty> lines)
    {
        SetInfoBase(title, describe, describeProperty);
        for (int k = 0; k < infoSkills.Length; k++)
        {
            if (infoSkills[k] is not { } view) continue;
            // With five views and three lines, views 0 to 2 are filled and 3 and 4 are hidden, so
            // nothing stays from the skill shown before. Lines beyond the last view are not shown.
            bool shown = k < lines.Count;
            view.GameObject.SetActive(shown);
            if (shown) view.Setup(lines[k].iconSpr, lines[k]);
        }
    }

    public void SetIcon(string? sprite)
    {
        if (icon != null && sprite != null) icon.SpriteName = sprite;
    }
}
