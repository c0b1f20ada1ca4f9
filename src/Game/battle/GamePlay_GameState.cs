using Lanekeep.Platform;

namespace Lanekeep;

/// <summary>The battle's state and the one time scale the whole battle runs on, made of the first maps' faster
/// pace, the player's speed, the state, slow motion and a tutorial hold.</summary>
public sealed class GamePlay_GameState : Behaviour
{
    public enum GameState { playing = 0, pause = 1, endGame = 2, free = 3 }

    public GamePlay_Control? gamePlay_Control;
    GameState gS = GameState.playing;
    float speed = 1f;
    bool slowMt, pauseTut;
    public bool startGame;
    /// <summary>Time factor per state, indexed by the state's value.</summary>
    public float[] timeScaleState = [1f, 0f, 0f, 1f];

    /// <summary>Told after every state change: the tower upgrade circle opens only while playing.</summary>
    public Action<GameState>? onChangeState;

    protected override void Awake() => gamePlay_Control ??= GetComponent<GamePlay_Control>();

    protected override void Start()
    {
        mainCamera.Camera_Sub.Instance?.AddEventDragScreen(CanDragScreen);
        ReloadTimeScale();
        Invoke(nameof(StartGame), 1f);
    }

    void StartGame() => startGame = true;

    public GameState gameState
    {
        get => gS;
        set
        {
            gS = value;
            gamePlay_Control?.gamePlay_Display?.ShowUI(value == GameState.playing);
            onChangeState?.Invoke(value);
            ReloadTimeScale();
        }
    }

    public float speedGame { get => speed; set { speed = value; ReloadTimeScale(); } }
    public bool slowMotion { get => slowMt; set { slowMt = value; ReloadTimeScale(); } }
    public bool pauseTutorial { get => pauseTut; set { pauseTut = value; ReloadTimeScale(); } }

    /// <summary>The first five normal maps run 20 % faster.</summary>
    public static float BaseScale => GameSetup.gameMode == GameMode.normal && GameSetup.map <= 5 ? 1.2f : 1f;

    public float timeScale => ComputeTimeScale(BaseScale, speed, timeScaleState[(int)gS], slowMt, pauseTut);

    public static float ComputeTimeScale(float baseScale, float speed, float stateFactor, bool slow, bool tutorialHold) =>
        baseScale * speed * stateFactor * (slow ? 0.2f : 1f) * (tutorialHold ? 0f : 1f);

    public void ReloadTimeScale() => TimeGame.TimeScale = timeScale;

    /// <summary>The battle view may be dragged only while playing (the camera's screen-drag gate asks this).</summary>
    public bool CanDragScreen() => gS == GameState.playing;
}
