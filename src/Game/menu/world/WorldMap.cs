using System.Collections;
using System.Numerics;
using Lanekeep.Platform;

namespace Lanekeep;

/// <summary>The menu's world map: the worlds of the current universe side by side, seen close up (one world, the
/// player pans around it) or from afar (every world, a tap picks one). The camera is this object's camera.</summary>
public sealed class WorldMap : Behaviour
{
    public static WorldMap? Instance => Singleton.Get<WorldMap>();

    public Camera? cameraMap;
    public List<World> worlds = new();
    public World? world;
    public World? worldTarget;
    public bool isSelect;
    public bool isAction;
    public float size = 3.6f;
    public float sizeSelect = 10f;
    public float spacing = 25.52f;
    public float height = 14.4f;
    public TextLabel? titleWorldText;
    public GameObject? tip;
    public GameObject? uiMenu;
    /// <summary>Shown only while the worlds are seen from afar.</summary>
    public GameObject? node;
    public AirBaloonMenu? airBaloon;
    /// <summary>The opening view (from afar, then into the world shown).</summary>
    public Menu_ViewMap? viewMap;
    /// <summary>Marker under the world in the middle of the view; its animator lifts it when it moves.</summary>
    public GameObject? selectedWorld;
    /// <summary>The marker's place under each world, by world index.</summary>
    public readonly List<Transform> posSelectedWorld = new();
    public const string stateLiftOut = "LiftOut";
    /// <summary>Scrolls the worlds sideways while they are seen from afar; its viewport holds the worlds.</summary>
    public scr.ScrollView? scrollViewMap;
    /// <summary>The viewport's last centred position (minus the local x of the world in the middle).</summary>
    public Vector3 posCenter;
    /// <summary>Conditions that must hold for the map to pan (no board open, ...).</summary>
    public readonly List<Func<bool>> canPan = new();

    SequenceHandle? zoom;
    Vector3 press;
    bool pressed, panning;
    public const float dragThreshold = 0.15f;

    protected override void Awake()
    {
        if (!Singleton.Register(this, SingletonScope.Scene)) return;
        cameraMap ??= GetComponent<Camera>();
    }

    protected override void OnDestroy() => Singleton.Unregister(this);

    protected override void Start()
    {
        if (cameraMap != null) size = cameraMap.OrthographicSize;
        int index = Math.Clamp(StaticData.worldIndex, 0, Math.Max(0, worlds.Count - 1));
        if (worlds.Count == 0) return;
        world = worlds[index];
        StaticData.worldIndex = world.worldIndex;
        if (scrollViewMap?.viewPort is { } port)
        {
            scrollViewMap.condition.Add(() => isSelect && !isAction && !(viewMap?.running ?? false) && CanPan());
            scrollViewMap.onLookCenter = OnCenter;
            port.LocalPosition = new Vector3(-world.Transform.LocalPosition.X, 0, port.LocalPosition.Z);
            posCenter = port.LocalPosition;
        }
        // The map just played when coming back from its battle, else the current map.
        int played = mapPlayed;
        mapPlayed = 0;
        focusMap = played > 0 && NodeOf(world, played) != null ? played : StaticData.mapCurrent;
        CenterOn(FocusOf(world));
        airBaloon?.SetTarget(world.airbaloonPos);
        if (titleWorldText != null) titleWorldText.Text = world.titleMap;
        foreach (var w in worlds) w.OpenWorld(w == world);
        TitleAlpha();
        MarkWorld(world.worldIndex, lift: false);
        isSelectWorld = true;
        // A locked world stays seen from afar, where its lock and the coins it needs show.
        if (world.UnlockMap) viewMap?.Action();
    }

    /// <summary>Zooms into the world shown, the camera gliding to the map node it looks at.</summary>
    public void ZoomIntoCurrentMap() => EnterWorld(world);

    /// <summary>Set by the map board as a battle starts: the menu that comes after looks at that map's node.</summary>
    public static int mapPlayed
    {
        get => EngineState.Of<Played>().map;
        set => EngineState.Of<Played>().map = value;
    }

    sealed class Played { public int map; }

    /// <summary>The map the close view looks at: the one just played, else the current map.</summary>
    int focusMap;
    Vector3? focusIn;

    static TargetMap_Control? NodeOf(World w, int map)
    {
        foreach (var n in w.targetMaps) if (n.map == map) return n;
        return null;
    }

    // A world without that map (one passed long ago, or not reached yet) is seen from its middle.
    Vector3 FocusOf(World w) => NodeOf(w, focusMap) is { } n ? RestView(n.Transform.Position) : w.Transform.Position;

    /// <summary>Where the close view rests to show a node: level with it sideways, and up against the top of the
    /// world for a node in the upper rows or against the bottom for one in the lower rows, where the rows stand
    /// clear of the menu's bars (a node near the middle height is looked at directly).</summary>
    public Vector3 RestView(Vector3 node)
    {
        float y = node.Y - (world?.Transform.Position.Y ?? 0);
        float rest = y > 1f ? height : y < -1f ? -height : y;
        // Kept inside the world by the zoom, which knows the view's size when it arrives.
        return new Vector3(node.X, rest, node.Z);
    }

    /// <summary>Zooms into a world, the camera going to its node of interest, wherever the view stood before.</summary>
    void EnterWorld(World? w)
    {
        if (w == null) return;
        world = w;
        StaticData.worldIndex = w.worldIndex;
        focusIn = FocusOf(w);
        isSelectWorld = false;
        airBaloon?.SetTarget(w.airbaloonPos);
        if (titleWorldText != null) titleWorldText.Text = w.titleMap;
    }

    void CenterOn(Vector3 p)
    {
        var t = Transform.Position;
        Transform.Position = Clamp(new Vector3(p.X, p.Y, t.Z));
    }

    public bool isSelectWorld
    {
        get => isSelect;
        set
        {
            isSelect = value;
            if (uiMenu != null) uiMenu.SetActive(!value);
            node?.SetActive(value);
            if (world != null) world.OpenWorld(!value);
            foreach (var w in worlds) if (w != world) w.OpenWorld(false);
            StopSequence(zoom);
            if (value) focusIn = null;
            if (GameObject.ActiveInHierarchy) zoom = StartSequence(Zoom(value ? sizeSelect : size));
            AudioManager.PlaySoundStatic(value ? "OpenWorldMap" : "CloseWorldMap");
        }
    }

    IEnumerator Zoom(float target)
    {
        isAction = true;
        float speed = 10f;
        var cam = cameraMap!;
        while (cam.OrthographicSize != target)
        {
            float d = speed * Time.DeltaTime;
            float s = cam.OrthographicSize;
            cam.OrthographicSize = MathF.Abs(target - s) <= d ? target : s + MathF.Sign(target - s) * d;
            var focus = isSelect ? SelectFocus : focusIn ?? Transform.Position;
            Transform.Position = Clamp(new Vector3(focus.X, focus.Y, Transform.Position.Z));
            TitleAlpha();
            speed = MathF.Max(speed - 0.1f, 1f);
            yield return null;
        }
        // Also when the size was already there: the view still goes to its focus.
        var end = isSelect ? SelectFocus : focusIn ?? Transform.Position;
        Transform.Position = Clamp(new Vector3(end.X, end.Y, Transform.Position.Z));
        TitleAlpha();
        focusIn = null;
        isAction = false;
    }

    // From afar the camera stands still in the middle (the scroll view moves the worlds); without a scroll view
    // it looks at the world shown.
    Vector3 SelectFocus => scrollViewMap != null ? Vector3.Zero : new Vector3(world?.Transform.Position.X ?? 0, 0, 0);

    bool CanPan()
    {
        for (int i = 0; i < canPan.Count; i++) if (!canPan[i]()) return false;
        return true;
    }

    /// <summary>The scroll view's centring notice: names the world in the middle and marks it.</summary>
    public void OnCenter(Vector3 position)
    {
        posCenter = position;
        // Rounded to a few places first, so that a float's last digit cannot turn a half into less than a half.
        int k = (int)Math.Round(Math.Round(Math.Abs((double)position.X) / spacing, 4), MidpointRounding.ToEven);
        if (k < 0 || k >= worlds.Count) return;
        var w = worlds[k];
        if (titleWorldText != null) titleWorldText.Text = w.UnlockMap ? w.titleMap : "";
        MarkWorld(k, lift: true);
        if (!isSelect) isSelectWorld = true;
    }

    void MarkWorld(int k, bool lift)
    {
        if (selectedWorld == null || k < 0 || k >= posSelectedWorld.Count) return;
        var p = posSelectedWorld[k].Position;
        // Just in front of its slot, so the world under it never hides it.
        selectedWorld.Transform.Position = new Vector3(p.X, p.Y, p.Z - 0.001f);
        if (lift && selectedWorld.ActiveInHierarchy && selectedWorld.GetComponent<Animator>() is { } anim && anim.HasState(stateLiftOut))
            anim.Play(stateLiftOut, 0f);
    }

    /// <summary>The world's title fades in from afar and out close up, where it would cover the bottom maps.</summary>
    void TitleAlpha()
    {
        if (titleWorldText == null || cameraMap == null) return;
        float a = sizeSelect == size ? 1f : Math.Clamp((cameraMap.OrthographicSize - size) / (sizeSelect - size), 0f, 1f);
        titleWorldText.Color = titleWorldText.Color.WithAlpha(a);
    }

    /// <summary>A tap on a world seen from afar: the first tap centres it, the next one enters it.</summary>
    public void SelectWorld(World w)
    {
        worldTarget = w;
        if (isAction || (isSelect && dragged)) return;
        if (!isSelect) { isSelectWorld = true; return; }
        if (scrollViewMap?.viewPort is { } port)
        {
            if (MathF.Abs(posCenter.X + w.Transform.LocalPosition.X) > 0.01f)
            {
                scrollViewMap.MoveToPosition(new Vector3(-w.Transform.LocalPosition.X, 0, port.Position.Z), 5f, 0f);
                return;
            }
        }
        else if (MathF.Abs(Transform.Position.X - w.Transform.Position.X) > 0.5f)
        {
            CenterOn(new Vector3(w.Transform.Position.X, 0, 0));
            if (titleWorldText != null) titleWorldText.Text = w.titleMap;
            return;
        }
        if (!w.open) { Menu_BoardManager.Instance?.Notice("Coming soon"); return; }
        if (!w.UnlockMap) return;
        EnterWorld(w);
    }

    /// <summary>The ancient-coin hint: seen from afar only, it enters the world last picked and marks its maps.</summary>
    public void HintAncientCoin()
    {
        if (!isSelect) return;
        var w = worldTarget ?? world;
        if (w == null) return;
        SelectWorld(w);
        world?.HintCollectAncientCoin();
    }

    /// <summary>Enters the world nearest the middle of the view, when it is open.</summary>
    public void EnterNearest()
    {
        World? best = null;
        foreach (var w in worlds)
            if (best == null || MathF.Abs(w.Transform.Position.X - Transform.Position.X) < MathF.Abs(best.Transform.Position.X - Transform.Position.X)) best = w;
        if (best == null || !best.open || !best.UnlockMap) return;
        EnterWorld(best);
    }

    public void ShowTip(Vector3 at)
    {
        if (tip == null) return;
        tip.SetActive(true);
        tip.Transform.Position = new Vector3(at.X, at.Y + 0.9f, at.Z - 1);
    }

    /// <summary>The camera's place kept inside the worlds (the whole row from afar, the shown world close up).</summary>
    public Vector3 Clamp(Vector3 p)
    {
        var cam = cameraMap;
        if (cam == null || worlds.Count == 0) return p;
        float s = cam.OrthographicSize, a = cam.Aspect;
        float minX, maxX;
        if (isSelect && scrollViewMap != null) minX = maxX = 0;
        else if (isSelect) { minX = worlds[0].Transform.Position.X; maxX = worlds[^1].Transform.Position.X; }
        else
        {
            float cx = world?.Transform.Position.X ?? 0;
            minX = cx - spacing / 2 + s * a; maxX = cx + spacing / 2 - s * a;
            if (minX > maxX) minX = maxX = cx;
        }
        p.X = Math.Clamp(p.X, minX, maxX);
        float maxY = MathF.Max(0, height / 2 - s);
        p.Y = isSelect ? 0 : Math.Clamp(p.Y, -maxY, maxY);
        return p;
    }

    // A press that travelled is a swipe of the worlds, not a tap on one.
    Vector2 downScreen;
    public bool dragged;
    public const float tapSlopPixels = 12f;

    protected override void LateUpdate()
    {
        var cam = cameraMap;
        if (cam == null) return;
        if (Input.PointerDown) { downScreen = Input.PointerPosition; dragged = false; }
        else if (Input.PointerHeld && Vector2.Distance(downScreen, Input.PointerPosition) > tapSlopPixels) dragged = true;
        if (Input.PointerDown && tip != null) tip.SetActive(false);
        if (!CanPan() || (isSelect && scrollViewMap != null)) { pressed = panning = false; WheelZoom(); return; }
        var p = Input.PointerWorld(cam);
        if (Input.PointerDown) { press = p; pressed = true; panning = false; }
        if (pressed && Input.PointerHeld)
        {
            if (!panning && Vector2.Distance(new(press.X, press.Y), new(p.X, p.Y)) > dragThreshold) { panning = true; press = p; }
            if (panning && !isAction)
            {
                var t = Transform.Position;
                var moved = Clamp(new Vector3(t.X - (p.X - press.X), t.Y - (p.Y - press.Y), t.Z));
                Transform.Position = moved;
                // The point under the finger stays under it.
                press = Input.PointerWorld(cam);
            }
        }
        if (Input.PointerUp) pressed = panning = false;
        WheelZoom();
    }

    void WheelZoom()
    {
        if (!CanPan()) return;
        float wheel = Input.ScrollDelta;
        if (wheel < 0 && !isSelect && !isAction) isSelectWorld = true;
        else if (wheel > 0 && isSelect && !isAction) EnterNearest();
    }
}
