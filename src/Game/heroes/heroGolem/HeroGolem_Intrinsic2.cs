using Lanekeep.Platform;

namespace hero;

/// <summary>Fury: below half health the Golem strikes twice as hard and fast, in his fury skin.</summary>
public class HeroGolem_Intrinsic2 : Behaviour
{
    public const float Threshold = 0.5f;
    public HeroGolem_Control? heroGolem_Control;
    public bool IsFury;
    public string? skinNormal;
    public string skillFury = "fury";

    protected override void Awake() => heroGolem_Control ??= GetComponent<HeroGolem_Control>();

    protected override void Start()
    {
        if ((heroGolem_Control ??= GetComponent<HeroGolem_Control>()) is not { } c || !c.hasIntrinsic2) return;
        // The skin he wears out of fury is the one he came in.
        skinNormal ??= c.character_Animation?.skeletonAnimation?.Skeleton.SkinName ?? "default";
        c.AddEventOnChangeHp(OnChangeHp);
    }

    void OnChangeHp(float ratio)
    {
        bool fury = ratio < Threshold;
        IsFury = fury;
        heroGolem_Control?.SetSkill(fury ? skillFury : skinNormal ?? "default");
    }
}
