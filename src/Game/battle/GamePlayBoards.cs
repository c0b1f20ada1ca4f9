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
        root.Transform.LocalPosition = new Vector3(0, 0, -3);
        boards.boardSettings = Settings(root.Transform, ui);
        var confirm = Engine.Current.Templates.Instantiate(UiTemplates.ConfirmPath, root.Transform);
        if (confirm != null)
        {
            confirm.Transform.LocalPosition = new Vector3(0, 0, -6);
            boards.boardConfirm = confirm.GetComponent<BoardConfirm>();
        }
        BuildEndBoards(root.Transform, ui, boards);
    }

    static partial void BuildEndBoards(Transform root, Camera ui, GamePlay_HandleBoard boards);

    /// <summary>A board's frame: switched off, drawn above the display, with its shade and panel.</summary>
    public static (GameObject go, Board board) Frame(Transform parent, string name, Vector2 panel, int order)
    {
        var go = new GameObject(name, parent);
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
        var t = LanguageManager.GetText(key);
        return t.StartsWith("Have no key", StringComparison.Ordinal) ? fallback : t;
    }

    static Board Settings(Transform parent, Camera ui)
    {
        var (go, board) = Frame(parent, "BoardSettings", new Vector2(6.4f, 4.6f), 60);
        go.Transform.LocalPosition = new Vector3(0, 0, -1);
        UiTemplates.MakeLabel(go.Transform, "Header", new Vector3(0, 1.75f, -0.1f), new Vector2(5f, 0.7f), 4f,
            "<b>" + Text("battlePause", "PAUSE") + "</b>");
        var settings = go.AddComponent<BoardSettingsBattle>();
        UiTemplates.MakeLabel(go.Transform, "SoundLabel", new Vector3(-2.1f, 0.8f, -0.1f), new Vector2(1.8f, 0.5f), 2.8f, Text("titleSound", "Sound"));
        settings.soundSlider = UiTemplates.MakeSlider(go.Transform, ui, "SliderSound", new Vector3(0.7f, 0.8f, -0.2f), 3f);
        UiTemplates.MakeLabel(go.Transform, "MusicLabel", new Vector3(-2.1f, 0f, -0.1f), new Vector2(1.8f, 0.5f), 2.8f, Text("titleMusic", "Music"));
        settings.musicSlider = UiTemplates.MakeSlider(go.Transform, ui, "SliderMusic", new Vector3(0.7f, 0f, -0.2f), 3f);
        UiTemplates.MakeButton(go.Transform, "ButtonResume", new Vector3(0, -1.0f, -0.2f), "button_green", new Vector2(2.6f, 0.75f),
            () => GamePlay_Control.Instance?.ResumeGame(), label: "<b>" + Text("battleResume", "RESUME") + "</b>", key: Key.Escape);
        UiTemplates.MakeButton(go.Transform, "ButtonReplay", new Vector3(-1.6f, -1.85f, -0.2f), "button_blue", new Vector2(2.6f, 0.65f),
            settings.AskReplay, label: Text("battleReplay", "Replay"));
        UiTemplates.MakeButton(go.Transform, "ButtonBackToMap", new Vector3(1.6f, -1.85f, -0.2f), "button_blue", new Vector2(2.6f, 0.65f),
            settings.AskBack, label: Text("battleQuit", "Quit"));
        return board;
    }
}

/// <summary>The pause board: volumes, resume, and replay or quit after a question.</summary>
public sealed class BoardSettingsBattle : Behaviour
{
    public Slider? soundSlider, musicSlider;

    protected override void OnEnable()
    {
        if (soundSlider != null) soundSlider.Value = AudioManager.VolumeSound;
        if (musicSlider != null) musicSlider.Value = AudioManager.VolumeMusic;
    }

    protected override void Update()
    {
        if (soundSlider != null && soundSlider.Value != AudioManager.VolumeSound) AudioManager.VolumeSound = soundSlider.Value;
        if (musicSlider != null && musicSlider.Value != AudioManager.VolumeMusic) AudioManager.VolumeMusic = musicSlider.Value;
    }

    public void AskReplay() => Ask(GamePlayBoards.Text("battleAskReplay", "Play this battle again from the start?"), () => GamePlay_Control.Instance?.Replay());

    public void AskBack() => Ask(GamePlayBoards.Text("battleAskQuit", "Leave this battle?"), () => GamePlay_Control.Instance?.BackToMap());

    static void Ask(string text, Action onOk)
    {
        var hub = GamePlay_Control.Instance;
        if (hub?.gamePlay_HandleBoard == null) { onOk(); return; }
        hub.gamePlay_HandleBoard.Confirm(text, () => { AudioManager.UnPause(); onOk(); }, null);
    }
}
