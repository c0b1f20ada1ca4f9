using System.Collections;
using System.Numerics;
using Lanekeep.Platform;

namespace Lanekeep;

/// <summary>The tutorials' pointing hand: a tap hint at one point, or a drag hint that slides from one point to
/// another, over everything else until told to go.</summary>
public sealed class Hand : Behaviour
{
    /// <summary>The ring under the fingertip.</summary>
    public GameObject? circle;
    /// <summary>The dim background shown while a hint is up.</summary>
    public GameObject? bg;
    public HandSpineAnimation? handAnimation;
    /// <summary>The hand's skeleton: it taps at time scale 1 and holds still (0) while the hand slides.</summary>
    public SkeletonAnimation? anim;
    /// <summary>The slide path of a drag hint.</summary>
    public LineRenderer? line;
    /// <summary>Raised to layer 1 while the hand shows, so what it points at draws over the dim.</summary>
    public SortingOrderGroup? orderGroupShowEnemies;

    public const float depth = -10f;
    public const float lineDepth = -9f;
    /// <summary>The line starts this far short of the slide's end, or at its start when the two are closer.</summary>
    public const float lineLength = 4.5f;
    /// <summary>The line stops this far short of the slide's end, where the fingertip stands.</summary>
    public const float lineGap = 0.2f;
    public const float slideSpeed = 5f;
    public const float slidePause = 1.5f;
    public const string clickAnimation = "click";

    Vector3 _pos1, _pos2;
    bool _sliding;
    SequenceHandle? _slide;
    Action? _startSlide;

    protected override void Awake() => _startSlide = StartSlide;

    /// <summary>A tap hint at the point: x and y of <paramref name="position"/>, always at depth -10.</summary>
    public void Hint(Vector3 position, bool flip)
    {
        Show();
        IsDrag = false;
        Transform.LocalScale = new Vector3(flip ? -1 : 1, 1, 1);
        var p = new Vector3(position.X, position.Y, depth);
        Place(p);
        if (line != null) { line.PositionCount = 0; line.Enabled = true; }
    }

    /// <summary>A drag hint: the hand taps at <paramref name="pos1"/>, and each push slides it to
    /// <paramref name="pos2"/>, along a line drawn towards the end point.</summary>
    public void Hint(Vector3 pos1, Vector3 pos2)
    {
        Show();
        IsDrag = true;
        _pos1 = new Vector3(pos1.X, pos1.Y, depth);
        _pos2 = new Vector3(pos2.X, pos2.Y, depth);
        Place(_pos1);
        if (handAnimation != null) handAnimation.onPush = _startSlide;
        if (line != null)
        {
            line.PositionCount = 2;
            line.SetPosition(0, WithDepth(TowardsFrom(_pos2, _pos1, lineLength), lineDepth));
            line.SetPosition(1, WithDepth(TowardsFrom(_pos2, _pos1, lineGap), lineDepth));
            line.Enabled = true;
        }
    }

    public void Off()
    {
        circle?.SetActive(false);
        bg?.SetActive(false);
        if (line != null) line.Enabled = false;
        StopSlide();
        GameObject.SetActive(false);
        if (orderGroupShowEnemies != null) orderGroupShowEnemies.OrderLayer = 0;
    }

    /// <summary>The point <paramref name="distance"/> from <paramref name="end"/> towards <paramref name="start"/>,
    /// or <paramref name="start"/> itself when the two are no farther apart than that.</summary>
    public static Vector3 TowardsFrom(Vector3 end, Vector3 start, float distance)
    {
        var d = start - end;
        float len = d.Length();
        return len <= distance ? start : end + d / len * distance;
    }

    static Vector3 WithDepth(Vector3 p, float z) => new(p.X, p.Y, z);

    public bool IsSliding => _sliding;

    /// <summary>The hint up now is a drag (from <see cref="DragFrom"/> to <see cref="DragTo"/>), not a tap.</summary>
    public bool IsDrag { get; private set; }
    public Vector3 DragFrom => _pos1;
    public Vector3 DragTo => _pos2;

    void Show()
    {
        if (orderGroupShowEnemies != null) orderGroupShowEnemies.OrderLayer = 1;
        GameObject.SetActive(true);
        StopSlide();
        circle?.SetActive(true);
        bg?.SetActive(true);
        if (anim != null) anim.TimeScale = 1;
        if (handAnimation != null) { handAnimation.onPush = null; handAnimation.onUp = null; }
    }

    void Place(Vector3 p)
    {
        Transform.Position = p;
        if (circle != null) circle.Transform.Position = p;
    }

    void StopSlide()
    {
        _sliding = false;
        if (_slide != null) { StopSequence(_slide); _slide = null; }
    }

    void StartSlide()
    {
        if (_sliding || !GameObject.ActiveInHierarchy) return;
        _slide = StartSequence(Slide());
    }

    // Real time throughout, so the hint moves while the battle is frozen.
    IEnumerator Slide()
    {
        _sliding = true;
        if (anim != null) anim.TimeScale = 0;
        Transform.Position = _pos1;
        while (Vector3.DistanceSquared(Transform.Position, _pos2) > 1e-10f)
        {
            Transform.Position = MoverMath.MoveTowards(Transform.Position, _pos2, slideSpeed * Time.UnscaledDeltaTime);
            yield return null;
        }
        yield return Wait.RealSeconds(slidePause);
        Transform.Position = _pos1;
        if (anim != null)
        {
            anim.TimeScale = 1;
            anim.AnimationState.SetAnimation(0, clickAnimation, true);
        }
        _sliding = false;
        _slide = null;
    }


    /// <summary>A drawn hand: a ring, a soft dim, the tapping skeleton and the slide line, switched off.</summary>
    public static Hand Create(Transform parent, string sortingLayer, int order)
    {
        var go = new GameObject("Hand", parent);
        var group = go.AddComponent<SortingGroup>();
        group.SortingLayerName = sortingLayer;
        group.SortingOrder = order;
        var hand = go.AddComponent<Hand>();

        var dim = new GameObject("Bg", go.Transform);
        var ds = dim.AddComponent<SpriteRenderer>();
        ds.SpriteName = "fx_ring";
        ds.Color = new Color(0f, 0f, 0f, 0.28f);
        ds.SortingLayerName = sortingLayer;
        ds.SortingOrder = -1;
        dim.Transform.LocalScale = new Vector3(1.6f, 1.6f, 1);
        hand.bg = dim;

        var ring = new GameObject("Circle", go.Transform);
        var rs = ring.AddComponent<SpriteRenderer>();
        rs.SpriteName = "fx_ring";
        rs.Color = new Color(1f, 0.92f, 0.4f, 0.9f);
        rs.SortingLayerName = sortingLayer;
        ring.Transform.LocalScale = new Vector3(0.8f, 0.8f, 1);
        var pulse = ring.AddComponent<EffectAnimate>();
        pulse.duration = 1f;
        pulse.loop = true;
        pulse.scaleFrom = 0.5f;
        pulse.scaleTo = 0.9f;
        pulse.alphaTo = 0.2f;
        pulse.unTimeScale = true;
        pulse.baseColor = rs.Color;
        hand.circle = ring;

        var skel = new GameObject("Finger", go.Transform);
        skel.Transform.LocalPosition = new Vector3(0, 0, -0.01f);
        var sa = skel.AddComponent<SkeletonAnimation>();
        sa.SkeletonDataName = skeletonName;
        sa.UseUnscaledTime = true;
        sa.StartingAnimation = clickAnimation;
        sa.StartingLoop = true;
        var sr = skel.AddComponent<SkeletonRenderer>();
        sr.SortingLayerName = sortingLayer;
        sr.SortingOrder = 1;
        hand.anim = sa;
        hand.handAnimation = skel.AddComponent<HandSpineAnimation>();

        var path = new GameObject("Line", go.Transform);
        var lr = path.AddComponent<LineRenderer>();
        lr.UseWorldSpace = true;
        lr.Width = 0.12f;
        lr.StartColor = new Color(1f, 1f, 1f, 0.15f);
        lr.EndColor = new Color(1f, 0.92f, 0.4f, 0.85f);
        lr.SortingLayerName = sortingLayer;
        lr.SortingOrder = 0;
        lr.Enabled = false;
        hand.line = lr;

        go.SetActive(false);
        return hand;
    }

    public const string skeletonName = "tutorialHand";
}
