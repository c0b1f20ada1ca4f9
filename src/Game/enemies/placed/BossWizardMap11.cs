using Lanekeep;
using Lanekeep.Platform;

namespace enemy;

/// <summary>A wizard standing on the map while the pet feature is still closed; he jumps away at the first wave.</summary>
public sealed class BossWizardMap11 : Behaviour
{
    public Character_Animation? skeletonAnimation;
    public string stateIdle = "stateIdle", stateJump = "stateJump";
    readonly WaveListener _waves = new();
    Action<int>? _onWave;

    protected override void Awake()
    {
        skeletonAnimation ??= GetComponent<Character_Animation>();
        if (StaticData.openPet) GameObject.SetActive(false);
    }

    protected override void Start()
    {
        if (StaticData.openPet) { GameObject.SetActive(false); return; }
        _onWave ??= OnCallWave;
        _waves.Listen(_onWave);
        skeletonAnimation?.CallAnimation(stateIdle, true);
    }

    protected override void OnDestroy()
    {
        _waves.Stop();
    }

    public void OnCallWave(int wave)
    {
        if (wave == 1 && GameObject.ActiveInHierarchy) skeletonAnimation?.CallAnimation(stateJump, false);
    }
}
