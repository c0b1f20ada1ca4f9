/*
 * Ties Nocturne's own parts to the common army control: Init also starts the presence cycle, and
 * DestroyCharacter also resets the movement.
 */
namespace Lanekeep;

/// <summary>Nocturne's facade: each start runs its presence cycle, and a new level refills its health.</summary>
public sealed class Nocturne_Control : Army_Control
{
    public Nocturne_Movement? nocturne_Movement;
    public Nocturne_Action? nocturne_Action;

    protected override void Awake()
    {
        base.Awake();
        nocturne_Movement ??= GetComponent<Nocturne_Movement>();
        nocturne_Action ??= GetComponent<Nocturne_Action>();
    }

    public override void Init()
    {
        base.Init();
        (nocturne_Action ??= GetComponent<Nocturne_Action>())?.Init();
    }

    public override void DestroyCharacter()
    {
        base.DestroyCharacter();
        nocturne_Movement?.ResetParam();
    }

    public override int Level
    {
        get => base.Level;
        set
        {
            // The base takes the level first, so that the refill reads MaxHp after the change.
            // Nocturne_Init sets the level last among its calls that touch health, and so the
            // fight starts at full health.
            base.Level = value;
            Hp = MaxHp;
        }
    }
}
