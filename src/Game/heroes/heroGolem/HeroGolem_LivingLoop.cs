using System.Collections;
using System.Numerics;
using Lanekeep;
using Lanekeep.Platform;

namespace hero;

/// <summary>An intrinsic of the Golem that runs a loop while he has it, paused while he is down.</summary>
public abstract class HeroGolem_LivingLoop : Behaviour
{
    public HeroGolem_Control? heroGolem_Control;

    protected readonly List<Collider2D> _found = new();
    protected readonly List<GameObject> _units = new();
    protected WaitCondition? _untilAlive;
    SequenceHandle? _run;
    bool _on;

    protected abstract bool Has(HeroGolem_Control c);
    protected abstract IEnumerator Loop();

    protected override void Awake() => heroGolem_Control ??= GetComponent<HeroGolem_Control>();

    protected override void Start()
    {
        if ((heroGolem_Control ??= GetComponent<HeroGolem_Control>()) is not { } c || !Has(c)) return;
        _untilAlive = Wait.Until(() => c.isLife());
        _on = true;
        Begin();
    }

    // His rebirth switches him off and on, which ends his sequences: this one goes on from there.
    protected override void OnEnable()
    {
        if (_on) Begin();
    }

    void Begin()
    {
        StopSequence(_run);
        _run = StartSequence(Loop());
    }
}
