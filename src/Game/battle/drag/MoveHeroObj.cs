using Lanekeep.Platform;

namespace Lanekeep;

/// <summary>The hero's marker: on release the hero walks there and stands there, with its voice at most once a
/// second.</summary>
public class MoveHeroObj : MoveLineObj
{
    public const float VoiceSilence = 1f;
    public GameObject? hero;
    IArmy? _army;

    protected override GameObject? Unit => hero;

    public void SetHero(GameObject? hero)
    {
        this.hero = hero;
        _army = hero?.GetComponent<IArmy>();
    }

    public override void Action() => OrderOne(hero, _army, VoiceSilence);
}
