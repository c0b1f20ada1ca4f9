namespace hero;

/// <summary>Weylin's damage intake: the hero's own; nothing of his forms changes what a hit does.</summary>
public class HeroWeylin_Receive : Hero_Receive
{
    public HeroWeylin_Control? heroWeylin_Control;

    protected override void Awake()
    {
        base.Awake();
        heroWeylin_Control ??= GetComponent<HeroWeylin_Control>();
    }
}
