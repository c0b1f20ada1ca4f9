namespace pet;

/// <summary>While the molerat tunnels it counts as using its skill: it neither fights nor walks and takes no damage
/// unless it is held fast.</summary>
public class PetMolerat_Control : Pet_Control
{
    public PetMolerat_Movement? petMolerat_Movement;

    protected override void Awake()
    {
        base.Awake();
        petMolerat_Movement ??= GetComponent<PetMolerat_Movement>();
    }

    public override bool isUseSkill => base.isUseSkill || (petMolerat_Movement?.isTele ?? false);

    /// <summary>An order during a tunnel is ignored whole: the tunnel's own arrival step stays the one it reports to.</summary>
    public override System.Numerics.Vector3 MoveTo(System.Numerics.Vector3 destination, Action<bool>? onMoveTo)
    {
        if (petMolerat_Movement is { isTele: true }) return Transform.Position;
        return base.MoveTo(destination, onMoveTo);
    }

    public override void DestroyCharacter()
    {
        base.DestroyCharacter();
        petMolerat_Movement?.ResetParam();
    }
}
