using Lanekeep;
using Lanekeep.Platform;

namespace enemy;

/// <summary>The record of a boss piece that is not a unit but answers the unit contracts itself.</summary>
public abstract class BossPiece_Data : Behaviour, ICharacter_Data
{
    public CharacterData data = new();
    public CharacterData? characterData => data;
    public GameObject self => GameObject;
}

public abstract class BossPiece_Body : Behaviour, ICharacter_Body
{
    public Transform? centerTrans;
    public float size = 0.5f;
    public float sizeBody => size;
    public Transform center => centerTrans ?? Transform;
}

/// <summary>Hp with no upper bound on healing; every change is reported to the handlers as a fraction of the most.</summary>
public abstract class BossPiece_Healthy : Behaviour, ICharacter_Healthy
{
    public float maxHp;
    public float hp;
    public readonly List<Action<float>> onHpChanged = new();

    protected override void Awake() => maxHp = GetComponent<ICharacter_Data>()?.characterData?.maxHp ?? 0f;

    public float MaxHp => maxHp;
    public bool isLife() => hp > 0;
    public bool isCanHeal() => true;

    public float Hp
    {
        get => hp;
        set { hp = value; Report(); }
    }

    public void Heal(float add) { hp += add; Report(); }

    public void Init() => Hp = maxHp;

    public float Fraction => maxHp > 0 ? hp / maxHp : 0f;

    void Report()
    {
        float v = Fraction;
        for (int i = 0; i < onHpChanged.Count; i++) onHpChanged[i](v);
    }

    public void AddEventOnChangeHp(Action<float> handler)
    {
        onHpChanged.Add(handler);
        handler(Fraction);
    }

    public void RemoveEventOnChangeHp(Action<float> handler) => onHpChanged.Remove(handler);
}

/// <summary>Damage intake of a boss piece: its own hit rule, and no status effect ever takes.</summary>
public abstract class BossPiece_Received : StatusProof_Received
{
}

/// <summary>An hp bar for a piece that keeps its own health: shown while hurt (or always), scaled by the fraction.</summary>
public sealed class Blood : Behaviour
{
    public GameObject? bloodObj;
    public Transform? bloodBar;
    public bool alwaysShow;
    public ICharacter_Healthy? character_Healthy;
    Action<float>? _onHp;

    protected override void Awake() => character_Healthy ??= GetComponentInParent<ICharacter_Healthy>();

    protected override void Start()
    {
        _onHp ??= Show;
        character_Healthy?.AddEventOnChangeHp(_onHp);
    }

    public void Show(float v)
    {
        bloodObj?.SetActive(v > 0 && (v < 1 || alwaysShow));
        if (bloodBar != null) bloodBar.LocalScale = new System.Numerics.Vector3(Math.Max(0, v), 1, 1);
    }
}

/// <summary>An action of a boss piece, picked by weight; it runs as a sequence the caller can wait for.</summary>
public abstract class BossPiece_Action : Behaviour
{
    public int seed = 1;
    public SkeletonAnimation? skeletonAnimation;
    protected SequenceHandle? running;
    public bool isRunning => running is { IsRunning: true };
    bool _listening;

    protected override void Awake() => skeletonAnimation ??= GetComponentInChildren<SkeletonAnimation>(true);

    protected override void Start()
    {
        if (_listening || skeletonAnimation == null) return;
        _listening = true;
        skeletonAnimation.AnimationState.Event += AnimationState_Event;
    }

    /// <summary>Starts the action; the handle ends with it.</summary>
    public virtual SequenceHandle Action()
    {
        StopAction();
        var run = StartSequence(Run());
        running = run;
        return run;
    }

    protected abstract System.Collections.IEnumerator Run();

    public virtual void StopAction()
    {
        if (running != null) { StopSequence(running); running = null; }
    }

    public virtual void AnimationState_Event(TrackEntry trackEntry, SkeletonEvent e) { }

    /// <summary>Plays the state once on the main track and answers its length.</summary>
    protected float Play(string state)
    {
        var entry = skeletonAnimation?.AnimationState.SetAnimation(0, state, false);
        return entry?.Animation.Duration ?? 0f;
    }

    /// <summary>A whole number r in [0, sum of weights), and the first action whose running sum passes it.</summary>
    public static T? Choose<T>(IReadOnlyList<T> actions) where T : BossPiece_Action
    {
        int sum = 0;
        for (int i = 0; i < actions.Count; i++) sum += Math.Max(0, actions[i].seed);
        if (sum <= 0) return null;
        int r = Rand.Range(0, sum), run = 0;
        for (int i = 0; i < actions.Count; i++)
        {
            run += Math.Max(0, actions[i].seed);
            if (run > r) return actions[i];
        }
        return null;
    }

    /// <summary>The first collider in reach whose object has a living health contract.</summary>
    public static GameObject? FirstLiving(System.Numerics.Vector2 at, float range, int layer, List<Collider2D> scratch)
    {
        scratch.Clear();
        Physics2D.OverlapCircleNonAlloc(at, range, scratch, layer);
        GameObject? found = null;
        for (int i = 0; i < scratch.Count && found == null; i++)
            if (scratch[i].GameObject.GetComponent<ICharacter_Healthy>() is { } h && h.isLife()) found = scratch[i].GameObject;
        scratch.Clear();
        return found;
    }
}
