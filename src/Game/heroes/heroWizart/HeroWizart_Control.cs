namespace hero;

/// <summary>The Wizart's facade: he cannot be moved while he is away on a teleport.</summary>
public class HeroWizart_Control : Hero_Control
{
    public HeroWizart_Movement? heroWizart_Movement;

    protected override void Awake()
    {
        base.Awake();
        heroWizart_Movement ??= GetComponent<HeroWizart_Movement>();
    }

    public bool isTele => heroWizart_Movement?.tele ?? false;

    public override bool canMove => base.canMove && !isTele;

    public override void DestroyCharacter()
    {
        base.DestroyCharacter();
        if (heroWizart_Movement != null) heroWizart_Movement.tele = false;
    }
}
