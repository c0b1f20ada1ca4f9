using Lanekeep.Platform;

namespace Lanekeep;

/// <summary>The hero's mover, on the hero and on its battle slot: pick the hero and drag its marker.</summary>
public class AdditionMoveHero : AdditionMove
{
    public const int markerHero = 0;
    public GameObject? hero;
    public IArmy? iHero;

    protected override int markerIndex => markerHero;
    public override int priority => 0;

    public void SetHero(GameObject? hero)
    {
        this.hero = hero;
        iHero = hero?.GetComponent<IArmy>();
        ResetParam();
    }

    public override bool CanGet() => iHero != null && iHero.isLife();

    public override void Select()
    {
        base.Select();
        hero?.GetComponent<ICharacter_ShowRanger>()?.ShowRanger(true);
    }

    public override void ResetParam()
    {
        base.ResetParam();
        hero?.GetComponent<ICharacter_ShowRanger>()?.ShowRanger(false);
    }

    public override GameObject? CreateItem()
    {
        var marker = Marker<MoveHeroObj>();
        if (marker == null) { objMove?.SetActive(false); return null; }
        marker.SetHero(hero);
        return objMove;
    }
}
