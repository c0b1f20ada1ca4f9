using Lanekeep.Platform;
using language;

namespace Lanekeep;

/// <summary>
/// The opening story of the first battle: four steps, each played on a tap or after four seconds. It plays only
/// at the normal difficulty while the remote configuration allows it; otherwise it is switched off and complete
/// at once. The first map's tutorial waits for <see cref="complete"/>.
/// </summary>
public sealed class Intro : Behaviour
{
    public const int lastStep = 4;
    public const string statePrefix = "Step";
    public const string textPrefix = "textIntro";

    sealed class Flag { public bool showIntro = true; }

    /// <summary>Whether the opening story plays: the remote configuration's flag, set at start-up (for the run).</summary>
    public static bool showIntro { get => EngineState.Of<Flag>().showIntro; set => EngineState.Of<Flag>().showIntro = value; }

    public Animator? anim;
    bool _complete;
    /// <summary>The next step to play.</summary>
    public int step = 1;
    /// <summary>Game seconds since the last step.</summary>
    public float t;
    /// <summary>The wait before the next step plays by itself.</summary>
    public float timeNext = 4f;

    public bool complete => _complete;

    protected override void Awake() => anim ??= GetComponent<Animator>();

    protected override void Start()
    {
        if (GameSetup.l == 1 && showIntro)
        {
            AudioManager.PlayMusicStatic((AudioPackClip?)null);
            // No step has played yet, so the first one is due at once rather than after a dark wait.
            t = float.MaxValue;
            return;
        }
        GameObject.SetActive(false);
        OnComplete();
    }

    protected override void Update()
    {
        if (Input.PointerDown || t > timeNext)
        {
            if (step <= lastStep)
            {
                LogEventMap.ClickIntroGame(step);
                anim?.Play(statePrefix + step, 0f);
                step++;
            }
            t = Time.DeltaTime;
        }
        else t += Time.DeltaTime;
    }

    /// <summary>Animation event of the last step's clip.</summary>
    public void OnComplete()
    {
        Log.Info("Complete...");
        _complete = true;
    }

    /// <summary>Animation event.</summary>
    public void DarkSkull() => AudioManager.PlaySoundStatic("DarkSkull");

    /// <summary>The caption of a step.</summary>
    public string GetText(int step) => LanguageManager.GetText(textPrefix + step);
}

/// <summary>Puts the caption of a step into the opening's label (an animation event of the step clips).</summary>
public sealed class IntroCaption : Behaviour
{
    public Intro? intro;
    public TextLabel? caption;
    /// <summary>The story's camera and pictures, put away when it ends.</summary>
    public GameObject? art;

    protected override void Awake() => intro ??= GetComponent<Intro>();

    public void ShowCaption(int step)
    {
        if (caption == null || intro == null) return;
        caption.Text = step > 0 ? intro.GetText(step) : "";
    }

    public void EndOpening() => art?.SetActive(false);
}
