/*
 * Plays the three story scenes and decides when the story books appear. Register ties each scene
 * name to Build, which sets up camera, backdrop, text and Skip button, then adds the manager for
 * that story. The managers step through texts whose language keys end in the step number, and
 * finish by loading the menu scene. Both intros save that they were viewed as soon as they start,
 * while the outro saves nothing. IntroBook and OutroBook only compare map numbers when they awake.
 */
using System.Numerics;
using Lanekeep.Platform;
using language;

namespace Lanekeep;

/// <summary>The world-2 story: its steps come one after another; seeing it once is saved at its start.</summary>
public sealed class GameIntroManager : Behaviour
{
    public TextLabel? describeText;
    public GameObject? buttonSkip;
    public int steps = 4;
    public float secondsPerStep = 3.5f;
    public const string keyViewed = "ViewIntroWorld2";
    public const string textKey = "describeIntro-Step";
    /// <summary>
    /// Seconds spent in the current step.
    /// </summary>
    float t;
    int step;

    public static bool viewIntroWorld2 => SavePrefs.GetInt(keyViewed, 0) == 1;

    protected override void Start()
    {
        // Must be read before the next line saves the flag; the other way round, Skip would show
        // on the very first viewing.
        buttonSkip?.SetActive(viewIntroWorld2);
        SavePrefs.SetInt(keyViewed, 1);
        OnStep(1);
    }

    protected override void Update()
    {
        // Each step lasts secondsPerStep, so the default 4 steps of 3.5 seconds take about 14
        // seconds in all.
        t += Time.DeltaTime;
        if (t < secondsPerStep) return;
        t = 0;
        // Switching the component off stops Update, so the menu is not requested again while it
        // loads.
        if (step >= steps) { Enabled = false; OnEndAnimation(); return; }
        OnStep(step + 1);
    }

    public void OnStep(int n) { step = n; SetupStep(n); }
    public void OnEndStep() => SetupStep(-1);
    public void OnEndAnimation() => LoadSceneMenu();

    /// <summary>
    /// A negative n clears the text, which is how OnEndStep uses it; otherwise 1 gives the key
    /// describeIntro-Step1.
    /// </summary>
    public void SetupStep(int n)
    {
        if (describeText != null) describeText.Text = n < 0 ? "" : LanguageManager.GetText(textKey + n);
    }

    public void LoadSceneMenu() => LoadingManager.LoadScene(MenuScene.sceneName);
}

/// <summary>The map-70 story: a tap moves on only once half of a step has run.</summary>
public sealed class GameIntroManagerMap70 : Behaviour
{
    public GameObject? buttonSkip;
    public TextLabel? describeText;
    public float[] stepSeconds = [3.5f, 3.5f, 3.5f];
    /// <summary>
    /// Index into stepSeconds. It starts at -1 because NextStep raises it before use, so Start's
    /// call lands on step 0.
    /// </summary>
    public int step = -1;
    public bool canNext = true;
    public const string keyViewed = "ViewIntroMap70";
    public const string textKey = "describeIntroMap70-Step";

    public static bool viewIntro => SavePrefs.GetInt(keyViewed, 0) == 1;

    protected override void Start()
    {
        // Reads the flag before it is saved below, so the first viewing has no Skip button.
        buttonSkip?.SetActive(viewIntro);
        SavePrefs.SetInt(keyViewed, 1);
        NextStep();
    }

    protected override void Update()
    {
        if (Input.PointerDown) NextStep();
    }

    public void NextStep()
    {
        if (!canNext) return;
        canNext = false;
        step++;
        // The length of stepSeconds sets the number of steps: with three entries, indices 0 to 2
        // show text and index 3 leaves for the menu. A further entry also needs its own text key.
        if (step >= stepSeconds.Length) { LoadSceneMenu(); return; }
        // Text keys count from 1 and step from 0, hence the + 1.
        if (describeText != null) describeText.Text = LanguageManager.GetText(textKey + (step + 1));
        CancelInvoke(nameof(NextStep));
        CancelInvoke(nameof(ActiveNext));
        // For 3.5 seconds d is 3.7: taps count again after 1.85 seconds, and the timed move comes
        // at 3.7.
        float d = stepSeconds[step] + 0.2f;
        Invoke(nameof(ActiveNext), d / 2);
        Invoke(nameof(NextStepTimed), d);
    }

    /// <summary>
    /// Opens the gate itself, because NextStep returns at once while canNext is false.
    /// </summary>
    void NextStepTimed() { canNext = true; NextStep(); }
    public void ActiveNext() => canNext = true;

    public void LoadSceneMenu() => LoadingManager.LoadScene(MenuScene.sceneName);
}

/// <summary>The closing story: the scene stands for 2 s, then steps 2 to 6 every 2 s or on each tap; the last
/// step's own length later it goes back to the menu, whatever is tapped meanwhile.</summary>
public sealed class GameOutroManager : Behaviour
{
    public TextLabel? describeText;
    public float timeAutoNext = 2f;
    /// <summary>
    /// The step to show next, not the one on screen.
    /// </summary>
    public int step = 2;
    public float t;
    /// <summary>How long the last step plays before the story ends.</summary>
    public float endSeconds = 4.5f;
    public const int lastStep = 6;
    public const string textKey = "describeOutro-Step";

    protected override void Update()
    {
        // A tap resets t to 0, so the timer check below cannot advance a second time in the same
        // frame.
        if (Input.PointerDown) NextStep();
        if (t < timeAutoNext) t += Time.DeltaTime;
        else NextStep();
    }

    public void NextStep()
    {
        // After step 6 has been shown, step is 7 and later taps or timer calls end here, so the
        // ending is scheduled only once. Untouched, step 2 appears at about 2 seconds, step 6 at
        // 10, and the menu loads at 14.5.
        if (step > lastStep) return;
        if (describeText != null) describeText.Text = LanguageManager.GetText(textKey + step);
        // The last step's end is the end of the story.
        if (step == lastStep) Invoke(nameof(OnEndAnimation), endSeconds);
        step++;
        t = 0;
    }

    public void OnEndAnimation() => LoadingManager.LoadScene(MenuScene.sceneName);
}

/// <summary>Builds the three story scenes: a night sky over hills, the story text and, after a first viewing, Skip.</summary>
public static class StoryScenes
{
    public const string sceneIntro = "GameIntro", sceneIntroMap70 = "GameIntroMap70", sceneOutro = "GameOutro";

    public static void Register(Engine engine)
    {
        // Only stores the builders under their names. The number passed to Build picks the
        // colours, the theme and the manager.
        engine.Scenes.Register(sceneIntro, _ => Build(0));
        engine.Scenes.Register(sceneIntroMap70, _ => Build(1));
        engine.Scenes.Register(sceneOutro, _ => Build(2));
    }

    static void Build(int kind)
    {
        var camGo = new GameObject("Main Camera");
        camGo.Transform.Position = new Vector3(0, 0, -10);
        // The camera object stays off until its tag, size and colour are set and its CameraManager
        // is added.
        camGo.SetActive(false);
        var cam = camGo.AddComponent<Camera>();
        cam.CameraTag = "main";
        cam.OrthographicSize = 3.6f;
        cam.BackgroundColor = kind == 1 ? new Color(0.12f, 0.16f, 0.26f) : kind == 2 ? new Color(0.35f, 0.22f, 0.32f) : new Color(0.1f, 0.1f, 0.2f);
        camGo.AddComponent<CameraManager>().tagCamera = "main";
        camGo.SetActive(true);
        new GameObject("ButtonEventSystem").AddComponent<ButtonEventSystem>();
        ButtonEventSystem.AddCamera(cam);
        LoadingCurtain.Create();

        var scene = new GameObject("Story");
        var theme = map.MapTheme.Of(kind == 0 ? "desert" : kind == 1 ? "snow" : "meadow");
        Hill(scene.Transform, new Vector2(-3, -3.6f), 7f, 2.2f, theme.groundSpotDark);
        Hill(scene.Transform, new Vector2(3.5f, -3.8f), 8f, 1.8f, theme.ground);
        var moon = new GameObject("Moon", scene.Transform).AddComponent<MeshRenderer>();
        moon.SetPolygon(map.MapDrawing.Ellipse(new Vector2(4.4f, 2.3f), new Vector2(0.6f), 32));
        moon.Color = new Color(1f, 0.96f, 0.82f);
        moon.SortingLayerName = "Background";
        var text = UiTemplates.MakeLabel(scene.Transform, "Describe", new Vector3(0, 0.4f, -1), new Vector2(10f, 2f), 4.2f);
        // Made without a click handler because the manager it should call does not exist yet; the
        // cases below attach it.
        var skip = UiTemplates.MakeButton(scene.Transform, "ButtonSkip", new Vector3(5.4f, -3f, -1), "button_green", new Vector2(1.6f, 0.65f), null, label: "Skip");
        switch (kind)
        {
            case 0:
            {
                var m = scene.AddComponent<GameIntroManager>();
                m.describeText = text; m.buttonSkip = skip.GameObject;
                skip.AddPackEvent(TypeEvent.upOver, m.LoadSceneMenu);
                break;
            }
            case 1:
            {
                var m = scene.AddComponent<GameIntroManagerMap70>();
                m.describeText = text; m.buttonSkip = skip.GameObject;
                skip.AddPackEvent(TypeEvent.upOver, m.LoadSceneMenu);
                break;
            }
            default:
                // The outro keeps no viewed flag, so its Skip button is hidden for good.
                skip.GameObject.SetActive(false);
                scene.AddComponent<GameOutroManager>().describeText = text;
                break;
        }
    }

    static void Hill(Transform parent, Vector2 c, float w, float h, Color color)
    {
        var r = new GameObject("Hill", parent).AddComponent<MeshRenderer>();
        r.SetPolygon(map.MapDrawing.Ellipse(c, new Vector2(w, h), 40));
        r.Color = color;
        r.SortingLayerName = "Background";
        r.SortingOrder = 1;
    }
}

/// <summary>A story book on the world map: shown once the player has passed its map; a tap opens its story.</summary>
public sealed class IntroBook : Behaviour
{
    public int mapTarget;
    /// <summary>
    /// Checked once, on awaking, so mapTarget has to be set before then. A book for map 5 appears
    /// from mapCurrent 6 onwards.
    /// </summary>
    protected override void Awake() => GameObject.SetActive(mapTarget < StaticData.mapCurrent);
}

/// <summary>
/// Shown only when mapCurrent has gone beyond maxMap: with a maxMap of 10 it appears at 11, not
/// while map 10 is still the current one.
/// </summary>
public sealed class OutroBook : Behaviour
{
    protected override void Awake() => GameObject.SetActive(StaticData.maxMap < StaticData.mapCurrent);
}
