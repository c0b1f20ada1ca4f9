/*
 * Builds the item objects in code and registers a factory for each under its path. Root makes the
 * part the draggable items share, an inactive object with an icon and a ring; Item adds the
 * behaviour with its ring and reach, and each builder then fills in what its own kind needs from
 * the battle settings. The meteor shower and the air balloon also load a second template, which
 * their behaviours use as the source for pooled units.
 */
using System.Numerics;
using Lanekeep.Platform;

namespace Lanekeep;

/// <summary>The drag objects of the battle items (named by the item records), the meteor and the hell-fire flame:
/// each an icon held under the finger with its reach drawn around it.</summary>
public static class ItemTemplates
{
    public const string pathFreeze = "Items/freeze", pathMeteors = "Items/meteors", pathBomb = "Items/bomb",
        pathAirBalloon = "Items/airBalloon", pathHellFire = "Items/hellFire", pathMeteor = "Items/meteor";
    public const string layer = UiTemplates.SortingLayer;
    const float iconSize = 0.6f;

    /// <summary>
    /// The factories look up settings and other templates when they run, not here. The meteor rock
    /// and the balloon must therefore be registered by the time the items that load them are built,
    /// whatever the order of these lines.
    /// </summary>
    public static void Register(Engine engine)
    {
        var t = engine.Templates;
        t.Register(pathFreeze, () => Freeze(engine));
        t.Register(pathMeteors, () => Meteors(engine));
        t.Register(pathBomb, () => Bomb(engine));
        t.Register(pathAirBalloon, () => AirBalloon(engine));
        t.Register(pathHellFire, () => Flame());
        t.Register(pathMeteor, () => MeteorRock(engine));
        AirBalloonTemplates.Register(engine);
    }

    static ItemSettings.Figures Figures(Engine engine, TypeItem kind) => BattleSettings.Of(engine).items.Of(kind);
    /// <summary>
    /// Resolves the mask name in the item's figures to layer bits. An item with no entry in the
    /// settings gets default figures, hence the "enemies" mask.
    /// </summary>
    static int Mask(Engine engine, TypeItem kind) => BattleSettings.Of(engine).Mask(Figures(engine, kind).layerOpp);

    /// <summary>
    /// Returns the object switched off, so whoever takes it must activate it; the ring is handed
    /// out for the caller to tint or remove.
    /// </summary>
    static GameObject Root(string name, string icon, out SpriteRenderer ring)
    {
        var go = new GameObject(name);
        go.SetActive(false);
        var sr = new GameObject("Icon", go.Transform).AddComponent<SpriteRenderer>();
        sr.SpriteName = icon;
        sr.SortingLayerName = layer;
        sr.SortingOrder = 20;
        // Scales any icon to the same height: a sprite 1.2 units tall gets 0.6 / 1.2 = 0.5. The
        // floor of 0.01 keeps a sprite of zero height from causing a division by zero. SpriteName
        // has to be set first, as Sprite is read here.
        float s = iconSize / MathF.Max(sr.Sprite!.WorldSize.Y, 0.01f);
        sr.Transform.LocalScale = new Vector3(s, s, 1);
        ring = new GameObject("Ranger", go.Transform).AddComponent<SpriteRenderer>();
        ring.Transform.LocalPosition = new Vector3(0, 0, 0.05f);
        ring.SpriteName = "fx_ring";
        ring.DrawMode = SpriteDrawMode.Sliced;
        ring.Color = new Color(1f, 1f, 1f, 0.6f);
        ring.SortingLayerName = layer;
        ring.SortingOrder = 19;
        return go;
    }

    static T Item<T>(GameObject go, SpriteRenderer ring, ItemSettings.Figures f) where T : AdditionItem, new()
    {
        var item = go.AddComponent<T>();
        item.rangerObj = ring;
        item.ranger = f.ranger;
        return item;
    }

    static GameObject Freeze(Engine engine)
    {
        var go = Root("ItemFreeze", "item/freeze/bar", out var ring);
        ring.Color = new Color(0.6f, 0.85f, 1f, 0.7f);
        Item<ItemFreeze>(go, ring, Figures(engine, TypeItem.freeze)).layerOpp = Mask(engine, TypeItem.freeze);
        return go;
    }

    static GameObject Meteors(Engine engine)
    {
        var go = Root("ItemMeteors", "item/meteors/bar", out var ring);
        ring.Color = new Color(1f, 0.6f, 0.3f, 0.7f);
        var f = Figures(engine, TypeItem.meteors);
        var item = Item<ItemMeteor>(go, ring, f);
        item.damage = f.damage;
        // The shower itself gets no target mask, because each rock carries its own and does the
        // hitting.
        item.meteorSource = engine.Templates.Load(pathMeteor);
        return go;
    }

    static GameObject Bomb(Engine engine)
    {
        var go = Root("ItemBomb", "item/bomb/bar", out var ring);
        ring.Color = new Color(1f, 0.4f, 0.3f, 0.7f);
        var f = Figures(engine, TypeItem.bomb);
        var item = Item<ItemBomb>(go, ring, f);
        item.damage = f.damage;
        item.layerOpp = Mask(engine, TypeItem.bomb);
        // The fall: the bomb drops from above onto the point and blows up as it lands.
        var icon = go.Transform.Find("Icon")!;
        var anim = go.AddComponent<LegacyAnimation>();
        // The clip must wait for ItemBomb.Action; playing by itself, it would raise the explosion
        // without a drop.
        anim.PlayAutomatically = false;
        var s = icon.LocalScale.X;
        // Both curves find the child by the name "Icon" given in Root. Scale keys replace the
        // icon's scale, so they are multiples of the fitted s: with s = 0.5 it shrinks from 0.7 to
        // 0.5 in 0.45 s. The event sits on the last key and calls Explosion by name.
        anim.AddClip(new AnimationClip(ItemBomb.clip, 0.45f)
            .AddCurve("Icon", ClipProperty.PositionY, (0, 1.2f), (0.45f, 0f))
            .AddCurve("Icon", ClipProperty.Scale, (0, s * 1.4f), (0.45f, s))
            .AddEvent(0.45f, nameof(ItemBomb.Explosion)));
        item.anim = anim;
        return go;
    }

    static GameObject AirBalloon(Engine engine)
    {
        var go = Root("ItemAirBalloon", "item/airBalloon/bar", out var ring);
        ring.Color = new Color(0.7f, 1f, 0.7f, 0.6f);
        var item = Item<ItemAirBalloon>(go, ring, Figures(engine, TypeItem.airBalloon));
        item.airBalloonSource = engine.Templates.Load(AirBalloonTemplates.path);
        return go;
    }

    static GameObject Flame()
    {
        var go = Root("HellFire", "item_flame", out var ring);
        // The flame shows no reach, so Root's ring is removed at once, before the object is
        // returned.
        EngineObject.DestroyImmediate(ring.GameObject);
        go.AddComponent<HellFireObj>();
        return go;
    }

    /// <summary>
    /// Built without Root, since a rock is never dragged. Damage is left unset because DropControl
    /// passes it with each drop; the radius is meteorRanger, not the shower's own reach.
    /// </summary>
    static GameObject MeteorRock(Engine engine)
    {
        var go = new GameObject("Meteor");
        go.SetActive(false);
        var sr = new GameObject("Sprite", go.Transform).AddComponent<SpriteRenderer>();
        sr.SpriteName = "item_meteor";
        sr.SortingLayerName = "Effect";
        sr.SortingOrder = 30;
        var f = Figures(engine, TypeItem.meteors);
        var m = go.AddComponent<Meteor>();
        m.ranger = f.meteorRanger;
        m.layerOpponent = Mask(engine, TypeItem.meteors);
        return go;
    }
}
