/*
 * Assembles the battle's boards under one "Boards" object and hands them to GamePlay_HandleBoard,
 * which then holds the confirm and settings boards. Build creates the question dialog first
 * because the settings board and RecoverData both receive it, then the settings board, and finally
 * calls BuildEndBoards. Frame supplies the common shell of a board, Text picks its wording, and
 * Muted makes the cross for a switch button. GamePlayScene runs Build while the hub object is
 * still switched off, so the references are in place before the hub starts.
 */
using System.Numerics;
using Lanekeep.Platform;
using language;

namespace Lanekeep;

/// <summary>Builds the battle's boards on the interface camera: the settings and pause board, the question
/// dialog and the notice.</summary>
public static partial class GamePlayBoards
{
    const string layer = UiTemplates.SortingLayer;

    public static void Build(Transform canvas, Camera ui, GamePlay_HandleBoard boards)
    {
        var root = new GameObject("Boards", canvas);
        // The interface camera stands at z -10 from the canvas, so a lower z is nearer to it. The
        // offsets add up: the dialog at -6 ends at -9 and the settings board at -1 ends at -4,
        // which keeps the question in front.
        root.Transform.LocalPosition = new Vector3(0, 0, -3);
        var confirm = Engine.Current.Templates.Instantiate(UiTemplates.ConfirmPath, root.Transform);
        // When the template yields nothing, boardConfirm is left as it was and the build goes on;
        // Settings accepts a null dialog.
        if (confirm != null)
        {
            confirm.Transform.LocalPosition = new Vector3(0, 0, -6);
            boards.boardConfirm = confirm.GetComponent<BoardConfirm>();
        }
        boards.boardSettings = Settings(root.Transform, ui, boards.boardConfirm);
        RecoverData.Build(root.Transform, boards.boardSettings.Transform, boards.boardConfirm);
        BuildEndBoards(root.Transform, ui, boards);
    }

    static partial void BuildEndBoards(Transform root, Camera ui, GamePlay_HandleBoard boards);

    /// <summary>A board's frame: switched off, drawn above the display, with its shade and panel.</summary>
    public static (GameObject go, Board board) Frame(Transform parent, string name, Vector2 panel, int order)
    {
        var go = new GameObject(name, parent);
        // Switched off before any component is added, and returned that way, so callers can fill
        // in the board's fields before it is first shown.
        go.SetActive(false);
        var group = go.AddComponent<SortingGroup>();
        group.SortingLayerName = layer;
        group.SortingOrder = order;
        var board = go.AddComponent<Board>();
        BoardAnimations.AddClipPlayer(go);
        UiTemplates.MakeShade(go.Transform, 0.5f);
        UiTemplates.MakePanel(go.Transform, panel, new Vector3(0, 0, -0.05f));
        return (go, board);
    }

    public static string Text(string key, string fallback)
    {
        // A missing key is recognised by the text that comes back, not by null.
        // Text("battlePause", "PAUSE") gives "PAUSE" when the answer starts with "Have no key";
        // any other answer, even an empty one, is used as it is.
        var t = LanguageManager.GetText(key);
        return t.StartsWith("Have no key", StringComparison.Ordinal) ? fallback : t;
    }

    static Board Settings(Transform parent, Camera ui, BoardConfirm? confirm)
    {
        var (go, board) = Frame(parent, "BoardSettings", new Vector2(6.4f, 4.8f), 60);
        go.Transform.LocalPosition = new Vector3(0, 0, -1);
        UiTemplates.MakeLabel(go.Transform, "Header", new Vector3(0, 1.85f, -0.1f), new Vector2(5f, 0.7f), 4f,
            "<b>" + Text("battlePause", "PAUSE") + "</b>");
        // Added before the buttons because their click handlers are methods of this component.
        var settings = go.AddComponent<BoardSettingsInGame>();
        settings.boardConfirm = confirm;
        var sound = UiTemplates.MakeButton(go.Transform, "ButtonSound", new Vector3(-1.9f, 0.85f, -0.2f), "hud_button", new Vector2(0.9f, 0.9f),
            settings.ChangeSound, label: "<size=2.4>" + Text("titleSound", "Sound") + "</size>");
        settings.muteSound = Muted(sound.Transform);
        var music = UiTemplates.MakeButton(go.Transform, "ButtonMusic", new Vector3(-0.65f, 0.85f, -0.2f), "hud_button", new Vector2(0.9f, 0.9f),
            settings.ChangeMusic, label: "<size=2.4>" + Text("titleMusic", "Music") + "</size>");
        settings.muteMusic = Muted(music.Transform);
        UiTemplates.MakeButton(go.Transform, "ButtonContact", new Vector3(0.65f, 0.85f, -0.2f), "hud_button", new Vector2(0.9f, 0.9f),
            settings.Contact, label: "<size=2.4>" + Text("titleSupport", "Mail") + "</size>");
        settings.buttonGetCrystals = UiTemplates.MakeButton(go.Transform, "ButtonGetCrystals", new Vector3(1.95f, 0.85f, -0.2f), "hud_button_gold", new Vector2(0.9f, 0.9f),
            settings.OnGetCrystal, icon: "icon_crystal");
        // Sits 0.7 below the crystal button, at the same x. It starts hidden, and AutoOff limits
        // each showing to 1.5 seconds.
        var pop = UiTemplates.MakeLabel(go.Transform, "CrystalPop", new Vector3(1.95f, 0.15f, -0.3f), new Vector2(1.4f, 0.4f), 2.4f, "+5 <sprite=3>");
        pop.GameObject.SetActive(false);
        pop.GameObject.AddComponent<AutoOff>().seconds = 1.5f;
        settings.cystalPop = pop.GameObject;
        // The hub is looked up at the click, not here, because GamePlayScene adds GamePlay_Control
        // only after the boards are built.
        UiTemplates.MakeButton(go.Transform, "ButtonResume", new Vector3(0, -0.5f, -0.2f), "button_green", new Vector2(2.8f, 0.8f),
            () => GamePlay_Control.Instance?.ResumeGame(), label: "<b>" + Text("battleResume", "RESUME") + "</b>", key: Key.Escape);
        UiTemplates.MakeButton(go.Transform, "ButtonReplay", new Vector3(-1.6f, -1.6f, -0.2f), "button_blue", new Vector2(2.6f, 0.65f),
            settings.Replay, label: Text("battleReplay", "Replay"));
        UiTemplates.MakeButton(go.Transform, "ButtonBackToMap", new Vector3(1.6f, -1.6f, -0.2f), "button_blue", new Vector2(2.6f, 0.65f),
            settings.BackToMap, label: Text("battleBackToMap", "Back to map"));
        return board;
    }

    /// <summary>The cross over a switched-off sound or music button.</summary>
    public static GameObject Muted(Transform button, float scale = 0.9f)
    {
        // Returned switched off; the caller keeps the object and shows it when the sound or music
        // is muted.
        var x = new GameObject("Muted", button).AddComponent<SpriteRenderer>();
        x.SpriteName = "hud_cross";
        x.SortingLayerName = layer;
        x.SortingOrder = 6;
        x.Transform.LocalPosition = new Vector3(0, 0, -0.1f);
        x.Transform.LocalScale = new Vector3(scale, scale, 1);
        x.GameObject.SetActive(false);
        return x.GameObject;
    }
}
