using Lanekeep.Platform;

namespace Lanekeep;

/// <summary>The menu's picture of the hero chosen for battle, on the row's hero button.</summary>
public sealed class ShowAvatarHero : Behaviour
{
    public SpriteRenderer? icon;

    protected override void Start() => Setup(ResourcesData.GetHeroDatabase(StaticData.heroUsed)?.iconHero);

    public void Setup(string? sprite)
    {
        if (icon != null && sprite != null) icon.SpriteName = sprite;
    }
}
