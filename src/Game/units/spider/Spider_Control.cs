namespace Lanekeep;

/// <summary>The spider's facade: a teleporting spider cannot be targeted, and each start runs its presence cycle.</summary>
public sealed class Spider_Control : Army_Control
{
    public Spider_Movement? spider_Movement;
    public Spider_Action? spider_Action;

    protected override void Awake()
    {
        base.Awake();
        spider_Movement ??= GetComponent<Spider_Movement>();
        spider_Action ??= GetComponent<Spider_Action>();
    }

    public override void Init()
    {
        spider_Action ??= GetComponent<Spider_Action>();
        (army_Attack as Spider_Attack)?.ResetParam();
        base.Init();
        spider_Action?.Init();
    }

    public override bool isLife() => base.isLife() && !((spider_Movement ??= GetComponent<Spider_Movement>())?.IsTele ?? false);

    /// <summary>Alive by its health alone, teleporting or not.</summary>
    public bool isAlive => base.isLife();

    public override void DestroyCharacter()
    {
        base.DestroyCharacter();
        spider_Movement?.ResetParam();
    }

    public override int Level
    {
        get => base.Level;
        set
        {
            base.Level = value;
            Hp = MaxHp;
        }
    }
}
