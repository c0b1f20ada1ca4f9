namespace Lanekeep;

/// <summary>The giant fights only once its sheep are caught, and never while it runs away.</summary>
public sealed class IceBig_Attack : ArmyInMap_Attack
{
    public IceBig_Escape? iceBig_Escape;
    public IceBig_Loud? iceBig_Loud;

    protected override void Awake()
    {
        base.Awake();
        iceBig_Escape ??= GetComponent<IceBig_Escape>();
        iceBig_Loud ??= GetComponent<IceBig_Loud>();
    }

    public override bool canAttack => base.canAttack && !(iceBig_Escape?.escape ?? false) && !(iceBig_Loud?.loud ?? false);
}
