namespace hero;

/// <summary>Each living ally close to the Golem takes 3 % off the loss of a hit; never so many that a hit heals.</summary>
public class HeroGolem_Receive : Hero_Receive
{
    public const float GuardPerAlly = 0.03f;
    public HeroGolem_Control? heroGolem_Control;

    protected override void Awake()
    {
        base.Awake();
        heroGolem_Control ??= GetComponent<HeroGolem_Control>();
    }

    public static float GuardFactor(int countAlly) => MathF.Max(0f, 1f - GuardPerAlly * countAlly);

    public override void Hit(float loss)
    {
        int n = (heroGolem_Control ??= GetComponent<HeroGolem_Control>())?.CountAlly ?? 0;
        base.Hit(loss * GuardFactor(n));
    }
}
