using System.Collections;
using System.Numerics;
using Lanekeep;
using Lanekeep.Platform;

namespace hero;

/// <summary>Stone guard: every second the Golem lives he counts the living allies within 2 of him.</summary>
public class HeroGolem_Intrinsic3 : Behaviour
{
    public const float Reach = 2f, Period = 1f;
    public HeroGolem_Control? heroGolem_Control;
    public int CountAlly;
    public int layerAlly;

    readonly List<Collider2D> _found = new();
    readonly List<GameObject> _units = new();
    WaitCondition? _untilAlive;
    SequenceHandle? _run;
    bool _on;

    protected override void Awake() => heroGolem_Control ??= GetComponent<HeroGolem_Control>();

    protected override void Start()
    {
        if ((heroGolem_Control ??= GetComponent<HeroGolem_Control>()) is not { } c || !c.hasIntrinsic3) return;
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
        _run = StartSequence(Counts());
    }

    IEnumerator Counts()
    {
        while (true)
        {
            yield return _untilAlive;
            Count();
            yield return Wait.Seconds(Period);
        }
    }

    public void Count()
    {
        CountAlly = 0;
        var me = Transform.Position;
        AllySteps.UnitsAround(me, Reach, layerAlly, _found, _units);
        for (int i = 0; i < _units.Count; i++)
        {
            var go = _units[i];
            if (go == GameObject || Vector3.Distance(go.Transform.Position, me) >= Reach) continue;
            if (go.GetComponent<ICharacter>() == null || UnitContracts.Find<ICharacter_Healthy>(go) is not { } h || !h.isLife()) continue;
            CountAlly++;
        }
    }
}
