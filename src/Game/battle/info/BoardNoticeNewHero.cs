/*
 * Fills the board from a hero's record, using the ordinary icon when there is no large one and
 * skipping labels that are not assigned.
 */
using Lanekeep.Platform;

namespace Lanekeep;

/// <summary>The new hero's board: large icon, name and story.</summary>
public sealed class BoardNoticeNewHero : Behaviour
{
    public SpriteRenderer? icon;
    public TextLabel? heroNameText, describeText;

    public void Setup(HeroDatabase heroDatabase)
    {
        SpriteFit.Set(icon, heroDatabase.largeIconHero ?? heroDatabase.iconHero, 1.6f);
        if (heroNameText != null) heroNameText.Text = heroDatabase.nameHero;
        if (describeText != null) describeText.Text = heroDatabase.story;
    }
}
