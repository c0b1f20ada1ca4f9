/*
 * Setup places the circle on a land and shows the buttons that fit its state: unlock on a closed
 * land, sell and add on an open one with towers. The tap methods act on iTowerLand and close the
 * circle through Setup with null. Selling and unlocking pass through Second, which remembers the
 * last button tapped in _first. Build makes the whole object in code and wires each button to its
 * tap method.
 */
using System.Numerics;
using Lanekeep;
using Lanekeep.Platform;
using showInfo;
using towerLand;

namespace tower;

/// <summary>A small circle over a land that holds towers or is locked, until the full upgrade circle comes:
/// sell (the refund in a bubble on the first tap, the sale on the second), add another tower to the stack,
/// or unlock a locked land for its price. Its buttons take two taps like the build circle's.</summary>
public class CircleUpgradeLeast : Behaviour, ICircleUpgradeTower
{
    public ITowerLand? iTowerLand;
    public GameObject? sellItem, addItem, unlockItem;
    public TextLabel? unlockCost;
    public Camera? mainCamera;
    public float camSize;
    /// <summary>
    /// The button whose first tap has been taken; Setup clears it, so a half-made choice does not
    /// carry over to another land.
    /// </summary>
    GameObject? _first;
    GameObject? _bubble;
    readonly List<GameObject> _sellBubbles = new(), _unlockBubbles = new();

    public bool IsActive => iTowerLand != null && GameObject.ActiveSelf;

    public void Setup(ITowerLand? land)
    {
        HideBubble();
        _first = null;
        iTowerLand = land;
        if (land == null)
        {
            GameObject.SetActive(false);
            Transform.SetParent(null, true);
            return;
        }
        mainCamera ??= CameraManager.GetCamera("main");
        // The camera size at the first opening becomes the reference for later scaling.
        if (camSize <= 0) camSize = mainCamera?.OrthographicSize ?? 5f;
        GameObject.SetActive(true);
        int n = land.listTower.Count;
        var lt = land.towerLand.Transform;
        Transform.SetParent(lt, true);
        Transform.Position = lt.Position + new Vector3(0, StaticSetup.towerHeight * n, -5f);
        float s = (mainCamera?.OrthographicSize ?? camSize) / camSize;
        Transform.LocalScale = new Vector3(s, s, 1f);
        var data = land.towerLand.GetComponent<ITowerLand_Data>();
        // A land without the data component counts as open.
        bool open = data?.IsOpen ?? true;
        unlockItem?.SetActive(!open);
        if (data != null) unlockCost?.SetNumber(data.costUnlock);
        sellItem?.SetActive(open && n > 0);
        // Adding needs room in the stack and at least one kind the land accepts; with a maximum of
        // 3, a stack of 2 may grow but a stack of 3 may not.
        addItem?.SetActive(open && n > 0 && n < GameSetup.maxCountCombineTower && AnyKindFits(land));
    }

    static bool AnyKindFits(ITowerLand land)
    {
        foreach (var k in GameSetup.allTowers) if (land.CanBuild(k)) return true;
        return false;
    }

    /// <summary>
    /// True when the same button is tapped again. A different button hides the old bubble and
    /// becomes the remembered one, so going from sell to unlock and back starts over.
    /// </summary>
    bool Second(GameObject item)
    {
        if (ReferenceEquals(_first, item)) return true;
        HideBubble();
        _first = item;
        return false;
    }

    void HideBubble()
    {
        if (_bubble != null) _bubble.SetActive(false);
        _bubble = null;
    }

    /// <summary>
    /// Gives null when the template or a pooled object is missing; the first tap still counts, only
    /// without a bubble.
    /// </summary>
    GameObject? ShowBubble(string path, List<GameObject> pool, Transform target)
    {
        var source = GameObject.Engine.Templates.Load(path);
        if (source == null) return null;
        var b = StaticFunc.PoolingObj(pool, source);
        if (b == null) return null;
        b.SetActive(true);
        b.GetComponent<FollowObj>()?.SetTarget(target);
        _bubble = b;
        return b;
    }

    public void TapSell()
    {
        var land = iTowerLand;
        if (land == null || sellItem == null) return;
        if (!Second(sellItem))
        {
            ShowBubble(SelectTemplates.pathSell, _sellBubbles, sellItem.Transform)?.GetComponent<ShowInfoSell>()?.SetValue(land.costSell);
            return;
        }
        // The sale runs while the circle is still on the land; Setup then detaches and hides it.
        land.SellTower();
        Setup(null);
    }

    public void TapAdd()
    {
        var land = iTowerLand;
        if (land == null) return;
        // Acts on a single tap. Closing clears iTowerLand, so the land is held in a local and
        // passed on to the build circle.
        Setup(null);
        CircleBuildTower_Setup.Instance?.SelectTowerLand(land);
    }

    public void TapUnlock()
    {
        var land = iTowerLand;
        if (land == null || unlockItem == null) return;
        if (!Second(unlockItem))
        {
            ShowBubble(SelectTemplates.pathUnlock, _unlockBubbles, unlockItem.Transform)?.GetComponent<ShowInfoUnlockLand>()?.Setup();
            return;
        }
        var hub = GamePlay_Control.Instance;
        var data = land.towerLand.GetComponent<ITowerLand_Data>();
        int price = data?.costUnlock ?? 0;
        // Too little money leaves the button remembered and the circle open, so the next tap tries
        // the purchase again.
        if (hub == null || hub.Money < price)
        {
            hub?.HighlightMoney();
            return;
        }
        land.UnlockLand();
        Setup(null);
    }

    public static CircleUpgradeLeast Build(int layer)
    {
        var go = new GameObject("CircleUpgradeTower");
        // Stays off until Setup is given a land.
        go.SetActive(false);
        var ring = UiShapes.Ring(go, new Vector2(2.1f, 2.1f), 0.07f, new Color(0.7f, 0.9f, 1f, 0.8f), UiTemplates.SortingLayer, 10);
        var c = go.AddComponent<CircleUpgradeLeast>();
        c.sellItem = Button(go.Transform, "Sell", new Vector3(0, -1.0f, 0), layer, new Color(0.85f, 0.65f, 0.15f, 1f), "$", c.TapSell);
        c.addItem = Button(go.Transform, "Add", new Vector3(0, 1.0f, 0), layer, new Color(0.25f, 0.7f, 0.3f, 1f), "+", c.TapAdd);
        c.unlockItem = Button(go.Transform, "Unlock", new Vector3(0, 0.1f, 0), layer, new Color(0.55f, 0.55f, 0.6f, 1f), "", c.TapUnlock);
        // The unlock button is made with an empty glyph, and that label serves as the price text
        // Setup fills in.
        c.unlockCost = c.unlockItem.GetComponentInChildren<TextLabel>();
        return c;
    }

    static GameObject Button(Transform parent, string name, Vector3 at, int layer, Color color, string glyph, Action onTap)
    {
        var go = new GameObject(name, parent);
        go.Transform.LocalPosition = at;
        // A negative layer leaves the object's own layer as it is.
        if (layer >= 0) go.Layer = layer;
        var back = go.AddComponent<FillRenderer>();
        back.Shape = FillShape.Circle;
        back.Size = new Vector2(0.72f, 0.72f);
        back.BackgroundColor = new Color(0, 0, 0, 0);
        back.Color = color;
        back.SortingLayerName = UiTemplates.SortingLayer;
        back.SortingOrder = 11;
        // Half of the 0.72 disc, so the tap area matches what is drawn.
        go.AddComponent<CircleCollider2D>().Radius = 0.36f;
        var label = UiTemplates.MakeLabel(go.Transform, "Glyph", new Vector3(0, 0, -0.001f), new Vector2(0.7f, 0.5f), 3.6f, glyph);
        label.Alignment = TextAlignment.Center;
        label.Bold = true;
        // Draws above the disc at 11, which itself lies above the ring at 10.
        label.SortingOrder = 12;
        go.AddComponent<ButtonEvent>().AddPackEvent(TypeEvent.upOver, onTap);
        return go;
    }
}
