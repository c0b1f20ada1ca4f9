using Lanekeep;
using Lanekeep.Platform;

namespace hero;

/// <summary>With her third intrinsic, whenever Tanya's health falls below half, her burning is put out.</summary>
public class HeroTanya_Intrinsic3 : Behaviour
{
    public const float Below = 0.5f;
    public HeroTanya_Control? heroTanya_Control;
    Action<float>? _onChange;

    protected override void Awake() => heroTanya_Control ??= GetComponent<HeroTanya_Control>();

    protected override void Start()
    {
        var c = heroTanya_Control ??= GetComponent<HeroTanya_Control>();
        if (c == null || !c.hasIntrinsic3) return;
        _onChange = ratio => { if (ratio < Below) c.CleanBurn(); };
        c.AddEventOnChangeHp(_onChange);
    }
}
