/*
 * Turns each wave number into a sound and an animation, followed by the looping idle. With
 * waveApear at 3, wave 2 is ignored, wave 3 plays the awakening and wave 4 the action, whose
 * animation event switches on the effect object. The wave listener runs from Start until
 * OnDestroy.
 */
using Lanekeep;
using Lanekeep.Platform;

namespace enemy;

/// <summary>A statue that comes to life at <see cref="waveApear"/> and acts on every later wave.</summary>
public sealed class BossWizardStatue : Behaviour
{
    public const string soundAction = "BossWizard_StartAttack", soundApear = "BossWizard_Apear";
    public GameObject? eff;
    public int waveApear = 3;
    public Character_Animation? skeletonAnimation;
    public string stateInit = "stateInit", stateApear = "stateApear", stateIdle = "stateIdle", stateAction = "stateAction";
    public string eventAction = "eventAction";
    readonly WaveListener _waves = new();
    Action<int>? _onWave;

    protected override void Awake() => skeletonAnimation ??= GetComponent<Character_Animation>();

    protected override void Start()
    {
        _onWave ??= OnCallWave;
        _waves.Listen(_onWave);
        skeletonAnimation?.AddEvent(OnEvent);
        skeletonAnimation?.CallAnimation(stateInit, true);
    }

    protected override void OnDestroy()
    {
        _waves.Stop();
    }

    public void OnCallWave(int wave)
    {
        // The awakening hangs on receiving exactly waveApear: a statue that is inactive during
        // that wave plays the plain action on the next one it hears.
        if (!GameObject.ActiveInHierarchy || wave < waveApear) return;
        bool apear = wave == waveApear;
        AudioManager.PlaySoundStatic(apear ? soundApear : soundAction);
        skeletonAnimation?.CallAnimation(apear ? stateApear : stateAction, false);
        skeletonAnimation?.AddAnimation(stateIdle, true);
    }

    void OnEvent(TrackEntry entry, SkeletonEvent e)
    {
        if (e.Name == eventAction) eff?.SetActive(true);
    }
}
