using System.Collections;
using System.Numerics;
using Lanekeep;
using Lanekeep.Platform;

namespace enemy;

/// <summary>An enemy that stops at a fixed interval to buff the fellows around it: it stands while the buff plays
/// (2 s) and only when someone is in reach; the buff lands on the animation's event.</summary>
public abstract class FellowBuffAction : Behaviour
{
    public int layerTarget;
    public string stateBuff = "buff";
    public bool action;
    public Character_Control? control;
    public Character_Healthy? healthy;

    static readonly WaitSeconds hold = Wait.Seconds(2f);
    readonly List<Collider2D> _found = new();
    protected readonly List<GameObject> _targets = new();
    SequenceHandle? _timer;
    TrackEntryEventHandler? _onEvent;

    protected abstract WaitSeconds interval { get; }
    protected abstract float reach { get; }
    protected abstract bool Accepts(GameObject go);
    public abstract void Buff();

    protected override void Awake()
    {
        control ??= GetComponent<Character_Control>();
        healthy ??= GetComponent<Character_Healthy>();
    }

    protected override void Start()
    {
        _onEvent ??= (t, e) => { if (t.AnimationName == stateBuff) Buff(); };
        control?.AddEvent(_onEvent);
    }

    public void Init()
    {
        action = false;
        if (_timer != null) StopSequence(_timer);
        if (GameObject.ActiveInHierarchy) _timer = StartSequence(Timer());
    }

    IEnumerator Timer()
    {
        while (true)
        {
            yield return interval;
            if (control == null || !control.isLife()) continue;
            action = true;
            if (Search() > 0)
            {
                control.ForceAnimation(stateBuff, false, 1f);
                yield return hold;
            }
            action = false;
        }
    }

    /// <summary>Fellows within reach that the buff takes, in the query's order; answers how many.</summary>
    public int Search()
    {
        var p = Transform.Position;
        float r = reach;
        _found.Clear();
        _targets.Clear();
        Physics2D.OverlapCircleNonAlloc(new Vector2(p.X, p.Y), r, _found, layerTarget);
        for (int i = 0; i < _found.Count; i++)
        {
            var go = _found[i].GameObject;
            if (_targets.Contains(go) || Vector3.Distance(go.Transform.Position, p) >= r || !Accepts(go)) continue;
            _targets.Add(go);
        }
        _found.Clear();
        return _targets.Count;
    }
}
