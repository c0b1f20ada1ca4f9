/*
 * Builds what the wave spawner shows and hands it over through the spawner's fields. AddWaveParts
 * is the entry: it sets up the next-wave area, then calls NextWaveButton, SosMarker and WavePanel,
 * and adds the road line. These pieces are left inactive, to be switched on when needed.
 * WaveSprite and Arrow are shared helpers for sized icons and turning pointers. Sorting orders are
 * shared by the whole group: buttons and warnings use 9 to 15 and the panel 16 to 18, so the panel
 * draws over them.
 */
using System.Numerics;
using buttonNextWave;
using Lanekeep.Platform;

namespace Lanekeep;

/// <summary>The wave spawner's parts of the battle scene: the next-wave area and its settings, the button and
/// warning templates, the wave panel and the road preview line.</summary>
public static partial class GamePlayScene
{
    const string waveLayer = UiTemplates.SortingLayer;

    static partial void AddWaveParts(GameObject hub, Transform ui)
    {
        var spawner = hub.GetComponent<GamePlay_SpawnEnemy>();
        // The parts are reachable only through the spawner's fields, so without a spawner nothing
        // is built.
        if (spawner == null) return;
        var battle = BattleSettings.Current;
        int uiLayer = battle.Layer("UI");

        var root = new GameObject("Waves", ui);
        root.Transform.LocalPosition = new Vector3(0, 0, -0.8f);
        var settingsObj = new GameObject("NextWaveSettings", root.Transform);
        var settings = settingsObj.AddComponent<NextWaveSettings>();
        var box = settingsObj.AddComponent<BoxCollider2D>();
        box.Offset = battle.nextWave.center;
        box.Size = battle.nextWave.size;
        // The box only describes a rectangle for the settings; disabled, it does not act as a
        // collider over the battlefield.
        box.Enabled = false;
        settings.bounds = box;
        settings.cameraView = Camera.WithTag(cameraMainTag);
        settings.cameraUI = Camera.WithTag(cameraUiTag);
        settings.timeFilled = battle.nextWave.timeFilled;
        settings.timeLife = battle.nextWave.timeLife;

        spawner.nextWaveSource = NextWaveButton(root.Transform, uiLayer);
        spawner.sosSource = SosMarker(root.Transform);
        spawner.showInfoEnemiesInRoad = WavePanel(root.Transform, uiLayer);

        var lineObj = new GameObject("RoadPreview");
        var lr = lineObj.AddComponent<LineRenderer>();
        // The line has no parent in the interface and takes its points in world units.
        lr.UseWorldSpace = true;
        lr.Width = 0.18f;
        // Both end colours start with alpha 0, so the line stays invisible, even when active,
        // until its alpha is raised.
        lr.StartColor = new Color(1f, 0.85f, 0.3f, 0f);
        lr.EndColor = new Color(1f, 0.45f, 0.2f, 0f);
        lr.SortingLayerName = "Default";
        lr.SortingOrder = 50;
        spawner.line = lineObj.AddComponent<WaveRoadLine>();
        lineObj.SetActive(false);
    }

    /// <summary>
    /// Makes a sprite that is size units high, whatever its picture's own height.
    /// </summary>
    static SpriteRenderer WaveSprite(Transform parent, string name, string sprite, float size, int order, Vector3 at = default)
    {
        var sr = new GameObject(name, parent).AddComponent<SpriteRenderer>();
        sr.Transform.LocalPosition = at;
        sr.SpriteName = sprite;
        sr.SortingLayerName = waveLayer;
        sr.SortingOrder = order;
        // Needs SpriteName set first, since the height comes from the loaded sprite. A sprite 2
        // units high with size 0.5 gets scale 0.25, and the width shrinks with it. A missing
        // sprite counts as 1 unit high, and the floor of 0.01 prevents division by zero.
        var s = size / MathF.Max(sr.Sprite?.WorldSize.Y ?? 1f, 0.01f);
        sr.Transform.LocalScale = new Vector3(s, s, 1);
        return sr;
    }

    /// <summary>The next-wave button: a dial that empties, the road kind's icon, the bonus and an arrow.</summary>
    static GameObject NextWaveButton(Transform parent, int layer)
    {
        var go = new GameObject("NextWave", parent);
        go.SetActive(false);
        go.Layer = layer;
        // Half of the 0.84 height of the back sprite, so the touch area matches the visible disc.
        // Change the two together.
        go.AddComponent<CircleCollider2D>().Radius = 0.42f;
        var control = go.AddComponent<NextWave_Control>();
        var display = go.AddComponent<NextWave_Display>();
        var follow = go.AddComponent<NextWave_Follow>();
        var handle = go.AddComponent<NextWave_Handle>();
        var hint = go.AddComponent<NextWave_Hint>();
        go.AddComponent<NextWave_Sub>();
        go.AddComponent<ButtonEffect>().soundClick = UiTemplates.ClickSound;
        _ = control;

        WaveSprite(go.Transform, "Back", "nextwave_bg", 0.84f, 10);
        var fill = WaveSprite(go.Transform, "Fill", "nextwave_fill", 0.84f, 11, new Vector3(0, 0, -0.01f));
        fill.FillMethod = FillMethod.Radial;
        // The dial starts full; NextWave_Follow gets the renderer through filledRenderer and names
        // the parameter.
        fill.Material.SetFloat(NextWave_Follow.fillParameter, 1f);
        follow.filledRenderer = fill;
        var iconObj = new GameObject("IconObj", go.Transform);
        iconObj.Transform.LocalPosition = new Vector3(0, 0, -0.02f);
        display.icon = WaveSprite(iconObj.Transform, "Icon", "nextwave_run", 0.56f, 12);
        display.iconObj = iconObj;
        display.sprites = new[]
        {
            Sprites.Get("nextwave_run"), Sprites.Get("nextwave_fly"), Sprites.Get("nextwave_water"),
            Sprites.Get("nextwave_climb"), Sprites.Get("nextwave_climbdown"),
        };
        var selected = new GameObject("Selected", go.Transform);
        selected.Transform.LocalPosition = new Vector3(0, 0, -0.03f);
        var ring = UiShapes.Ring(selected, new Vector2(1.0f, 1.0f), 0.07f, new Color(1f, 1f, 1f, 0.95f), waveLayer, 13);
        display.selectedObj = selected;
        // The label hangs under its own holder, so the bonus can be shown or hidden with one
        // switch. It starts hidden, as do the arrow and the hand below.
        var bonus = new GameObject("Bonus", go.Transform);
        bonus.Transform.LocalPosition = new Vector3(0, 0, -0.04f);
        var text = UiTemplates.MakeLabel(bonus.Transform, "Text", Vector3.Zero, new Vector2(0.8f, 0.4f), 2.4f);
        text.WordWrap = false;
        text.Bold = true;
        text.Alignment = TextAlignment.Center;
        text.FaceColor = new Color32(255, 224, 102, 255);
        text.SortingOrder = 14;
        display.bonusText = text;
        display.bonus = bonus;
        bonus.SetActive(false);
        // With a tip 0.26 long centred at 0.55, the arrow reaches from 0.42 to 0.68, so it begins
        // right at the disc's edge.
        var arrow = Arrow(go.Transform, 0.55f);
        arrow.SetActive(false);
        follow.arrow = arrow;
        var hand = WaveSprite(go.Transform, "Hand", "nextwave_hand", 0.5f, 15, new Vector3(0.35f, -0.35f, -0.05f));
        hand.GameObject.SetActive(false);
        hint.handObj = hand.GameObject;
        return go;
    }

    /// <summary>An arrow that turns about its holder's centre (its +x toward the target) and points outward.</summary>
    static GameObject Arrow(Transform parent, float reach)
    {
        var pivot = new GameObject("Arrow", parent);
        // Slightly positive depth and sorting order 9 put the arrow behind the disc, which has
        // order 10.
        pivot.Transform.LocalPosition = new Vector3(0, 0, 0.01f);
        var tip = WaveSprite(pivot.Transform, "Tip", "nextwave_arrow", 0.26f, 9, new Vector3(reach, 0, 0));
        // Turning by -90 degrees points the sprite's upper side along the pivot's +x. A pivot
        // turned by 90 degrees then has its tip straight above the centre, pointing up.
        tip.Transform.LocalRotationZ = -90f;
        return pivot;
    }

    /// <summary>
    /// The warning gets no collider, unlike the button and the panel, so it is only a sign.
    /// </summary>
    static GameObject SosMarker(Transform parent)
    {
        var go = new GameObject("SosWave", parent);
        go.SetActive(false);
        var sos = go.AddComponent<SosWave>();
        WaveSprite(go.Transform, "Icon", "sos_wave", 0.6f, 10);
        sos.arrow = Arrow(go.Transform, 0.45f);
        // Sits on the holder, so the icon and the arrow pulse together.
        go.AddComponent<BlinkWarning>();
        return go;
    }

    /// <summary>The wave panel: rows of three enemy icons with their counts; a tap calls the wave.</summary>
    static ShowInfoEnemiesInRoad WavePanel(Transform parent, int layer)
    {
        var go = new GameObject("ShowInfoEnemiesInRoad", parent);
        go.SetActive(false);
        go.Layer = layer;
        go.Transform.LocalPosition = new Vector3(0, 0, -0.1f);
        var back = new GameObject("Back", go.Transform).AddComponent<SpriteRenderer>();
        back.SpriteName = "wave_panel";
        back.DrawMode = SpriteDrawMode.Sliced;
        back.Size = new Vector2(2.3f, 1.3f);
        back.SortingLayerName = waveLayer;
        back.SortingOrder = 16;
        // Shifted off the panel's origin: with a size of 2.3 by 1.3 the back covers x from -0.45
        // to 1.85 and y from -0.85 to 0.45.
        back.Transform.LocalPosition = new Vector3(0.7f, -0.2f, 0.01f);
        var area = go.AddComponent<BoxCollider2D>();
        var panel = go.AddComponent<ShowInfoEnemiesInRoad>();
        panel.back = back;
        // The collider gets no size here; the panel receives it together with the back.
        panel.area = area;
        go.AddComponent<ButtonEvent>().AddPackEvent(TypeEvent.upOver, panel.OnClick);
        var all = new GameObject("All", go.Transform);
        all.Transform.LocalPosition = new Vector3(0, 0, -0.01f);
        panel.all = all;
        panel.camTrans = Camera.WithTag(cameraUiTag)?.Transform;

        var item = new GameObject("Item", go.Transform);
        // An inactive pattern for one enemy entry, kept beside "All" rather than inside it, so it
        // is not among that holder's children.
        item.SetActive(false);
        var it = item.AddComponent<ShowInfoEnemiesInRoad_Item>();
        it.icon = WaveSprite(item.Transform, "Icon", "nextwave_run", 0.32f, 17, new Vector3(-0.12f, 0, 0));
        var count = UiTemplates.MakeLabel(item.Transform, "Count", new Vector3(0.2f, -0.02f, -0.01f), new Vector2(0.4f, 0.3f), 2f);
        count.WordWrap = false;
        count.Bold = true;
        count.SortingOrder = 18;
        it.countText = count;
        panel.itemSource = item;
        return panel;
    }
}

/// <summary>A warning blinks so it catches the eye at the edge of the screen.</summary>
public sealed class BlinkWarning : Behaviour
{
    float _t;

    protected override void Update()
    {
        // Unscaled time keeps the warning pulsing when the game is slowed or stopped.
        _t += Time.UnscaledDeltaTime;
        // Swings between 0.88 and 1.12, one full pulse taking about 0.63 s (2π / 10).
        float s = 1f + 0.12f * MathF.Sin(_t * 10f);
        // Overwrites the object's own scale at each update, so a lasting size has to be set on a
        // child, as WaveSprite does for the icon.
        Transform.LocalScale = new Vector3(s, s, 1);
    }
}
