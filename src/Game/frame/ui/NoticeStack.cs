using System.Collections;
using System.Numerics;
using Lanekeep.Platform;

namespace Lanekeep;

/// <summary>A stack of short notices: each new one comes up at the origin, fades in, stays, fades out and
/// disappears, while the older ones slide up by <see cref="distanceItem"/>. At <see cref="maxItem"/> notices the
/// oldest is dismissed. Game time: in pause the notices neither fade nor move.</summary>
public sealed class NoticeStack : Behaviour
{
    public float distanceItem = 0.6f;
    public int maxItem = 4;
    public GameObject? itemSource;
    public List<GameObject> listItem = new();
    /// <summary>This stack's notices on screen, newest first.</summary>
    public readonly List<NoticeStackItem> listStack = new();

    public NoticeStackItem? PushNotice(string text)
    {
        var go = StaticFunc.PoolingObj(listItem, itemSource);
        var item = go?.GetComponent<NoticeStackItem>();
        if (go == null || item == null)
        {
            Log.Warning($"Notice stack '{Name}' has no notice template.");
            return null;
        }
        go.Transform.SetParent(Transform, false);
        go.Transform.LocalPosition = Vector3.Zero;
        UiLook.SetLayer(go, GameObject.Layer);
        item.stack = this;
        go.SetActive(true);
        item.Setup(text);
        foreach (var older in listStack.ToArray()) older.AddPosition(new Vector3(0, distanceItem, 0));
        listStack.Insert(0, item);
        if (listStack.Count == maxItem) listStack[^1].Off();
        return item;
    }

    /// <summary>Drops a notice from the stack that shows it.</summary>
    public static void RemoveFromList(NoticeStackItem item) => item.stack?.listStack.Remove(item);

    protected override void OnDestroy() => listStack.Clear();
}

/// <summary>One notice of a <see cref="NoticeStack"/>.</summary>
public sealed class NoticeStackItem : Behaviour
{
    public TextLabel? describeText;
    public SpriteRenderer? bg;
    public Vector3 pos;
    public SequenceHandle? setPos;
    public NoticeStack? stack;
    SequenceHandle? _fade;
    bool _off;

    public void Setup(string describe)
    {
        _off = false;
        if (describeText != null) describeText.Text = describe ?? "";
        StopSequence(_fade);
        _fade = StartSequence(Fade());
    }

    IEnumerator Fade()
    {
        float a = 0;
        while (a < 1)
        {
            Show(a);
            a += 5 * Time.DeltaTime;
            yield return null;
        }
        Show(1f); // held fully shown
        yield return Wait.Seconds(1f);
        while (a > 0)
        {
            Show(a);
            a -= Time.DeltaTime;
            yield return null;
        }
        Off();
    }

    /// <summary>The alpha shown now (the label's).</summary>
    public float Alpha => describeText?.Color.A ?? bg?.Color.A ?? 1f;

    void Show(float a)
    {
        if (describeText != null) describeText.Color = describeText.Color.WithAlpha(a);
        if (bg != null) bg.Color = bg.Color.WithAlpha(a);
    }

    public void AddPosition(Vector3 delta)
    {
        pos += delta;
        StopSequence(setPos);
        setPos = GameObject.ActiveInHierarchy ? StartSequence(Move()) : null;
    }

    IEnumerator Move()
    {
        while ((Transform.LocalPosition - pos).LengthSquared() >= 1e-10f)
        {
            var p = Transform.LocalPosition;
            Transform.LocalPosition = p + (pos - p) * Math.Clamp(10 * Time.DeltaTime, 0f, 1f);
            yield return null;
        }
        Transform.LocalPosition = pos;
        setPos = null;
    }

    public void Off()
    {
        if (_off) return;
        _off = true;
        GameObject.SetActive(false);
        pos = Vector3.Zero;
        NoticeStack.RemoveFromList(this);
        Show(1f);
    }

    // Switched off with its parent, a notice leaves the stack too.
    protected override void OnDisable() => Off();
}
