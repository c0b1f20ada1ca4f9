using Lanekeep;
using Lanekeep.Platform;

namespace hero;

/// <summary>Shows the hero panel only in battles that have heroes.</summary>
public class HeroUI_Setup : Behaviour
{
    protected override void Awake() => Active = GameSetup.openHero;

    public bool Active { set => GameObject.SetActive(value); }
}
