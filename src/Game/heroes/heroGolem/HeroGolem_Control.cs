namespace hero;

/// <summary>The Golem's facade: his fury and the allies guarding him, as his intrinsics see them.</summary>
public class HeroGolem_Control : Hero_Control
{
    public HeroGolem_Intrinsic2? heroGolem_Intrinsic2;
    public HeroGolem_Intrinsic3? heroGolem_Intrinsic3;

    protected override void Awake()
    {
        base.Awake();
        heroGolem_Intrinsic2 ??= GetComponent<HeroGolem_Intrinsic2>();
        heroGolem_Intrinsic3 ??= GetComponent<HeroGolem_Intrinsic3>();
    }

    public bool IsFury => heroGolem_Intrinsic2?.IsFury ?? false;
    public int CountAlly => heroGolem_Intrinsic3?.CountAlly ?? 0;
}
