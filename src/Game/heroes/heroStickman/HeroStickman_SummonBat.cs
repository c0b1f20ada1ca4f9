using Lanekeep;
using Lanekeep.Platform;

namespace hero;

/// <summary>With his third intrinsic a bat fights where the Stickman fell until he is reborn.</summary>
public class HeroStickman_SummonBat : Behaviour
{
    public GameObject? batSource;
    public GameObject? bat;
    public Hero_Control? hero_Control;
    /// <summary>A slot's Stickman leaves his bat while he is dead and away; a copy made for a while (a summon)
    /// takes it with him when he goes.</summary>
    public bool keepWhileAway = true;

    protected override void Awake() => hero_Control ??= GetComponent<Hero_Control>();

    protected override void Start()
    {
        if (batSource == null || bat != null) return;
        bat = GameObject.Instantiate(batSource, null);
        bat.Name = batSource.Name;
        bat.SetActive(false);
    }

    protected override void OnDisable()
    {
        if (!keepWhileAway && bat is { ActiveSelf: true }) UnitContracts.Find<ICharacter>(bat)?.DestroyCharacter();
    }

    /// <summary>On at his death, off at his start, where he stands.</summary>
    public void Place(bool on)
    {
        if (bat == null || hero_Control == null || !hero_Control.hasIntrinsic3) return;
        var at = Transform.Position;
        if (!on)
        {
            // Back to nothing, as a unit leaves the field, so the next death starts it afresh.
            if (bat.ActiveSelf) UnitContracts.Find<ICharacter>(bat)?.DestroyCharacter();
            return;
        }
        bat.Transform.Position = at;
        bat.SetActive(true);
        bat.GetComponent<ArmyInMap_Init>()?.Init(at);
    }
}
