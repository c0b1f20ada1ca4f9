/*
 * Builds the game objects that show a reward on a board: a bare icon for each kind of reward, and
 * three previews that add a count, popups or both. Register gives the engine's template store one
 * factory per path, so other code asks for a path and the builders stay private. The preview
 * factories take a parent, build under it and end in Finish, which passes on the parent's layer;
 * the icon factories take none. Icon, count, mark and popup share one sorting layer, so their
 * sorting orders decide what covers what: icon 4, count 5, collected mark 6, popup 50.
 */
using System.Numerics;
using Lanekeep.Platform;

namespace Lanekeep;

/// <summary>Resource paths of the rewards' display templates, and their factories: each shows the reward's icon
/// from the sprite atlas.</summary>
public static class GiftTemplates
{
    public const string Gem = "Gifts/Gem";
    public const string Crystal = "Gifts/Crystal";
    public const string Vip = "Gifts/Vip";
    public const string Rune = "Gifts/Rune";
    public const string KeySpin = "Gifts/KeySpin";
    public const string AncientCoin = "Gifts/AncientCoin";
    /// <summary>
    /// The path ends in the enum member's name, so renaming a TypeItem member changes its path. A
    /// value without a name turns into its number, and Register adds no template for that.
    /// </summary>
    public static string Item(TypeItem typeItem) => "Gifts/Item/" + typeItem;

    /// <summary>The reward previews: <see cref="GiftItemPreview"/>, <see cref="GiftItemPreviewShowInfo"/> and
    /// <see cref="GiftVideoPreviewShowInfo"/>, each with its popups.</summary>
    public const string Preview = "Gifts/Preview";
    public const string PreviewShowInfo = "Gifts/PreviewShowInfo";
    public const string VideoPreviewShowInfo = "Gifts/VideoPreviewShowInfo";

    /// <summary>
    /// Atlas key of the play icon: Register draws the sprite under it and BuildVideoPreview shows
    /// it by the same key.
    /// </summary>
    public const string VideoSprite = "gift_video";
    const string SortingLayer = UiTemplates.SortingLayer;

    /// <summary>Registers the display templates and the previews with the engine, and draws the video icon.</summary>
    public static void Register(Engine engine)
    {
        var templates = engine.Templates;
        // Drawn from shapes instead of loaded: a rounded red square with a white triangle pointing
        // right. The triangle runs from y 18 to 46, so its middle is 32, half of the 64 high
        // sprite.
        SpriteAtlas.Of(engine).Register(VideoSprite, new SpriteRecord
        {
            size = [64, 64],
            parts =
            [
                new SpritePartRecord { shape = "rect", radius = 12, fill = "#e8453c", gradient = "#a51f18", outline = "#5a0d09", outlineWidth = 4 },
                new SpritePartRecord { shape = "polygon", points = [[25, 18], [25, 46], [47, 32]], fill = "#ffffff" },
            ],
        });
        templates.Register(Preview, p => Finish(BuildPreview<GiftItemPreview>(p, "GiftItemPreview"), p));
        templates.Register(PreviewShowInfo, p => Finish(BuildPreviewShowInfo(p), p));
        templates.Register(VideoPreviewShowInfo, p => Finish(BuildVideoPreview(p), p));
        templates.Register(Gem, () => Icon("Gem", "icon_gem"));
        templates.Register(Crystal, () => Icon("Crystal", "icon_crystal"));
        templates.Register(Vip, () => Icon("Vip", "icon_vip"));
        templates.Register(KeySpin, () => Icon("KeySpin", "icon_spinkey"));
        templates.Register(AncientCoin, () => Icon("AncientCoin", "icon_ancientcoin"));
        // Covers each TypeItem member, so a new member gets a template without a change here. The
        // item's record is looked up when the factory runs, not at registration; without a record
        // or an icon in it the path is used, such as "item/" + kind + "/shop".
        foreach (var kind in Enum.GetValues<TypeItem>())
            templates.Register(Item(kind), () => Icon("Item " + kind, ResourcesData.GetItemDatas(kind)?.icon ?? "item/" + kind + "/shop"));
        // The icon depends on which rune is granted, so the renderer starts without a sprite and
        // GiftRuneIcon fills it in once it is given the rune.
        templates.Register(Rune, () =>
        {
            var go = Icon("Rune", null);
            go.AddComponent<GiftRuneIcon>();
            return go;
        });
    }

    static GameObject Icon(string name, string? sprite)
    {
        var go = new GameObject("Gift " + name);
        var renderer = go.AddComponent<SpriteRenderer>();
        renderer.SpriteName = sprite;
        renderer.SortingLayerName = SortingLayer;
        renderer.SortingOrder = 4;
        return go;
    }

    /// <summary>
    /// Runs after the whole preview is built, because the layer to take over is the parent's.
    /// Without a parent the object keeps the layer it was made with.
    /// </summary>
    static GameObject Finish(GameObject go, Transform? parent)
    {
        if (parent != null) UiLook.SetLayer(go, parent.GameObject.Layer);
        return go;
    }

    /// <summary>
    /// Tap area of the two previews that open popups, in the same local units as the label
    /// positions.
    /// </summary>
    static readonly Vector2 WidgetSize = new(1.2f, 1.2f);

    /// <summary>
    /// Shared base of both item previews; T picks the component. The "Renderer" child is only an
    /// empty holder for the reward's display, and the count sits below it on a single line, since
    /// wrapping is off.
    /// </summary>
    static GameObject BuildPreview<T>(Transform? parent, string name) where T : GiftItemPreview, new()
    {
        var go = new GameObject(name, parent);
        var preview = go.AddComponent<T>();
        preview.objectRenderer = new GameObject("Renderer", go.Transform).AddComponent<GameObjectRenderer>();
        var count = UiTemplates.MakeLabel(go.Transform, "Count", new Vector3(0, -0.64f, -0.1f), new Vector2(1.4f, 0.4f), 2.6f);
        count.WordWrap = false;
        count.SortingOrder = 5;
        preview.countText = count;
        return go;
    }

    static GameObject BuildPreviewShowInfo(Transform? parent)
    {
        var go = BuildPreview<GiftItemPreviewShowInfo>(parent, "GiftItemPreviewShowInfo");
        var preview = go.GetComponent<GiftItemPreviewShowInfo>()!;
        go.AddComponent<BoxCollider2D>().Size = WidgetSize;
        // The handler is bound to the preview built in this call, so each built widget opens its
        // own popups.
        go.AddComponent<ButtonEvent>().AddPackEvent(TypeEvent.upOver, preview.ShowInfo);

        var collected = new GameObject("Collected", go.Transform);
        collected.Transform.LocalPosition = new Vector3(0.35f, -0.3f, -0.2f);
        var mark = collected.AddComponent<SpriteRenderer>();
        mark.SpriteName = "kit_icon_ok";
        mark.SortingLayerName = SortingLayer;
        mark.SortingOrder = 6;
        // The mark starts hidden; the preview holds it as disactiveObj and can switch it on.
        collected.SetActive(false);
        preview.disactiveObj = collected;

        var describe = Popup(go.Transform, "PopupDescribe");
        // Popup returns its object switched off, so the label search passes true to include
        // inactive objects.
        describe.AddComponent<NoticeGift>().text = describe.GetComponentInChildren<TextLabel>(true);
        preview.popupDescribe = describe;
        var notice = Popup(go.Transform, "PopupNotice");
        notice.AddComponent<NoticeGiftCollected>().text = notice.GetComponentInChildren<TextLabel>(true);
        preview.popupNotice = notice;
        return go;
    }

    /// <summary>
    /// Here the icon is the root itself, with no renderer child and no count. Icon takes no parent,
    /// so the object is attached afterwards; false keeps its local placement instead of its world
    /// placement.
    /// </summary>
    static GameObject BuildVideoPreview(Transform? parent)
    {
        var go = Icon("Video", VideoSprite);
        go.Name = "GiftVideoPreviewShowInfo";
        if (parent != null) go.Transform.SetParent(parent, false);
        var preview = go.AddComponent<GiftVideoPreviewShowInfo>();
        go.AddComponent<BoxCollider2D>().Size = WidgetSize;
        go.AddComponent<ButtonEvent>().AddPackEvent(TypeEvent.upOver, preview.ShowInfo);
        var describe = Popup(go.Transform, "PopupDescribe");
        describe.AddComponent<NoticeGift>().text = describe.GetComponentInChildren<TextLabel>(true);
        preview.popupDescribe = describe;
        return go;
    }

    // A small panel with one label, above the boards' own sprites; closed until a tap opens it.
    static GameObject Popup(Transform parent, string name)
    {
        var go = new GameObject(name, parent);
        // The group sorts panel and label as one unit, so order 50 lifts the whole popup over
        // icons, counts and marks of neighbouring widgets too.
        var group = go.AddComponent<SortingGroup>();
        group.SortingLayerName = SortingLayer;
        group.SortingOrder = 50;
        UiTemplates.MakePanel(go.Transform, new Vector2(3.6f, 1.4f), Vector3.Zero);
        // The label is 3.3 by 1.2 on a panel of 3.6 by 1.4, which leaves a margin of 0.15 at the
        // sides and 0.1 above and below.
        UiTemplates.MakeLabel(go.Transform, "Text", new Vector3(0, 0, -0.05f), new Vector2(3.3f, 1.2f), 2.6f);
        go.SetActive(false);
        return go;
    }
}

/// <summary>The rune reward's icon: shows the icon of the rune it is given.</summary>
public sealed class GiftRuneIcon : Behaviour, IRuneDisplay
{
    /// <summary>
    /// The last rune given, null included; runeData can only be set, so this is the way to read it
    /// back.
    /// </summary>
    public rune.RuneData? shown { get; private set; }

    public rune.RuneData? runeData
    {
        set
        {
            shown = value;
            // A null rune clears the sprite. Without a SpriteRenderer on the object only the
            // stored rune changes.
            var renderer = GetComponent<SpriteRenderer>();
            if (renderer != null) renderer.SpriteName = value?.icon;
        }
    }
}
