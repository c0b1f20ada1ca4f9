using Lanekeep;
using Lanekeep.Platform;

namespace enemy;

/// <summary>A wizard standing on the map while the pet feature is still closed; he jumps away at the first wave.</summary>
public sealed class BossWizardMap11 : Behaviour
{
    public Character_Animation? skeletonAnimation;
    public string stateIdle = "stateIdle", stateJump = "stateJump";
    GamePlay_Control? _hub;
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
        _hub = GamePlay_Control.Instance;
        if (_hub != null) _hub.onCallWave += _onWave;
        skeletonAnimation?.CallAnimation(stateIdle, true);
    }

    protected override void OnDestroy()
    {
        if (_hub != null && !_hub.IsDestroyed && _onWave != null) _hub.onCallWave -= _onWave;
    }

    public void OnCallWave(int wave)
    {
        if (wave == 1 && GameObject.ActiveInHierarchy) skeletonAnimation?.CallAnimation(stateJump, false);
    }
}
