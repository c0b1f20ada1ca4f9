/*
 * Shows a board of banners read from a downloaded JSON list, in a pager that slides by itself and
 * by swipe. MoreGameScene.Build wires the objects; enabling the board then starts the list
 * download, whose answer is parsed, turned into pooled banners and laid out as pages. Each banner
 * fetches its own picture through Downloader. The pager's SetPage is the meeting point: swipes,
 * the timer and a fresh list go through it, and its onPageSelected event restarts the board's
 * timer. Old banners must be switched off before a new list is set up, and pages reloaded and
 * placed before a page is chosen.
 */
using System.Collections;
using System.Numerics;
using Lanekeep;
using Lanekeep.Platform;

namespace moreGame;

/// <summary>One entry of the downloaded list.</summary>
public class LinkStruct
{
    public string title = "";
    public string imageUrl = "";
    public string storeLink = "";
}

/// <summary>The board of the maker's other games: banners from a downloaded list in a sliding pager.</summary>
public sealed class VarnokMoreGame : Behaviour
{
    /// <summary>
    /// Must be set before the first list with entries arrives, because the pool starts empty and
    /// GetObjectPooled calls it without a null check.
    /// </summary>
    public Func<Transform, BannerItem>? bannerItemSource;
    public Transform? bannerItemParent;
    public GameObject? loadingObj;
    public readonly List<BannerItem> bannerItemObjs = new();
    public ScrollRectSnap? snap;
    /// <summary>Distance between two banners on the pager's axis.</summary>
    public float spacing = 5f;
    SequenceHandle? loadSettings, autoSlide;
    /// <summary>The list address; none leaves the board closed as for a list that failed.</summary>
    public string? listUrl;

    protected override void Awake()
    {
        // An assigned pager is kept; otherwise the first one below this object is taken, inactive
        // ones included.
        snap ??= GetComponentInChildren<ScrollRectSnap>(true);
        if (snap != null) snap.onPageSelected += OnPageSelected;
        listUrl ??= DownloaderSettings.ListUrl(GameObject.Engine.DataDir);
    }

    protected override void OnEnable()
    {
        LoadSettings();
        AutoSlide();
    }

    public void LoadSettings()
    {
        // Switching the old banners off is what hands them back to the pool, since GetObjectPooled
        // takes any inactive one. They also leave the pager at once, so it holds no stale pages
        // while the list loads.
        foreach (var b in bannerItemObjs) { b.GameObject.SetActive(false); snap?.RemovePage(b.GameObject); }
        StopSequence(loadSettings);
        loadingObj?.SetActive(true);
        // Without an address the null answer takes the same path as a failed download, so the
        // board switches itself off.
        if (string.IsNullOrEmpty(listUrl)) { OnSettingLoaded(null); return; }
        loadSettings = Downloader.Download(listUrl, null, OnSettingLoaded);
    }

    public void OnSettingLoaded(DownloadHandler? downloadHandler)
    {
        // The answer arrives frames after the request, so the board may be destroyed or closed by
        // now. A closed board ignores it, as OnEnable loads the list again at the next opening.
        if (IsDestroyed) return;
        loadingObj?.SetActive(false);
        if (!GameObject.ActiveInHierarchy) return;
        if (downloadHandler == null || downloadHandler.text.Length == 0) { GameObject.SetActive(false); return; }
        if (!JsonParse.TryFromJson<List<LinkStruct>>(downloadHandler.text, out var list) || list == null) { GameObject.SetActive(false); return; }
        Setup(list);
    }

    /// <summary>
    /// The order matters: LoadPages collects the active banners, the loop places them, and only
    /// then can SetPage read a page's position as its target. With a spacing of 5 the third banner
    /// lies at x = 10. An empty list returns early and leaves the board open without banners.
    /// </summary>
    public void Setup(List<LinkStruct> linkStructs)
    {
        if (linkStructs.Count == 0) return;
        foreach (var l in linkStructs) GetObjectPooled().Setup(l);
        snap?.LoadPages();
        if (snap == null) return;
        for (int i = 0; i < snap.pages.Count; i++) snap.pages[i].Transform.LocalPosition = new Vector3(i * spacing, 0, 0);
        snap.SetPage(0);
    }

    /// <summary>
    /// Reuses the first inactive banner and makes one only when none is left: after an opening with
    /// 3 banners, a list of 5 reuses 3 and makes 2. A reused banner becomes the last sibling
    /// because LoadPages reads the children in order, which keeps the pages in list order.
    /// </summary>
    BannerItem GetObjectPooled()
    {
        foreach (var b in bannerItemObjs)
            if (!b.GameObject.ActiveSelf) { b.GameObject.SetActive(true); b.Transform.SetAsLastSibling(); return b; }
        var made = bannerItemSource!(bannerItemParent ?? Transform);
        bannerItemObjs.Add(made);
        return made;
    }

    public void AutoSlide()
    {
        // Stopping the previous timer first leaves a single one running, so the waits of two
        // timers never mix.
        StopSequence(autoSlide);
        autoSlide = StartSequence(Slide());
    }

    IEnumerator Slide()
    {
        while (true)
        {
            yield return Wait.Seconds(Rand.Range(4, 6));
            if (snap == null) yield break;
            // SetPage raises onPageSelected, which leads back to AutoSlide: that stops this
            // sequence and starts a new one with a fresh wait. The loop itself goes round again
            // only when no event came, as with an empty pager.
            snap.SetPage(snap.GetIndex(snap.indexCurrent, AutoStep(snap, Rand.Range(0, 2))));
        }
    }

    /// <summary>Draw 1 goes back (forward on the first page), draw 0 forward (back on the last).</summary>
    public static int AutoStep(ScrollRectSnap snap, int draw)
    {
        // With three pages, position 0 and draw 1 give +1, and position 2 and draw 0 give -1, so
        // an automatic step does not waste itself against an end. With a single page the step is
        // cancelled by the clamp in GetIndex.
        var pos = snap.ActivePosition(snap.indexCurrent);
        if (draw == 1) return pos <= 0 ? 1 : -1;
        return pos >= snap.pageCount - 1 ? -1 : 1;
    }

    /// <summary>
    /// Any page choice, by swipe or by timer, restarts the wait, so the pager does not slide on
    /// right after the player has moved it.
    /// </summary>
    public void OnPageSelected(int index) { if (GameObject.ActiveInHierarchy) AutoSlide(); }
}

/// <summary>One banner: picture, title and the store page it opens.</summary>
public sealed class BannerItem : Behaviour
{
    public SpriteRenderer? image;
    public TextLabel? titleText;
    public GameObject? loading;
    public string storeLink = "";
    SequenceHandle? download;
    public bool hasImage { get; private set; }

    public void Setup(LinkStruct linkStruct)
    {
        LoadImage(linkStruct.imageUrl);
        // The fallbacks keep the link and the title non-null even when the list entry holds null.
        storeLink = linkStruct.storeLink ?? "";
        if (titleText != null) titleText.Text = linkStruct.title ?? "";
    }

    public void LoadImage(string url)
    {
        loading?.SetActive(true);
        hasImage = false;
        // The download runs as a sequence of the Downloader object, so it is stopped there and not
        // on this banner. Otherwise a late picture of the previous entry could land on a reused
        // banner.
        if (download != null) Downloader.Instance?.StopSequence(download);
        if (!HttpDownloader.IsWebAddress(url)) return;
        download = Downloader.Download(url, null, d =>
        {
            // Null stands for an error, an empty body or an HTML page. In that case, as with data
            // that does not decode, hasImage stays false.
            if (d == null || IsDestroyed) return;
            var picture = Png.Decode(d.data);
            if (picture == null) return;
            loading?.SetActive(false);
            hasImage = true;
            if (image == null) return;
            image.DrawMode = SpriteDrawMode.Simple;
            image.Sprite = Picture(url, d.data, picture);
        });
    }

    /// <summary>The banner's width in world units; the picture keeps its proportions.</summary>
    public const float width = 4f;
    /// <summary>Larger pictures are shrunk to this many pixels on their long side before they are drawn.</summary>
    public const int maxSide = 1024;

    /// <summary>
    /// Kept in the engine's state and not in the banner, so the sprites are shared by the banners
    /// and outlast a reload of the list. Addresses are compared exactly, case included.
    /// </summary>
    sealed class Pictures { public readonly Dictionary<string, (int hash, Sprite sprite)> byUrl = new(StringComparer.Ordinal); }

    /// <summary>The sprite of a downloaded picture, made once per address and content: the board loads its list
    /// again at every opening, and each new picture takes room on the drawing side for the rest of the run.</summary>
    static Sprite Picture(string url, byte[] data, Bitmap picture)
    {
        var cache = EngineState.Of<Pictures>().byUrl;
        int hash = HashOf(data);
        // The address alone is not enough, as its content may change between openings; a different
        // hash makes a new sprite that replaces the entry.
        if (cache.TryGetValue(url, out var known) && known.hash == hash) return known.sprite;
        var bitmap = Shrink(picture, maxSide);
        // The last argument is pixels per world unit: a 1024 by 512 picture gives 1024 / 4 = 256,
        // so it is drawn 4 units wide and 2 high.
        var sprite = Sprite.FromBitmap("banner:" + url, bitmap, bitmap.Width / width);
        cache[url] = (hash, sprite);
        return sprite;
    }

    static int HashOf(byte[] data)
    {
        // HashCode is seeded per process, so the result may only be compared within one run and
        // must not be saved.
        var h = new HashCode();
        h.AddBytes(data);
        return h.ToHashCode();
    }

    /// <summary>Nearest-pixel shrink so the long side is at most <paramref name="side"/>.</summary>
    public static Bitmap Shrink(Bitmap b, int side)
    {
        int longSide = Math.Max(b.Width, b.Height);
        // A picture that already fits is returned as the same object, not as a copy.
        if (longSide <= side) return b;
        float k = side / (float)longSide;
        // For 2048 by 1000 and a side of 1024, k is 0.5 and the result 1024 by 500. The minimum of
        // 1 matters for very thin pictures: 4096 by 2 would otherwise get a height of 0.
        var o = new Bitmap(Math.Max(1, (int)(b.Width * k)), Math.Max(1, (int)(b.Height * k)));
        for (int y = 0; y < o.Height; y++)
        {
            // Dividing by k maps a target row back to its source row, and the minimum keeps
            // rounding from running past the last one. Columns work alike; a pixel takes four
            // consecutive array elements.
            int sy = Math.Min(b.Height - 1, (int)(y / k));
            for (int x = 0; x < o.Width; x++)
                Array.Copy(b.Pixels, (sy * b.Width + Math.Min(b.Width - 1, (int)(x / k))) * 4, o.Pixels, (y * o.Width + x) * 4, 4);
        }
        return o;
    }

    /// <summary>Only a web address from the downloaded list is opened.</summary>
    public void Select()
    {
        // The end of a swipe over the banner is no tap.
        if (GetComponentInParent<VarnokMoreGame>()?.snap?.swiped ?? false) return;
        if (HttpDownloader.IsWebAddress(storeLink)) Application.OpenUrl(storeLink);
        else Log.Warning("Banner link is not a web address; not opened.");
    }

    public void Exit() => GetComponentInParent<VarnokMoreGame>()?.GameObject.SetActive(false);
}

/// <summary>The page dots under the pager.</summary>
public sealed class PageNode : Behaviour
{
    public Func<Transform, GameObject>? nodeSource;
    public readonly List<GameObject> nodeObjs = new();
    public readonly List<GameObject> nodes = new();

    /// <summary>
    /// Dots are pooled like the banners: all are switched off, then reused in order, and new ones
    /// are made only when the pool runs out. The markers are not set here, so a SetIndex call has
    /// to follow.
    /// </summary>
    public void SetPageCount(int count)
    {
        nodes.Clear();
        foreach (var n in nodeObjs) n.SetActive(false);
        for (int i = 0; i < count; i++)
        {
            var dot = nodeObjs.FirstOrDefault(n => !n.ActiveSelf);
            if (dot == null) { dot = nodeSource!(Transform); nodeObjs.Add(dot); }
            dot.SetActive(true);
            // Centres the row on this object: three dots lie at -0.4, 0 and 0.4, two at -0.2 and
            // 0.2.
            dot.Transform.LocalPosition = new Vector3((i - (count - 1) / 2f) * 0.4f, 0, 0);
            // Only the first child goes into nodes, so SetIndex switches the marker and leaves the
            // ring visible. A dot needs that child for nodes to line up with the pages.
            if (dot.Transform.ChildCount > 0) nodes.Add(dot.Transform.GetChild(0).GameObject);
        }
    }

    public void SetIndex(int index)
    {
        for (int i = 0; i < nodes.Count; i++) nodes[i].SetActive(i == index);
    }
}

/// <summary>A pager over the children of a content object, which glides to the chosen page.</summary>
public sealed class ScrollRectSnap : Behaviour
{
    public enum Type { horizontal = 0, vertical = 1 }
    public Type type = Type.horizontal;
    public Transform? content;
    public float intensity = 1f;
    public event Action<int>? onPageSelected;
    /// <summary>
    /// An index into pages, which may include pages switched off since the last LoadPages; it is
    /// not a position among the active ones.
    /// </summary>
    public int indexCurrent;
    public PageNode? pageNode;
    /// <summary>
    /// Set when a drag begins: offset is the content's position minus the pointer's, pushPosition
    /// the point where the pointer went down.
    /// </summary>
    public Vector2 offset, pushPosition;
    public bool active;
    public readonly List<GameObject> pages = new();
    public const float threshold = 0.15f;
    SequenceHandle? glide;
    Vector2 lastPointer, lastMove;
    /// <summary>Where the pointer is read, and the area a drag must start in.</summary>
    public Camera? cameraView;
    public Collider2D? area;
    bool _dragging;
    /// <summary>The current or last gesture moved the pointer more than <see cref="threshold"/> along the axis.</summary>
    public bool swiped { get; private set; }

    protected override void Update()
    {
        if (cameraView == null || area == null) return;
        var w = Input.PointerWorld(cameraView);
        var pointer = new Vector2(w.X, w.Y);
        if (Input.PointerDown)
        {
            // Cleared on a press and not on release, so a banner's tap handler can still read it
            // when the gesture ends.
            swiped = false;
            _dragging = area.OverlapPoint(pointer);
            if (_dragging) OnBeginDrag(pointer);
            return;
        }
        if (!_dragging) return;
        if (Input.PointerHeld) OnDrag(pointer);
        else { _dragging = false; OnEndDrag(pointer); }
    }

    protected override void Awake()
    {
        pageNode ??= GetComponentInChildren<PageNode>(true);
        LoadPages();
    }

    /// <summary>
    /// A snapshot of the active children in sibling order; call it again after adding, removing or
    /// switching children, or the pager works with the old set.
    /// </summary>
    public void LoadPages()
    {
        pages.Clear();
        if (content != null)
            for (int i = 0; i < content.ChildCount; i++)
                if (content.GetChild(i).GameObject.ActiveSelf) pages.Add(content.GetChild(i).GameObject);
        pageNode?.SetPageCount(pages.Count);
    }

    public void RemovePage(GameObject page) => pages.Remove(page);

    public int pageCount => pages.Count(p => p.ActiveSelf);

    /// <summary>Position of a page among the active pages.</summary>
    public int ActivePosition(int index)
    {
        int pos = 0;
        for (int i = 0; i < pages.Count && i < index; i++) if (pages[i].ActiveSelf) pos++;
        return pos;
    }

    /// <summary>
    /// The offset counts active pages only: with active indices 0, 2 and 3, one step from 0 gives
    /// 2. A current page that is inactive counts as the first active one, and the clamp stops at
    /// the ends without wrapping round.
    /// </summary>
    public int GetIndex(int currentIndex, int offset)
    {
        var activeIdx = new List<int>();
        for (int i = 0; i < pages.Count; i++) if (pages[i].ActiveSelf) activeIdx.Add(i);
        if (activeIdx.Count == 0) return 0;
        var pos = Math.Max(0, activeIdx.IndexOf(currentIndex));
        return activeIdx[Math.Clamp(pos + offset, 0, activeIdx.Count - 1)];
    }

    public void Next() => SetPage(GetIndex(indexCurrent, 1));
    public void Previos() => SetPage(GetIndex(indexCurrent, -1));

    /// <summary>
    /// The event is raised even when the index does not change. The content moves by the negated
    /// page position, so a page at x = 10 is shown by gliding the content to x = -10. An empty
    /// pager returns without an event.
    /// </summary>
    public void SetPage(int pageIndex)
    {
        if (pages.Count == 0) return;
        indexCurrent = Math.Clamp(pageIndex, 0, pages.Count - 1);
        onPageSelected?.Invoke(indexCurrent);
        pageNode?.SetIndex(indexCurrent);
        var p = pages[indexCurrent].Transform.LocalPosition;
        SetSmoothLocalPosition(-p.X, -p.Y);
    }

    public void SetSmoothLocalPosition(float x, float y)
    {
        // Two glides at once would pull the content towards different targets.
        StopSequence(glide);
        glide = StartSequence(Glide(new Vector3(x, y, 0)));
    }

    IEnumerator Glide(Vector3 target)
    {
        while (content != null)
        {
            var at = content.LocalPosition;
            if (Vector3.Distance(at, target) <= float.Epsilon) yield break;
            // Covers a share of the remaining distance, so the glide starts fast and slows down: a
            // frame of 0.02 s covers 20 percent. The clamp lets a frame of 0.1 s or longer land on
            // the target instead of overshooting.
            content.LocalPosition = Vector3.Lerp(at, target, Math.Clamp(Time.DeltaTime * 10f, 0f, 1f)) with { Z = 0 };
            yield return null;
        }
    }

    float Axis(Vector2 v) => type == Type.horizontal ? v.X : v.Y;

    /// <summary>
    /// Remembering the offset keeps the grabbed point under the pointer instead of making the
    /// content jump to it. The running glide is stopped, as it would work against the drag.
    /// </summary>
    public void OnBeginDrag(Vector2 pointer)
    {
        if (pages.Count == 0 || content == null) return;
        var c = content.Position;
        offset = new Vector2(c.X, c.Y) - pointer;
        pushPosition = lastPointer = pointer;
        lastMove = Vector2.Zero;
        active = true;
        StopSequence(glide);
    }

    public void OnDrag(Vector2 pointer)
    {
        if (pages.Count == 0 || content == null || !active) return;
        lastMove = pointer - lastPointer;
        lastPointer = pointer;
        // Stays set even when the pointer returns to its starting point, so such a gesture still
        // does not count as a tap.
        if (MathF.Abs(Axis(pointer) - Axis(pushPosition)) > threshold) swiped = true;
        var p = content.Position;
        var to = pointer + offset;
        content.Position = type == Type.horizontal ? p with { X = to.X } : p with { Y = to.Y };
    }

    public void OnEndDrag(Vector2 pointer)
    {
        if (pages.Count == 0 || !active) return;
        active = false;
        // A step of 0 still goes through SetPage, which glides the content back to the current
        // page.
        SetPage(GetIndex(indexCurrent, Step(Axis(lastMove), Axis(pointer) - Axis(pushPosition), intensity)));
    }

    /// <summary>The page step of a released swipe: above 1 goes back, -1 or less forward.</summary>
    public static int Step(float lastMove, float moved, float intensity)
    {
        // The total movement decides and the last frame's movement adds a tenth. With intensity 1,
        // moved -1.2 and lastMove -0.3 give -1.23, so the pager goes forward; moved 0.5 alone
        // stays on the page.
        var swing = (lastMove * 0.1f + moved) * intensity;
        return swing > 1f ? -1 : swing <= -1f ? 1 : 0;
    }
}

/// <summary>Builds the board of the maker's other games: the pager in a clipped window, its dots, the loading line.</summary>
public static class MoreGameScene
{
    const string layer = UiTemplates.SortingLayer;

    /// <summary>True when a banner list address is set; without one the board would only close again.</summary>
    public static bool HasList(Engine engine) => DownloaderSettings.ListUrl(engine.DataDir) != null;

    public static VarnokMoreGame Build(Transform parent, Camera ui)
    {
        var (go, frame) = GamePlayBoards.Frame(parent, "BoardMoreGame", new Vector2(6.4f, 4.6f), 80);
        go.Transform.LocalPosition = new Vector3(0, 0, -3.1f);
        var window = new GameObject("Window", go.Transform);
        window.Transform.LocalPosition = new Vector3(0, 0.25f, -0.1f);
        // The window is 4.4 wide and a banner frame 4.2. At the default spacing of 5 the neighbour
        // begins 2.9 from the centre, beyond the window's edge at 2.2, so one banner shows at
        // rest. Check these numbers together when changing one.
        window.AddComponent<RectMask>().Size = new Vector2(4.4f, 3.2f);
        var content = new GameObject("Content", window.Transform);
        var snap = window.AddComponent<ScrollRectSnap>();
        snap.content = content.Transform;
        snap.cameraView = ui;
        var area = window.AddComponent<BoxCollider2D>();
        area.Size = new Vector2(4.4f, 3.2f);
        area.IsTrigger = true;
        snap.area = area;
        var dots = new GameObject("PageNode", go.Transform);
        dots.Transform.LocalPosition = new Vector3(0, -1.65f, -0.1f);
        var node = dots.AddComponent<PageNode>();
        node.nodeSource = p => Dot(p);
        // The dots sit beside the window so that it does not clip them. The pager's own search
        // covers only its children and cannot find them, hence the assignment.
        snap.pageNode = node;
        var board = go.AddComponent<VarnokMoreGame>();
        board.snap = snap;
        board.bannerItemParent = content.Transform;
        board.bannerItemSource = p => Banner(p);
        board.loadingObj = UiTemplates.MakeLabel(go.Transform, "Loading", new Vector3(0, 0.25f, -0.2f), new Vector2(5f, 0.6f), 3f, "Loading...").GameObject;
        UiTemplates.MakeButton(go.Transform, "ButtonCloseMoreGame", new Vector3(2.9f, 2.0f, -0.2f), "kit_button_red", new Vector2(0.55f, 0.55f), frame.Close,
            icon: "kit_icon_cancel", key: Key.Escape);
        return board;
    }

    static GameObject Dot(Transform parent)
    {
        var go = new GameObject("Dot", parent);
        UiTemplates.MakeSliced(go.Transform, "Ring", Vector3.Zero, "kit_panel", new Vector2(0.22f, 0.22f), layer, 3, new Color(0.4f, 0.4f, 0.45f, 1f));
        var marker = UiTemplates.MakeSliced(go.Transform, "Marker", new Vector3(0, 0, -0.01f), "kit_panel", new Vector2(0.22f, 0.22f), layer, 4, new Color(1f, 0.85f, 0.3f, 1f));
        // The first child is the marker of the page shown.
        marker.Transform.SetAsFirstSibling();
        return go;
    }

    static BannerItem Banner(Transform parent)
    {
        var go = new GameObject("BannerItem", parent);
        var item = go.AddComponent<BannerItem>();
        UiTemplates.MakeSliced(go.Transform, "Frame", new Vector3(0, 0, 0.02f), "kit_panel", new Vector2(BannerItem.width + 0.2f, 3.1f), layer, 2);
        var picture = new GameObject("Image", go.Transform).AddComponent<SpriteRenderer>();
        picture.Transform.LocalPosition = new Vector3(0, 0.25f, -0.02f);
        picture.SortingLayerName = layer;
        picture.SortingOrder = 3;
        item.image = picture;
        item.loading = UiTemplates.MakeLabel(go.Transform, "LoadingImage", new Vector3(0, 0.25f, -0.05f), new Vector2(3.8f, 0.5f), 2.4f, "Loading...").GameObject;
        item.titleText = UiTemplates.MakeLabel(go.Transform, "Title", new Vector3(0, -1.25f, -0.05f), new Vector2(4f, 0.5f), 2.6f);
        // Titles come from the downloaded list, so markup in them is shown as plain text.
        item.titleText.RichTextEnabled = false;
        go.AddComponent<BoxCollider2D>().Size = new Vector2(BannerItem.width, 3.1f);
        go.AddComponent<ButtonEvent>().AddPackEvent(TypeEvent.upOverStay, item.Select);
        return item;
    }
}
