/*
 * Creates the battle display's objects in code and stores the ones that change during play in
 * GamePlay_Display and GamePlay_SpeedGameControl, which update them later. Three groups, TopLeft,
 * TopWaves and TopRight, hang from the top edge through Anchored, while the full-screen markers
 * hang directly from the HUD root. Small helpers make the bars, icons, numbers and pulses, so
 * sizes and drawing orders stay consistent. Build must run before the hub object is switched on,
 * as GamePlayScene does, so that the display's fields are filled by then. Markers shown for a
 * moment start switched off and carry an AutoOff with their duration.
 */
using System.Numerics;
using Lanekeep.Platform;

namespace Lanekeep;

/// <summary>Lays out the battle's head-up display on the interface camera: lives and gold at the top left, the
/// wave and enemy counters with the map number beside them, pause, speed and star-condition buttons at the top
/// right, and the warning, hint and last-wave markers.</summary>
public static class GamePlayHud
{
    const string layer = UiTemplates.SortingLayer;
    /// <summary>
    /// Shared height of the three top groups. With the default interface camera size of 3.6 it
    /// leaves 0.45 to the upper edge, enough for bars 0.7 high, which reach 0.35 above their
    /// centre.
    /// </summary>
    const float top = 3.15f;
    /// <summary>How long the last-wave marker stays up once the last wave is called.</summary>
    public const float lastWaveSeconds = 4f;
    static readonly Color32 white = new(255, 255, 255, 255);
    static readonly Color32 gold = new(255, 224, 102, 255);

    public static void Build(Transform canvas, Camera ui, GamePlay_Display display, GamePlay_SpeedGameControl speed)
    {
        var hud = new GameObject("HUD", canvas);
        display.uiRoot = hud;
        display.uiCanvas = canvas;

        // Lives and gold.
        var left = Anchored(hud.Transform, "TopLeft", new Vector3(-4.95f, top, -1), MultiScreenUI.AnchorType.left);
        // Centred at 0.55 and 3.3 wide, the bar runs from -1.1 to 2.2. The keep-out patch below
        // runs from -1.15 to 2.25, a margin of 0.05 at each end and 0.1 above and below. Change
        // the two together.
        Bar(left.Transform, "BarStats", new Vector3(0.55f, 0, 0), new Vector2(3.3f, 0.7f));
        KeepOut(left, new Vector2(-1.15f, -0.45f), new Vector2(2.25f, 0.45f));
        Icon(left.Transform, "IconHeart", new Vector3(-0.75f, 0, -0.1f), "icon_heart", 0.5f);
        display.textCountHealthy = Number(left.Transform, "TextHealthy", new Vector3(-0.15f, 0, -0.1f), 1f);
        Icon(left.Transform, "IconGold", new Vector3(0.65f, 0, -0.1f), "icon_gold", 0.5f);
        display.textCountMoney = Number(left.Transform, "TextMoney", new Vector3(1.45f, 0, -0.1f), 1.3f);
        // Overrides the white that Number gives each counter.
        display.textCountMoney.FaceColor = gold;
        // Order 6 draws the glow over the gold icon, which has order 3.
        var highlight = Sliced(left.Transform, "HighlightMoney", new Vector3(1.2f, 0, -0.15f), "hud_highlight", new Vector2(1.9f, 0.75f), 6);
        highlight.GameObject.SetActive(false);
        highlight.GameObject.AddComponent<AutoOff>().seconds = 0.6f;
        display.highlightMoney = highlight.GameObject;
        // The animators sit on the number labels themselves, so the swell leaves the heart and
        // coin icons still.
        display.animHealthy = Pulse(display.textCountHealthy.GameObject);
        display.animMoney = Pulse(display.textCountMoney.GameObject);

        // Waves, enemies and the map number.
        var waves = Anchored(hud.Transform, "TopWaves", new Vector3(-1.35f, top, -1), MultiScreenUI.AnchorType.left);
        // Spans -1.35 to 1.75 in the group, and the map plate further down spans 1.8 to 2.7. One
        // keep-out patch from -1.4 to 2.75 therefore covers both; widen it if either plate grows.
        var bg = Sliced(waves.Transform, "BgWaves", new Vector3(0.2f, 0, 0), "hud_bar", new Vector2(3.1f, 0.7f), 1);
        // The waves bar and the map number beside it.
        KeepOut(waves, new Vector2(-1.4f, -0.45f), new Vector2(2.75f, 0.45f));
        var avatar = bg.GameObject.AddComponent<ButtonAvatar>();
        avatar.spriteRenderer = bg;
        // The list holds a single sprite, so index 0 is the one valid choice for this plate.
        avatar.sprites.Add(Sprites.Get("hud_bar"));
        display.bgWaves = avatar;
        Icon(waves.Transform, "IconWave", new Vector3(-1.05f, 0, -0.1f), "hud_icon_wave", 0.45f);
        // Two rows share the 0.7 high bar: waves slightly above the middle, enemies below it in
        // smaller type.
        display.textCountWaves = Number(waves.Transform, "TextWaves", new Vector3(0.05f, 0.08f, -0.1f), 1.8f);
        display.textCountWaves.FontSize = 2.4f;
        display.textCountEnemies = Number(waves.Transform, "TextEnemies", new Vector3(0.05f, -0.2f, -0.1f), 1.8f);
        display.textCountEnemies.FontSize = 1.7f;
        display.textCountEnemies.FaceColor = new Color32(220, 226, 240, 255);
        Icon(waves.Transform, "IconSkull", new Vector3(1.25f, 0, -0.1f), "hud_icon_skull", 0.4f);
        var map = new GameObject("Map", waves.Transform);
        map.Transform.LocalPosition = new Vector3(2.25f, 0, 0);
        Sliced(map.Transform, "BgMap", Vector3.Zero, "hud_bar", new Vector2(0.9f, 0.7f), 1);
        var mapCaption = UiTemplates.MakeLabel(map.Transform, "Caption", new Vector3(0, 0.18f, -0.1f), new Vector2(0.84f, 0.3f), 1.6f, "MAP");
        mapCaption.WordWrap = false;
        display.textCountMap = Number(map.Transform, "TextMap", new Vector3(0, -0.1f, -0.1f), 0.8f);
        display.textCountMap.Alignment = TextAlignment.Center;
        // The plate has order 4 and its words order 5, so the text stays readable on top. Both
        // belong to the waves group and move with it.
        var final = Sliced(waves.Transform, "LastWave", new Vector3(0.2f, -0.6f, -0.1f), "hud_last_wave", new Vector2(1.9f, 0.42f), 4);
        var finalText = UiTemplates.MakeLabel(final.Transform, "Text", new Vector3(0, 0, -0.05f), new Vector2(1.8f, 0.4f), 2f, "<b>LAST WAVE</b>");
        finalText.WordWrap = false;
        finalText.SortingOrder = 5;
        final.GameObject.SetActive(false);
        final.GameObject.AddComponent<AutoOff>().seconds = lastWaveSeconds;
        display.final = final.GameObject;
        // Icon scales this object, and its children inherit that scale, so the label's offset, box
        // and font size are divided by it to keep their intended size. If the scale came out at
        // 0.5, the offset would be -0.68 locally and -0.34 on screen, and the font 3.6 locally and
        // 1.8 on screen. Depth is not divided because the z scale stays 1.
        var hint = Icon(waves.Transform, "HintNextWave", new Vector3(-1.05f, -0.55f, -0.1f), "hud_hint", 0.35f);
        // The arrow points at the wave counter; its words say why it shows.
        var hintText = UiTemplates.MakeLabel(hint.Transform, "Text", new Vector3(0, -0.34f / hint.Transform.LocalScale.Y, -0.05f),
            new Vector2(1.8f, 0.3f) / hint.Transform.LocalScale.X, 1.8f / hint.Transform.LocalScale.X, "<b>" + GamePlayBoards.Text("battleWaveCalled", "Wave called!") + "</b>");
        hintText.WordWrap = false;
        hintText.FaceColor = gold;
        hintText.OutlineColor = Color.Black;
        hintText.OutlineWidth = 0.2f;
        hintText.SortingOrder = 5;
        hint.GameObject.SetActive(false);
        hint.GameObject.AddComponent<AutoOff>().seconds = 3f;
        display.hintNextWaveObj = hint.GameObject;

        // Pause, speed and star conditions.
        var right = Anchored(hud.Transform, "TopRight", new Vector3(5.9f, top, -1), MultiScreenUI.AnchorType.right);
        KeepOut(right, new Vector2(-1.3f, -0.48f), new Vector2(0.4f, 0.5f));
        // The hub does not exist yet when this runs, so each click looks it up afresh and does
        // nothing if there is none. The resume button on the settings board uses Escape too.
        var pause = UiTemplates.MakeButton(right.Transform, "ButtonPause", Vector3.Zero, "hud_button", new Vector2(0.7f, 0.7f),
            () => GamePlay_Control.Instance?.PauseGame(), icon: "hud_icon_pause", key: Key.Escape);
        // Escape closes what is open over the map first, and pauses only over a bare battle.
        pause.keyTakenBy = () => GamePlay_Control.Instance?.CloseTopOnBack() ?? false;
        var speedButton = UiTemplates.MakeButton(right.Transform, "ButtonSpeed", new Vector3(-0.85f, 0, 0), "hud_button_gold", new Vector2(0.7f, 0.7f),
            speed.ChangeSpeed, icon: "hud_icon_speed1");
        var speedAvatar = speedButton.GameObject.AddComponent<ButtonAvatar>();
        // The avatar swaps the picture on the button's "Icon" child, not the gold plate behind it.
        // The child is found by name, so renaming it in the button template would leave this null.
        speedAvatar.spriteRenderer = speedButton.Transform.Find("Icon")?.GetComponent<SpriteRenderer>();
        // List order matters: index 0 is the first speed picture, matching the icon the button
        // starts with, and index 1 is the second.
        speedAvatar.sprites.Add(Sprites.Get("hud_icon_speed1"));
        speedAvatar.sprites.Add(Sprites.Get("hud_icon_speed2"));
        speedButton.GameObject.AddComponent<ButtonSpeed>();
        speed.buttonSpeed = speedAvatar;
        var info = UiTemplates.MakeButton(right.Transform, "ButtonInfo", new Vector3(-1.7f, 0, 0), "hud_button", new Vector2(0.7f, 0.7f),
            () => GamePlay_Control.Instance?.gamePlay_HandleBoard?.OpenBoardStarConditions(), icon: "hud_icon_info");
        var buttonInfo = info.GameObject.AddComponent<ButtonInfo>();
        // A child of the info button, offset to its upper right corner, so it moves with the
        // button. ButtonInfo receives the hidden dot.
        var dot = Icon(info.Transform, "Notice", new Vector3(0.25f, 0.25f, -0.2f), "hud_notice_dot", 0.2f);
        dot.SortingOrder = 6;
        dot.GameObject.SetActive(false);
        buttonInfo.notice = dot.GameObject;

        // Full-screen markers.
        var sos = Sliced(hud.Transform, "Sos", new Vector3(0, 0, -0.5f), "hud_sos", new Vector2(13.2f, 7.4f), 0);
        sos.GameObject.SetActive(false);
        sos.GameObject.AddComponent<AutoOff>().seconds = 0.5f;
        display.sosObj = sos.GameObject;
        var slow = Icon(hud.Transform, "Slow", new Vector3(0, 2.4f, -0.5f), "hud_slow", 0.6f);
        slow.GameObject.SetActive(false);
        slow.GameObject.AddComponent<AutoOff>().seconds = 1f;
        display.slowObj = slow.GameObject;

        // The whole group is listed, so whatever switches it off also hides the map number, the
        // last-wave marker and the hint, which are its children.
        display.uisExcludeGoldMinerMode.Add(waves);
    }

    /// <summary>Marks a patch of the bar that circles and next-wave buttons keep clear of.</summary>
    static void KeepOut(GameObject bar, Vector2 min, Vector2 max)
    {
        var k = bar.AddComponent<UiKeepOut>();
        k.min = min;
        k.max = max;
    }

    /// <summary>
    /// Makes an empty group whose children are placed relative to it. The tag must equal the one
    /// GamePlayScene gives the interface camera, since MultiScreenUI is told its camera by tag.
    /// TopLeft and TopWaves both use the left anchor, which keeps the gap between them.
    /// </summary>
    static GameObject Anchored(Transform parent, string name, Vector3 at, MultiScreenUI.AnchorType horizontal)
    {
        var go = new GameObject(name, parent);
        go.Transform.LocalPosition = at;
        var a = go.AddComponent<MultiScreenUI>();
        a.tagCamera = GamePlayScene.cameraUiTag;
        a.anchorTypeVertical = MultiScreenUI.AnchorType.top;
        a.anchorTypeHorizoltal = horizontal;
        return go;
    }

    static void Bar(Transform parent, string name, Vector3 at, Vector2 size) => Sliced(parent, name, at, "hud_bar", size, 1);

    static SpriteRenderer Sliced(Transform parent, string name, Vector3 at, string sprite, Vector2 size, int order)
        => UiTemplates.MakeSliced(parent, name, at, sprite, size, layer, order);

    static SpriteRenderer Icon(Transform parent, string name, Vector3 at, string sprite, float worldSize)
    {
        var sr = new GameObject(name, parent).AddComponent<SpriteRenderer>();
        sr.Transform.LocalPosition = at;
        sr.SpriteName = sprite;
        sr.SortingLayerName = layer;
        sr.SortingOrder = 3;
        // The scale comes from height alone, so width follows the sprite's own proportions: a
        // sprite 0.8 high asked for at 0.4 gets 0.5 on both axes. SpriteName must be set first
        // because the sprite is read here, and the 0.01 floor prevents division by zero.
        var s = worldSize / MathF.Max(sr.Sprite!.WorldSize.Y, 0.01f);
        sr.Transform.LocalScale = new Vector3(s, s, 1);
        return sr;
    }

    static TextLabel Number(Transform parent, string name, Vector3 at, float width)
    {
        // Created without text; GamePlay_Display receives the label and supplies the value.
        // Wrapping is off so that a long number stays on one line.
        var t = UiTemplates.MakeLabel(parent, name, at, new Vector2(width, 0.5f), 3f);
        t.WordWrap = false;
        t.Bold = true;
        t.FaceColor = white;
        return t;
    }

    /// <summary>
    /// Built at the first Pulse call and then shared by the counters, each with its own Animator. A
    /// change to this controller would affect them all.
    /// </summary>
    static readonly Lazy<AnimatorController> pulse = new(BuildPulse);

    /// <summary>A counter's "Clip": a short swell when its value changes.</summary>
    static Animator Pulse(GameObject go)
    {
        var a = go.AddComponent<Animator>();
        a.Controller = pulse.Value;
        return a;
    }

    static AnimatorController BuildPulse()
    {
        var c = new AnimatorController("HudPulse");
        c.AddState("Idle", new AnimationClip("Idle", 1f, AnimationWrapMode.Loop));
        // The state takes its name from GamePlay_Display.clipState, so the display can play it by
        // the same constant. The scale goes from 1 to 1.25 at 0.12 seconds and back to 1 at 0.3;
        // since ClampForever holds the last key, the counter rests at normal size.
        c.AddState(GamePlay_Display.clipState, new AnimationClip(GamePlay_Display.clipState, 0.3f, AnimationWrapMode.ClampForever)
            .AddCurve("", ClipProperty.Scale, (0, 1f), (0.12f, 1.25f), (0.3f, 1f)));
        c.DefaultState = "Idle";
        return c;
    }
}
