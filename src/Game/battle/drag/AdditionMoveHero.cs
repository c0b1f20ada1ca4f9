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

    protected override void Awake()
    {
        // The mover on the hero's own body points at that body until its slot says otherwise.
        if (hero == null && GetComponent<hero.IHero_Data>() != null) SetHero(GameObject);
    }

    /// <summary>Bound to the tap on the hero: the panel opens only for the selected hero.</summary>
    public void ShowInfo()
    {
        if (!isSelected) return;
        var data = hero?.GetComponent<hero.IHero_Data>();
        if (data != null) GamePlay_Control.Instance?.ShowInfoHero(data.typeHero, data.heroData);
    }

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
