/*
 * Builds the lucky spin board in code from the authored layout and hands the finished controls to
 * BoardSpin, which runs them. Build loads the layout, makes the frame, the popup and the wheel,
 * then the buttons with their covers and count-down labels, storing each in the BoardSpin field
 * that drives it. Those fields have to be filled before BoardSpin.Start runs, because it indexes
 * the slots by angle and hooks the count-downs. Wire is a separate step that takes the built board
 * and links it to the badge in the menu.
 */
using System.Numerics;
using Lanekeep;
using Lanekeep.Platform;
using language;
using rune;

namespace boardSpin;

/// <summary>One authored slot of the wheel.</summary>
public sealed class SpinSlot
{
    /// <summary>The slot's rotation on the wheel, in degrees (multiples of 30 give one slot a sector).</summary>
    public float rotation;
    /// <summary>
    /// Share of the draw relative to the sum of the seeds: seeds 2, 3 and 5 own the points 0-1, 2-4
    /// and 5-9 of 10. BoardSpin.Spin counts a negative seed as 0.
    /// </summary>
    public int seed = 1;
    public ItemSpin.TypeSpinItem type;
    /// <summary>
    /// Added to the profile by ItemSpin.Claim, and shown as "+count" both on the wheel and in the
    /// popup.
    /// </summary>
    public int count;
    public string? icon;
}

/// <summary>The wheel's authored numbers: the slots, the key price, the count-downs' saved keys and the turn.</summary>
public sealed class SpinLayout
{
    public const string path = "menu/boardSpin";
    public int gemBuyKey = 50;
    /// <summary>
    /// The badge reads its due time under the constant Notification_BoardSpin.keyTimeSpin, not
    /// under this field, so a layout that sets another key separates the badge from the count-down.
    /// </summary>
    public string keyTimeFree = Notification_BoardSpin.keyTimeSpin;
    public string keyTimeVideo = "TimeWatchVideoSpin";
    /// <summary>
    /// A text key for LanguageManager, unlike the two above, which name saved times.
    /// </summary>
    public string keyWatchVideo = "spinWatchVideo";
    /// <summary>
    /// Passed to LuckySpin. With these defaults the speed grows 0.2 a step for about 100 steps,
    /// cruises for about 250 (5 / 0.02), then loses 0.02 a step for about 1000, which covers 9990
    /// degrees. deltaTime must be above zero, or the speed never rises and the turn never ends.
    /// </summary>
    public float maxJump = 20f, timeDelay = 5f, deltaTime = 0.02f;
    /// <summary>
    /// List order matters: BoardSpin.Draw walks the slots in this order and remembers the last
    /// result by index. Two slots in one sector would share a highlight key, and the later one
    /// would take it.
    /// </summary>
    public List<SpinSlot> slots = new();

    /// <summary>
    /// A null parse result gives the defaults with an empty slot list; the board still builds, and
    /// BoardSpin.Spin returns without taking a key.
    /// </summary>
    public static SpinLayout Load(AssetStore assets) => Json.FromJson<SpinLayout>(assets.LoadText(path)) ?? new SpinLayout();
}

/// <summary>Builds the spin board: the wheel with its slots and pointer, the key counter and the four buttons (spin,
/// free key, video key, key for gems) with their count-downs, and the reward popup.</summary>
public static class BoardSpinScene
{
    const string layer = UiTemplates.SortingLayer;
    const float radius = 2.45f;
    /// <summary>The pointer stands at the top of the wheel.</summary>
    const float pointerAngle = 90f;
    static readonly Color dark = new(0.14f, 0.15f, 0.2f, 1);

    public static GameObject Build(Transform parent, Menu_BoardManager opener)
    {
        var layout = SpinLayout.Load(Engine.Current.Assets);
        var (go, board) = GamePlayBoards.Frame(parent, "BoardSpin", BoardRuneScene.panel, 78);
        go.Transform.LocalPosition = new Vector3(0, -0.2f, -2.6f);
        var spin = go.AddComponent<BoardSpin>();
        spin.menu = opener;
        spin.gemBuyKey = layout.gemBuyKey;
        spin.keyWatchVideo = layout.keyWatchVideo;
        var root = go.Transform;
        BoardRuneScene.Label(root, "Title", new Vector3(-4.9f, 2.82f, -0.1f), new Vector2(2.6f, 0.6f), 3.6f, "<b>" + LanguageManager.GetText("titleBoardSpin") + "</b>").WordWrap = false;
        BoardRuneScene.Counter<GemsDisplay>(root, "Gems", new Vector3(2.4f, 2.82f, -0.1f), "<sprite=0>");
        BoardRuneScene.Counter<CrystalsDisplay>(root, "Crystals", new Vector3(4.1f, 2.82f, -0.1f), "<sprite=3>");
        var close = UiTemplates.MakeButton(root, "ButtonCloseBoardSpin", new Vector3(5.85f, 2.82f, -0.2f), "kit_button_red", new Vector2(0.6f, 0.6f), board.Close,
            icon: "kit_icon_cancel", key: Key.Escape);
        // BoardSpin.Spin disables this collider and Finish enables it again, so a tap cannot close
        // the board while the wheel turns.
        spin.colButtonExit = close.GetComponent<Collider2D>();

        // Made before the wheel because each slot keeps a reference to it.
        var popup = Popup(root);
        BuildWheel(root, spin, layout, popup);

        const float x = 3.2f;
        spin.countKeySpinText = BoardRuneScene.Label(root, "Keys", new Vector3(x, 1.9f, -0.1f), new Vector2(3f, 0.6f), 3.6f);
        var spinButton = UiTemplates.MakeButton(root, "ButtonSpin", new Vector3(x, 1.05f, -0.2f), "button_green", new Vector2(3f, 0.8f), spin.Spin,
            label: "<b>" + LanguageManager.GetText("spinButton") + "</b>");
        spin.maskButtonSpin = Mask(spinButton.Transform, new Vector2(3f, 0.8f));

        var free = UiTemplates.MakeButton(root, "ButtonGetFree", new Vector3(x, 0.05f, -0.2f), "button_blue", new Vector2(3f, 0.75f), spin.GetFreeKey,
            label: "<size=2.4>" + LanguageManager.GetText("spinGetFree") + "</size>");
        spin.maskGetFree = Mask(free.Transform, new Vector2(3f, 0.75f));
        spin.countDownTime = CountDown(root, "CountTimeFree", new Vector3(x, -0.52f, -0.1f), layout.keyTimeFree);
        // The count-down's own label is shared with BoardSpin, which writes the "free" text over
        // it once the time is up.
        spin.countTimeText = spin.countDownTime.countTimeText;

        var video = UiTemplates.MakeButton(root, "ButtonWatchVideo", new Vector3(x, -1.15f, -0.2f), "button_blue", new Vector2(3f, 0.75f), spin.WatchVideo);
        UiTemplates.MakeSliced(video.Transform, "Video", new Vector3(-1.2f, 0, -0.05f), GiftTemplates.VideoSprite, new Vector2(0.45f, 0.45f), layer, 4);
        spin.maskButtonWatchVideo = Mask(video.Transform, new Vector2(3f, 0.75f));
        spin.countDownTimeWatchVideo = CountDown(video.Transform, "CountTimeVideo", new Vector3(0.2f, 0, -0.1f), layout.keyTimeVideo);
        spin.countTimeWatchVideoText = spin.countDownTimeWatchVideo.countTimeText;

        // Has no cover: with too few gems BuyKeyByGems opens the shop instead, so the button has
        // to stay tappable.
        var buy = UiTemplates.MakeButton(root, "ButtonBuyKey", new Vector3(x, -2.2f, -0.2f), "button_green", new Vector2(3f, 0.75f), spin.BuyKeyByGems);
        BoardRuneScene.Label(buy.Transform, "Label", new Vector3(-0.55f, 0, -0.05f), new Vector2(1.8f, 0.6f), 2.2f, LanguageManager.GetText("spinBuyKey")).WordWrap = false;
        spin.countGemBuyKeyText = BoardRuneScene.Label(buy.Transform, "Price", new Vector3(0.9f, 0, -0.05f), new Vector2(1.1f, 0.6f), 2.4f);
        spin.countGemBuyKeyText.WordWrap = false;
        if (BonusEffect.Instance == null) new GameObject("BonusEffect").AddComponent<BonusEffect>();
        return go;
    }

    /// <summary>The badge on the spin button of the side list.</summary>
    public static void Wire(GameObject board, Transform menuUi)
    {
        // The board's own spin button has the same name, so menuUi must be a tree in which the
        // menu's button is the first match. Inactive objects are searched too.
        var button = menuUi.GameObject.GetComponentsInChildren<Transform>(true).FirstOrDefault(t => t.Name == "ButtonSpin");
        if (button == null) return;
        var badge = button.GameObject.AddComponent<Notification_BoardSpin>();
        badge.noticeObj = shop.BoardShopScene.Dot(button, new Vector3(0.7f, 0.25f, -0.1f));
        // The board must be the object returned by Build, which carries BoardSpin. With this link,
        // each write to countKeySpin rechecks the badge.
        board.GetComponent<BoardSpin>()!.notification_BoardSpin = badge;
    }

    /// <summary>
    /// Only the "Wheel" child turns; the pointer hangs on the holder and stays still.
    /// </summary>
    static void BuildWheel(Transform root, BoardSpin spin, SpinLayout layout, PopupReward popup)
    {
        var holder = new GameObject("LuckySpin", root);
        holder.Transform.LocalPosition = new Vector3(-2.4f, -0.35f, -0.1f);
        var wheel = new GameObject("Wheel", holder.Transform);
        var lucky = holder.AddComponent<LuckySpin>();
        // Set explicitly because LuckySpin.Awake falls back to its own transform, the holder,
        // which would turn the pointer as well.
        lucky.wheel = wheel.Transform;
        lucky.maxJump = layout.maxJump;
        lucky.timeDelay = layout.timeDelay;
        lucky.deltaTime = layout.deltaTime;
        lucky.side = LuckySpin.Side.right;
        spin.luckySpin = lucky;
        Disc(wheel.Transform, "Rim", radius + 0.12f, new Color(0.55f, 0.4f, 0.15f, 1), 2);
        Color[] shades = [new(0.24f, 0.33f, 0.55f, 1), new(0.18f, 0.24f, 0.42f, 1)];
        for (int i = 0; i < layout.slots.Count; i++)
        {
            var s = layout.slots[i];
            var slot = new GameObject("ItemSpin" + i, wheel.Transform);
            // ItemSpin.angle is computed from this rotation, so it must stay exactly as authored;
            // the visible placement is corrected on the child "Face".
            slot.Transform.LocalRotationZ = s.rotation;
            var item = slot.AddComponent<ItemSpin>();
            item.seed = s.seed;
            item.typeSpinItem = s.type;
            item.countItem = s.count;
            item.icon = s.icon;
            item.popupSpin = popup;
            // The slot stands where the pointer is when the wheel has turned to the slot's angle.
            float faceAngle = pointerAngle - (s.rotation + 105f) - s.rotation;
            var face = new GameObject("Face", slot.Transform);
            // The wedge is modelled pointing up, hence the minus 90. For rotation 30 the wheel
            // stops at 135 and the face gets 90 - 135 - 30 - 90 = -165; 135 + 30 - 165 = 0, so the
            // slot ends upright under the pointer.
            face.Transform.LocalRotationZ = faceAngle - 90f;
            Wedge(face.Transform, "Sector", radius, shades[i % 2], 3);
            var light = Wedge(face.Transform, "Light", radius, new Color(1f, 0.85f, 0.3f, 0.55f), 4).GameObject;
            // ItemSpin.Start switches the light off; BoardSpin.HighLight then lights one slot at a
            // time.
            item.lightObj = light;
            var icon = BoardRuneScene.Icon(face.Transform, "Icon", new Vector3(0, radius * 0.68f, -0.02f), 1f, 6);
            icon.SpriteName = s.icon;
            // Scales the picture to a height of 0.55 whatever its size: one 1.1 high gets k = 0.5.
            // A missing sprite or zero height keeps its scale, which avoids dividing by zero.
            if (icon.Sprite is { } sp && sp.WorldSize.Y > 0) { float k = 0.55f / sp.WorldSize.Y; icon.Transform.LocalScale = new Vector3(k, k, 1); }
            item.countText = BoardRuneScene.Label(face.Transform, "Count", new Vector3(0, radius * 0.42f, -0.02f), new Vector2(0.9f, 0.4f), 2.2f);
            item.countText.WordWrap = false;
            item.countText.GameObject.AddComponent<KeepUpright>();
            // Slots are added in layout order, so an index from Draw fits both lists.
            spin.itemSpins.Add(item);
        }
        Disc(wheel.Transform, "Hub", 0.35f, new Color(0.55f, 0.4f, 0.15f, 1), 7);
        var pointer = new GameObject("Pointer", holder.Transform);
        // The tip lies 0.3 below this point, at 2.45 + 0.05 - 0.3 = 2.2, so it reaches 0.25 into
        // the sectors.
        pointer.Transform.LocalPosition = new Vector3(0, radius + 0.05f, -0.05f);
        var mr = pointer.AddComponent<MeshRenderer>();
        mr.SetPolygon([new Vector2(-0.25f, 0.3f), new Vector2(0.25f, 0.3f), new Vector2(0, -0.3f)]);
        mr.Color = new Color(0.9f, 0.2f, 0.2f, 1);
        mr.SortingLayerName = layer;
        mr.SortingOrder = 8;
    }

    static MeshRenderer Disc(Transform parent, string name, float r, Color color, int order)
    {
        var go = new GameObject(name, parent);
        var mr = go.AddComponent<MeshRenderer>();
        mr.SetPolygon(map.MapDrawing.Ellipse(Vector2.Zero, new Vector2(r, r), 48));
        mr.Color = color;
        mr.SortingLayerName = layer;
        mr.SortingOrder = order;
        return mr;
    }

    /// <summary>A 30-degree wedge pointing up (+y) from the centre.</summary>
    static MeshRenderer Wedge(Transform parent, string name, float r, Color color, int order)
    {
        var pts = new List<Vector2> { Vector2.Zero };
        // Seven rim points from 75 to 105 degrees in steps of 5, centred on 90; the inclusive
        // bound closes the full 30 degrees, so neighbouring sectors meet without a gap.
        for (int k = 0; k <= 6; k++)
        {
            float a = (75f + k * 5f) * MathF.PI / 180f;
            pts.Add(new Vector2(MathF.Cos(a) * r, MathF.Sin(a) * r));
        }
        var go = new GameObject(name, parent);
        var mr = go.AddComponent<MeshRenderer>();
        mr.SetPolygon(pts.ToArray());
        mr.Color = color;
        mr.SortingLayerName = layer;
        mr.SortingOrder = order;
        return mr;
    }

    /// <summary>
    /// Drawn at order 6; the count-down labels use 7, so the time on the video button stays
    /// readable over its cover.
    /// </summary>
    static GameObject Mask(Transform button, Vector2 size)
    {
        var m = UiTemplates.MakeSliced(button, "Mask", new Vector3(0, 0, -0.08f), "kit_panel", size, layer, 6, new Color(0, 0, 0, 0.55f)).GameObject;
        // A cover takes the tap, so a covered button does nothing.
        m.AddComponent<BoxCollider2D>().Size = size;
        return m;
    }

    static CountDownTime CountDown(Transform parent, string name, Vector3 at, string key)
    {
        var go = new GameObject(name, parent);
        // Kept inactive until keyTime is set below, so that the count-down does not come alive
        // without its saved key.
        go.SetActive(false);
        go.Transform.LocalPosition = at;
        var label = go.AddComponent<TextLabel>();
        label.Size = new Vector2(2.4f, 0.5f);
        label.FontSize = 2.4f;
        label.OutlineWidth = 0.2f;
        label.WordWrap = false;
        label.SortingLayerName = layer;
        label.SortingOrder = 7;
        go.AddComponent<CountTime>();
        var c = go.AddComponent<CountDownTime>();
        c.keyTime = key;
        go.SetActive(true);
        return c;
    }

    static PopupReward Popup(Transform root)
    {
        var go = new GameObject("PopupReward", root);
        go.Transform.LocalPosition = new Vector3(0, 0, -1.5f);
        // Groups the popup's parts at order 40, above the wheel and the buttons, whatever their
        // own orders are.
        var group = go.AddComponent<SortingGroup>();
        group.SortingLayerName = layer;
        group.SortingOrder = 40;
        var p = go.AddComponent<PopupReward>();
        UiTemplates.MakeShade(go.Transform, 0.45f);
        UiTemplates.MakePanel(go.Transform, new Vector2(4.4f, 3.4f), new Vector3(0, 0, -0.05f));
        p.icon = BoardRuneScene.Icon(go.Transform, "Icon", new Vector3(0, 0.55f, -0.1f), 1.6f, 5);
        p.countText = BoardRuneScene.Label(go.Transform, "Count", new Vector3(0, -0.45f, -0.1f), new Vector2(3.6f, 0.7f), 4.2f);
        UiTemplates.MakeButton(go.Transform, "ButtonOK", new Vector3(0, -1.2f, -0.2f), "button_green", new Vector2(2f, 0.7f), p.OnOff,
            icon: "kit_icon_ok", key: Key.Escape);
        // Starts hidden; PopupReward.Pop shows it when the wheel stops, and OnOff hides it again.
        go.SetActive(false);
        return p;
    }
}

/// <summary>Keeps a label on the turning wheel upright, so that it stays readable.</summary>
public sealed class KeepUpright : Behaviour
{
    /// <summary>
    /// Sets the world rotation, not the local one, and does so every frame after the updates,
    /// because the parents turn with the wheel.
    /// </summary>
    protected override void LateUpdate() => Transform.RotationZ = 0;
}
