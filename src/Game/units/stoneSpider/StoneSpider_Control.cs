/*
 * Ties the stone spider's parts to its life cycle: Init starts the action and the heal loop after
 * the base set-up, and DestroyCharacter resets the movement and the heal flag.
 */
namespace Lanekeep;

/// <summary>The stone spider's facade: each start runs its presence cycle and its healing.</summary>
public sealed class StoneSpider_Control : Army_Control
{
    public StoneSpider_Movement? movement;
    public StoneSpider_Action? action;
    public StoneSpider_HealAction? healAction;

    protected override void Awake()
    {
        base.Awake();
        movement ??= GetComponent<StoneSpider_Movement>();
        action ??= GetComponent<StoneSpider_Action>();
        healAction ??= GetComponent<StoneSpider_HealAction>();
    }

    public override void Init()
    {
        base.Init();
        action?.Action();
        healAction?.Action();
    }

    public override void DestroyCharacter()
    {
        base.DestroyCharacter();
        movement?.ResetParam();
        // While true, this flag holds the speed at 0 and blocks attacks.
        if (healAction != null) healAction.IsAction = false;
    }
}
