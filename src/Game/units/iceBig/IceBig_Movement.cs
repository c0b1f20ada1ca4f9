namespace Lanekeep;

/// <summary>Running back to its lair the giant goes at twice its pace.</summary>
public sealed class IceBig_Movement : Army_Movement
{
    public IceBig_Escape? iceBig_Escape;

    protected override void Awake()
    {
        base.Awake();
        iceBig_Escape ??= GetComponent<IceBig_Escape>();
    }

    public override float SpeedMove => base.SpeedMove * ((iceBig_Escape ??= GetComponent<IceBig_Escape>())?.escape == true ? 2f : 1f);
}
