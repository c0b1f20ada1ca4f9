namespace hero;

/// <summary>Nothing hurts the Stickman while he is away on a teleport.</summary>
public class HeroStickman_Receive : Hero_Receive
{
    public HeroStickman_Control? heroStickman_Control;

    protected override void Awake()
    {
        base.Awake();
        heroStickman_Control ??= GetComponent<HeroStickman_Control>();
    }

    public override void Hit(float loss) =>
        base.Hit((heroStickman_Control ??= GetComponent<HeroStickman_Control>())?.isTele == true ? 0f : loss);
}
