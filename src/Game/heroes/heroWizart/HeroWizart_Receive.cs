namespace hero;

/// <summary>Nothing hurts the Wizart while he is away on a teleport; status effects still reach him.</summary>
public class HeroWizart_Receive : Hero_Receive
{
    public HeroWizart_Control? heroWizart_Control;

    protected override void Awake()
    {
        base.Awake();
        heroWizart_Control ??= GetComponent<HeroWizart_Control>();
    }

    public override void Hit(float loss) => base.Hit((heroWizart_Control ??= GetComponent<HeroWizart_Control>())?.isTele == true ? 0f : loss);
}
