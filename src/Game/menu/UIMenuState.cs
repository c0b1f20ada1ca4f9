using System.Collections;
using System.Numerics;
using Lanekeep.Platform;

namespace Lanekeep;

/// <summary>A menu button that shows itself only once the player has come far enough; a closed button draws
/// nothing and takes no taps.</summary>
public class UIMenuState : Behaviour
{
    protected override void Start() => Active(IsActive());

    public virtual bool IsActive() => true;

    public void Active(bool active)
    {
        foreach (var r in GameObject.GetComponentsInChildren<Renderer>(true)) r.Enabled = active;
        if (GetComponent<ButtonEvent>() is { } b) b.interact = active;
        if (GetComponent<Collider2D>() is { } c) c.Enabled = active;
    }
}

public sealed class UIMenuState_Hero : UIMenuState { public override bool IsActive() => StaticData.mapCurrent > 2; }
public sealed class UIMenuState_Quest : UIMenuState { public override bool IsActive() => StaticData.mapCurrent > 3; }
public sealed class UIMenuState_Wiki : UIMenuState { public override bool IsActive() => StaticData.mapCurrent > 3; }
public sealed class UIMenuState_RewardedVideo : UIMenuState { public override bool IsActive() => StaticData.mapCurrent > 6; }
public sealed class UIMenuState_1Vs1 : UIMenuState { public override bool IsActive() => StaticData.mapCurrent > 9; }
public sealed class UIMenuState_Rank : UIMenuState { public override bool IsActive() => StaticData.openRank; }
public sealed class UIMenuState_Rune : UIMenuState { public override bool IsActive() => StaticData.openRune; }
public sealed class UIMenuState_Spin : UIMenuState { public override bool IsActive() => StaticData.openSpin; }
public sealed class UIMenuState_Upgrade : UIMenuState
{
    public override bool IsActive() => StaticData.GetStars(1) > 9 || StaticData.universeIndex > 1;
}

/// <summary>The game-mode button: open past map 3, locked until game modes open; the first menu after they open
/// plays the lock's opening once, when no board covers it.</summary>
public sealed class UIMenuState_GameMode : UIMenuState
{
    public GameObject? lockObj;
    /// <summary>The object whose children are the menu's boards.</summary>
    public GameObject? allBoard;
    public const string keyTutorial = "OpenGameModeTutorial";
    public const float openSeconds = 0.5f;
    public bool opening;

    public override bool IsActive() => StaticData.mapCurrent > 3;

    protected override void Start()
    {
        base.Start();
        lockObj?.SetActive(!StaticData.openGameMode);
        if (SavePrefs.GetInt(keyTutorial, 0) != 1 && StaticData.openGameMode)
        {
            SavePrefs.SetInt(keyTutorial, 1);
            StartSequence(Unlock());
        }
    }

    bool AnyBoardOpen()
    {
        if (allBoard == null) return false;
        for (int i = 0; i < allBoard.Transform.ChildCount; i++)
            if (allBoard.Transform.GetChild(i).GameObject.ActiveSelf) return true;
        return false;
    }

    IEnumerator Unlock()
    {
        opening = true;
        lockObj?.SetActive(true);
        yield return Wait.Seconds(1f);
        while (AnyBoardOpen()) yield return null;
        // The lock shakes open, then bursts.
        var t0 = lockObj?.Transform.LocalPosition ?? Vector3.Zero;
        for (float t = 0; t < openSeconds; t += Time.DeltaTime)
        {
            if (lockObj != null) lockObj.Transform.LocalPosition = t0 + new Vector3(MathF.Sin(t * 60f) * 0.05f, 0, 0);
            yield return null;
        }
        if (lockObj != null) lockObj.Transform.LocalPosition = t0;
        OnOpenEvent();
    }

    void OnOpenEvent()
    {
        opening = false;
        var fx = CallEffect.Call("UpgradeSuccess");
        if (fx != null)
        {
            fx.SetActive(true);
            fx.Transform.LocalScale = new Vector3(3, 3, 3);
            fx.Transform.Position = Transform.Position + new Vector3(0, 0.3f, -0.1f);
        }
        AudioManager.PlaySoundStatic("BoardRune_ApplySuccess");
        lockObj?.SetActive(false);
    }
}

/// <summary>Packs a row of menu buttons so that closed ones leave no gap: open buttons sit one step apart towards
/// negative x, a closed one on the slot of the next open one.</summary>
public sealed class UIMenu_Sort : Behaviour
{
    public float step = 2.35f;

    protected override void Start() => Sort();

    public void Sort()
    {
        int a = 0;
        for (int i = 0; i < Transform.ChildCount; i++)
        {
            var child = Transform.GetChild(i);
            child.LocalPosition = new Vector3(-step * a, 0, child.LocalPosition.Z);
            var state = child.GameObject.GetComponent<UIMenuState>();
            bool open = state == null || state.IsActive();
            state?.Active(open);
            if (open) a++;
        }
    }
}

/// <summary>The short side list: at most <see cref="max"/> buttons of <see cref="uis"/>, in the saved order, the
/// open ones stacked from the top.</summary>
public sealed class UIListManager : Behaviour
{
    public static UIListManager? Instance => Singleton.Get<UIListManager>();

    public List<GameObject> uis = new();
    public int max = 3;
    public float space = 1.25f;
    public List<int> uisActive = new();
    public Dictionary<string, int> dicUI = new(StringComparer.Ordinal);
    public const string key = "UIListMenu";

    protected override void Awake()
    {
        if (!Singleton.Register(this, SingletonScope.Scene)) return;
        for (int i = 0; i < uis.Count; i++) dicUI[uis[i].Name] = i;
    }

    protected override void OnDestroy() => Singleton.Unregister(this);

    protected override void Start()
    {
        Load();
        Setup();
    }

    bool _loaded;

    // Also before the first frame when another board adds a button while the list is still folded away, so the
    // saved order is not written over.
    void Load()
    {
        if (_loaded) return;
        _loaded = true;
        uisActive.Clear();
        int n = SavePrefs.GetInt(key + "ListCount", 0);
        for (int i = 0; i < n; i++)
        {
            int v = SavePrefs.GetInt(key + "Value" + i.ToString(System.Globalization.CultureInfo.InvariantCulture), 0);
            // A saved index that names no button any more is dropped.
            if (v >= 0 && v < uis.Count && !uisActive.Contains(v)) uisActive.Add(v);
        }
        AddOpened();
    }

    public void Setup()
    {
        foreach (var u in uis) u.SetActive(false);
        int shown = 0;
        for (int i = 0; i < Math.Min(max, uisActive.Count); i++)
        {
            var go = uis[uisActive[i]];
            var state = go.GetComponent<UIMenuState>();
            if (state != null && !state.IsActive()) continue;
            go.SetActive(true);
            go.Transform.LocalPosition = new Vector3(0, -space * shown, go.Transform.LocalPosition.Z);
            shown++;
        }
    }

    /// <summary>A side button whose rule has opened joins the end of the saved order, so the list fills itself
    /// in the order features open; buttons moved up by <see cref="AddUI"/> keep their place.</summary>
    public void AddOpened()
    {
        bool changed = false;
        for (int i = 0; i < uis.Count; i++)
        {
            if (uisActive.Contains(i)) continue;
            var state = uis[i].GetComponent<UIMenuState>();
            if (state != null && !state.IsActive()) continue;
            uisActive.Add(i);
            changed = true;
        }
        if (changed) Save();
    }

    void Save()
    {
        SavePrefs.SetInt(key + "ListCount", uisActive.Count);
        for (int i = 0; i < uisActive.Count; i++)
            SavePrefs.SetInt(key + "Value" + i.ToString(System.Globalization.CultureInfo.InvariantCulture), uisActive[i]);
    }

    public static void AddUI(string name)
    {
        var m = Instance;
        if (m == null || !m.dicUI.TryGetValue(name, out var index)) return;
        m.Load();
        m.uisActive.Remove(index);
        m.uisActive.Insert(0, index);
        m.Save();
        m.Setup();
    }

    public static void RemoveUI(string name)
    {
        var m = Instance;
        if (m == null || !m.dicUI.TryGetValue(name, out var index)) return;
        m.Load();
        m.uisActive.Remove(index);
        m.Save();
        m.Setup();
    }
}

/// <summary>The root of the menu's interface, hidden while the worlds are seen from afar.</summary>
public sealed class UIMenu : Behaviour
{
    public void ShowUI(bool show) => GameObject.SetActive(show);
}

/// <summary>A group of buttons that folds away when the player taps anywhere outside its area.</summary>
public sealed class MenuItemGroup : Behaviour
{
    public GameObject? body, buttonShow, buttonHide;
    public Collider2D? colBlock;
    public bool isOpen;

    protected override void Start() => Active(false);

    public void Active(bool active)
    {
        isOpen = active;
        body?.SetActive(active);
        buttonShow?.SetActive(!active);
        buttonHide?.SetActive(active);
        // Only an open group's area takes taps; folded, the map under it stays tappable.
        if (colBlock != null) colBlock.Enabled = active;
    }

    protected override void Update()
    {
        if (!isOpen || !Input.PointerUp || colBlock == null) return;
        var cam = CameraManager.GetCamera("board") ?? CameraManager.GetCamera(MenuScene.cameraUiTag);
        if (cam == null) return;
        var p = Input.PointerWorld(cam);
        if (!colBlock.OverlapPoint(new Vector2(p.X, p.Y))) Active(false);
    }
}

/// <summary>Runs its list of preparation steps once, when the menu scene is created.</summary>
public sealed class RunCache : Behaviour
{
    public List<Action> operations = new();
    public bool ran;

    protected override void Awake() => Run();

    public void Run()
    {
        if (ran) return;
        ran = true;
        foreach (var op in operations) op();
    }
}
