/*
 * Turns a map file's fort entry into one object that holds the shared health, with child parts
 * that carry the colliders. Build keeps the fort inactive while it attaches components and
 * pictures, links each part to the fort's control and hit intake, then switches it on.
 */
using System.Numerics;
using Lanekeep;
using Lanekeep.Platform;
using map;

namespace fort;

/// <summary>Puts a map file's fort on the map: the fort with its bar, hit flash and fall effect, and a part with a
/// collider on the "Fort" layer at each of its points.</summary>
public static class FortBuilder
{
    public const string layerFort = "Fort";
    const string sortingLayer = "Unit";

    public static GameObject? Build(MapFile file, Transform parent)
    {
        // A map without a fort entry gives null, so callers must allow for that.
        if (file.fort is not { } f) return null;
        var go = new GameObject("Fort", parent);
        go.SetActive(false);
        var at = MapFile.P(f.pos);
        // Y is repeated as Z, so depth follows height on the map: point (3, -2) becomes (3, -2,
        // -2).
        go.Transform.LocalPosition = new Vector3(at, at.Y);
        int layer = BattleSettings.Current.Layer(layerFort);

        var data = go.AddComponent<Fort_Data>();
        data.fortData = new CharacterData { maxHp = f.maxHp, typeMove = TypeCharacterMove.run };
        go.AddComponent<Fort_Healthy>();
        var display = go.AddComponent<Fort_Display>();
        // Skins are set before the body sprite is made, because its first picture is read from
        // skinLife; a skin absent from the file leaves the display's own value.
        if (f.skinLife != null) display.skinLife = f.skinLife;
        if (f.skinDie != null) display.skinDie = f.skinDie;
        display.body = Sprite(go.Transform, "Body", Vector3.Zero, display.skinLife, 1.5f, 2);
        var receive = go.AddComponent<Fort_Receive>();
        receive.fort = Sprite(go.Transform, "Hit", new Vector3(0, 0, -0.01f), "fort_hit", 1.5f, 3).GameObject;
        receive.fort.SetActive(false);
        go.AddComponent<Fort_Sub>();
        var die = go.AddComponent<Fort_Die>();
        die.effDie = Sprite(go.Transform, "EffDie", new Vector3(0, 0.6f, -0.02f), "fort_smoke", 1.6f, 4).GameObject;
        die.effDie.SetActive(false);
        var control = go.AddComponent<Fort_Control>();

        var blood = new GameObject("Blood", go.Transform);
        blood.Transform.LocalPosition = new Vector3(-0.8f, 1.75f, -0.03f);
        UiSprite(blood.Transform, "Back", new Vector3(0.8f, 0, 0), "bar_back", new Vector2(1.6f, 0.2f), 5);
        // The bar picture is offset by half its 1.6 width, putting its left edge on Fill's origin.
        // Scaling Fill to 0.5 in x therefore leaves it spanning 0 to 0.8, shrinking towards the
        // left.
        var fill = new GameObject("Fill", blood.Transform);
        UiSprite(fill.Transform, "Sprite", new Vector3(0.8f, 0, -0.01f), "bar_fill", new Vector2(1.6f, 0.2f), 6);
        display.blood = blood;
        display.bloodBar = fill;

        for (int i = 0; i < f.parts.Count; i++)
        {
            var p = MapFile.P(f.parts[i]);
            var part = new GameObject("FortPart" + (i + 1), go.Transform) { Layer = layer };
            // Part points are world positions, not offsets from the fort, so changing f.pos alone
            // does not shift the parts.
            part.Transform.Position = new Vector3(p, p.Y);
            Sprite(part.Transform, "Wall", Vector3.Zero, "fort_part", 0.6f, 2);
            part.AddComponent<FortPart_Control>().fort_Control = control;
            part.AddComponent<FortPart_Data>();
            part.AddComponent<FortPart_Healthy>();
            part.AddComponent<FortPart_Receive>().fort_Receive = receive;
            part.AddComponent<FortPart_Body>();
            part.AddComponent<CircleCollider2D>().Radius = 0.5f;
        }
        go.SetActive(true);
        return go;
    }

    static SpriteRenderer Sprite(Transform parent, string name, Vector3 at, string sprite, float height, int order)
    {
        var sr = new GameObject(name, parent).AddComponent<SpriteRenderer>();
        sr.Transform.LocalPosition = at;
        sr.SpriteName = sprite;
        sr.SortingLayerName = sortingLayer;
        sr.SortingOrder = order;
        // Scales the picture to the wanted height: one 3 units high asked for 1.5 gets 0.5. A
        // missing sprite counts as 1 high, and the 0.01 floor prevents division by zero.
        var s = height / MathF.Max(sr.Sprite?.WorldSize.Y ?? 1f, 0.01f);
        sr.Transform.LocalScale = new Vector3(s, s, 1);
        return sr;
    }

    static void UiSprite(Transform parent, string name, Vector3 at, string sprite, Vector2 size, int order) =>
        UiTemplates.MakeSliced(parent, name, at, sprite, size, sortingLayer, order);
}
