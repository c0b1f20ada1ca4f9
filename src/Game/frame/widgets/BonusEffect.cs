using System.Collections;
using System.Numerics;
using Lanekeep.Platform;

namespace Lanekeep;

/// <summary>A range of two values, drawn from uniformly.</summary>
public struct DualValue
{
    public float value1;
    public float value2;

    public DualValue(float value1, float value2) { this.value1 = value1; this.value2 = value2; }

    public readonly float Random() => Rand.Range(value1, value2);
}

/// <summary>The reward fly-in: a burst of small icons springs out around where a reward was shown and flies, one
/// after another, into the counter that receives it. One per scene; runs on real time, so it plays in a pause.</summary>
public sealed class BonusEffect : Behaviour
{
    public static BonusEffect? Instance => Singleton.Get<BonusEffect>();

    /// <summary>How far from the start each icon's curve bends out.</summary>
    public float radius = 1f;
    /// <summary>Icons per burst.</summary>
    public int countSeed = 50;
    public DualValue speedSeed = new(4f, 6f);
    public DualValue size = new(0.4f, 0.6f);
    /// <summary>Given to every icon of the next bursts.</summary>
    public Action? onEnd;
    public string sortingLayerName = "UI";

    public readonly List<EffectMove> listSeed = new();
    public GameObject? allSeed;

    protected override void Awake()
    {
        if (!Singleton.Register(this, SingletonScope.Scene)) return;
        allSeed = MakeRoot();
    }

    // The icons fly out of open boards, so they draw above every board.
    GameObject MakeRoot()
    {
        var root = new GameObject("All Seed");
        var group = root.AddComponent<SortingGroup>();
        group.SortingLayerName = sortingLayerName;
        group.SortingOrder = 400;
        return root;
    }

    protected override void OnDestroy() => Singleton.Unregister(this);

    /// <summary>Keeps the callback for this and later bursts and starts a burst from <paramref name="start"/> to
    /// <paramref name="target"/>; nothing when the scene has no fly-in.</summary>
    public static void ShowStatic(Transform start, Transform target, Sprite? iconBonus, Action? onEnd)
    {
        var b = Instance;
        if (b == null) return;
        b.onEnd = onEnd;
        b.Show(start, target, iconBonus);
    }

    /// <summary>Starts a burst with the callback already kept.</summary>
    public void Show(Transform start, Transform target, Sprite? iconBonus)
    {
        if (!start || !target) { Log.Warning("Reward fly-in needs a start and a target."); return; }
        StartSequence(Burst(start, target, iconBonus));
    }

    IEnumerator Burst(Transform start, Transform target, Sprite? iconBonus)
    {
        for (int i = 0; i < countSeed; i++)
        {
            if (!start || !target) yield break;
            var s = start.Position;
            float rx = Rand.Range(-0.5f, 0.5f), ry = Rand.Range(-0.5f, 0.5f);
            var icon = TakeIcon();
            icon.onEnd = onEnd;
            icon.GameObject.SetActive(true);
            icon.spriteRenderer!.Sprite = iconBonus;
            icon.Transform.Position = new Vector3(s.X + rx, s.Y + ry, s.Z);
            icon.Transform.LocalScale = new Vector3(size.Random());
            float angle = Rand.Range(0, 360) * MathF.PI / 180f;
            var bend = new Vector3(s.X + rx + radius * MathF.Cos(angle), s.Y + ry + radius * MathF.Sin(angle), s.Z);
            icon.Move(bend, target, speedSeed.Random());
            yield return null;
        }
    }

    EffectMove TakeIcon()
    {
        foreach (var seed in listSeed)
            if (seed && !seed.GameObject.ActiveSelf) return seed;
        if (!allSeed) allSeed = MakeRoot();
        var go = new GameObject("Seed", allSeed!.Transform);
        go.SetActive(false);
        var sr = go.AddComponent<SpriteRenderer>();
        sr.SortingLayerName = sortingLayerName;
        sr.SortingOrder = 1;
        var move = go.AddComponent<EffectMove>();
        move.spriteRenderer = sr;
        listSeed.Add(move);
        return move;
    }
}

/// <summary>One icon of the fly-in: along a curve through its bend point, then straight into its target, which it
/// follows if it moves. Real time.</summary>
public sealed class EffectMove : Behaviour
{
    /// <summary>Run when the icon arrives.</summary>
    public Action? onEnd;
    public SpriteRenderer? spriteRenderer;

    protected override void Awake() => spriteRenderer ??= GetComponent<SpriteRenderer>();

    public void Move(Vector3 positionMediate, Transform end, float speed)
    {
        StopAllSequences();
        StartSequence(Fly(positionMediate, end, speed));
    }

    IEnumerator Fly(Vector3 bend, Transform target, float speed)
    {
        var path = Bezier.GetListPositionCurve(new[] { Transform.Position, bend, target.Position }, speed * Time.UnscaledDeltaTime);
        int n = path.Count;
        float a = 0.5f;
        foreach (var p in path)
        {
            if (spriteRenderer != null) spriteRenderer.Color = new Color(1, 1, 1, a);
            a += 1f / n;
            Transform.Position = p;
            yield return null;
        }
        while (true)
        {
            // A counter that is gone takes no reward: the icon just leaves.
            if (!target) { GameObject.SetActive(false); yield break; }
            var to = target.Position;
            var at = Transform.Position;
            var d = to - at;
            float len = d.Length();
            float step = speed * 5f * Time.UnscaledDeltaTime;
            // Reaching the counter within this frame's step counts as arriving, so a counter that keeps moving
            // is still reached.
            if (len * len < 1e-10f || len <= step)
            {
                Transform.Position = to;
                onEnd?.Invoke();
                GameObject.SetActive(false);
                yield break;
            }
            Transform.Position = at + d / len * step;
            yield return null;
        }
    }
}
