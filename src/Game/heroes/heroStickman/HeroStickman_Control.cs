namespace hero;

/// <summary>The Stickman's facade: he cannot be moved while away on a teleport, and his bat takes his place from
/// each death to his rebirth.</summary>
public class HeroStickman_Control : Hero_Control
{
    public HeroStickman_Movement? heroStickman_Movement;
    public HeroStickman_SummonBat? heroStickman_SummonBat;

    protected override void Awake()
    {
        base.Awake();
        heroStickman_Movement ??= GetComponent<HeroStickman_Movement>();
        heroStickman_SummonBat ??= GetComponent<HeroStickman_SummonBat>();
    }

    public bool isTele => heroStickman_Movement?.IsTele ?? false;

    public override bool canMove => base.canMove && !isTele;

    public override void Init()
    {
        base.Init();
        heroStickman_SummonBat?.Place(false);
    }

    public override void Die()
    {
        base.Die();
        heroStickman_SummonBat?.Place(true);
    }

    public override void DestroyCharacter()
    {
        base.DestroyCharacter();
        if (heroStickman_Movement != null) heroStickman_Movement.IsTele = false;
    }
}
