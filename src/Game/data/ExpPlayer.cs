using System.Collections;
using System.Numerics;
using Lanekeep.Platform;

namespace Lanekeep;

/// <summary>The player's level widget: an experience bar, a count text and the level's emblem.</summary>
public sealed class ExpPlayer : Behaviour
{
    public Transform? bar;
    public TextLabel? countText;
    public Armorial? armorial;
    /// <summary>Show a new value at once instead of counting up to it.</summary>
    public bool showImediate;

    int remembered = -1;
    int shownNeed = 1;
    SequenceHandle? counting;

    /// <summary>The value the widget remembers (-1 until it first shows one).</summary>
    public int Remembered => remembered;

    public void Setup(int level, int expExtra)
    {
        int need = StaticData.GetExpForLevelPlayer(level);
        shownNeed = need;
        if (showImediate || remembered == -1 || !GameObject.ActiveInHierarchy)
        {
            if (counting != null) StopSequence(counting);
            remembered = expExtra;
            Show(expExtra, need);
        }
        else
        {
            if (counting != null) StopSequence(counting);
            int from = remembered;
            remembered = expExtra;
            counting = StartSequence(Count(from, expExtra, need));
        }
        if (armorial != null) armorial.level = level;
    }

    IEnumerator Count(int from, int to, int need)
    {
        int step = Math.Max(1, Math.Abs(to - from) / 50) * (to >= from ? 1 : -1);
        int v = from;
        Show(v, need);
        yield return Wait.Seconds(0.75f);
        while (step > 0 ? v < to : v > to)
        {
            v += step;
            Show(v, need);
            yield return null;
        }
        Show(to, need);
    }

    void Show(int v, int need)
    {
        if (countText != null) countText.Text = "<sprite=1> " + v + "/" + need;
        if (bar != null) bar.LocalScale = new Vector3(Math.Clamp(need <= 0 ? 1f : (float)v / need, 0f, 1f), 1f, 1f);
    }

    /// <summary>The need the bar is drawn against.</summary>
    public int ShownNeed => shownNeed;
}

/// <summary>Keeps the <see cref="ExpPlayer"/> beside it up to date with every experience change.</summary>
public sealed class ExpPlayerCatchEvent : Behaviour
{
    ExpPlayer? expPlayer;

    protected override void Awake() => expPlayer = GetComponent<ExpPlayer>();

    protected override void Start() => ExpPlayerStatic.AddEventOnChange(OnChange);

    protected override void OnDestroy() => ExpPlayerStatic.RemoveEventOnChange(OnChange);

    void OnChange() => expPlayer?.Setup(StaticData.GetLevelPlayer(), StaticData.GetExpExtraPlayer());
}

/// <summary>Shows the emblem of a player level through the sibling <see cref="GameObjectRenderer"/>.</summary>
public sealed class Armorial : Behaviour
{
    public List<GameObject> emblems = new();
    GameObjectRenderer? renderer;

    protected override void Awake() => renderer = GetComponent<GameObjectRenderer>();

    /// <summary>The emblem index shown last.</summary>
    public int shownIndex { get; private set; } = -1;

    public int level
    {
        set
        {
            if (emblems.Count == 0) return;
            shownIndex = Math.Clamp(value, 0, emblems.Count - 1);
            renderer ??= GetComponent<GameObjectRenderer>();
            if (renderer != null) renderer.Template = emblems[shownIndex];
        }
    }
}
