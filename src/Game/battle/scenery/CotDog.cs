using System.Collections;
using Lanekeep;
using Lanekeep.Platform;
using mainCamera;
using pet;

namespace scenery;

/// <summary>The dog in its cage on the map where pets open: at wave 8 at the latest (or when the allies break the
/// cage) the battle holds still, the camera comes close and the dog is freed, which opens pets for good.</summary>
public sealed class CotDog : Behaviour
{
    public const int waveUnlock = 8;
    public const string soundBurst = "StoneBird_Explosive";
    public const float timeAfterFree = 1.5f;
    public string stateIdle = "idle";
    public string stateUnlock = "open";
    public string eventUnlock = "open";
    public SkeletonAnimation? skeletonAnimation;
    public CotDogHealthy? healthy;
    GamePlay_Control? _hub;
    PetLockManager? _lock;
    bool _unlocking;

    protected override void Awake()
    {
        skeletonAnimation ??= GetComponentInChildren<SkeletonAnimation>(true);
        healthy ??= GetComponent<CotDogHealthy>();
    }

    protected override void Start()
    {
        _lock = PetLockManager.Instance;
        if (_lock != null) _lock.onUnlockPet += OnUnlockPet;
        if (skeletonAnimation != null)
        {
            skeletonAnimation.AnimationState.SetAnimation(0, stateIdle, true);
            skeletonAnimation.AnimationState.Event += OnEvent;
        }
        if (StaticData.openPet)
        {
            OnUnlockPet();
            return;
        }
        _hub = GamePlay_Control.Instance;
        if (GameSetup.map == StaticData.mapRequestOpenPet && _hub != null) _hub.onCallWave += OnCallWave;
    }

    protected override void OnDestroy()
    {
        if (_lock != null && !_lock.IsDestroyed) _lock.onUnlockPet -= OnUnlockPet;
        if (_hub != null && !_hub.IsDestroyed) _hub.onCallWave -= OnCallWave;
    }

    public void OnCallWave(int wave)
    {
        if (wave == waveUnlock) UnlockAction();
    }

    /// <summary>Runs once a battle: the profile's pets-open read does not see the unlock's own write, so a cage
    /// broken before wave 8 would otherwise be unlocked again at wave 8.</summary>
    public void UnlockAction()
    {
        if (StaticData.openPet || _unlocking || !GameObject.ActiveInHierarchy) return;
        _unlocking = true;
        StartSequence(Unlock());
    }

    IEnumerator Unlock()
    {
        var hub = GamePlay_Control.Instance;
        var zoom = Camera_Zoom.Instance;
        var at = Transform.Position;
        if (hub != null) hub.pauseTutorial = true;
        if (zoom != null) yield return zoom.ViewIn(at, true);
        if (hub != null) hub.pauseTutorial = false;
        PetLockManager.Instance?.BuySuccess();
        yield return Wait.Seconds(timeAfterFree);
        if (zoom != null) yield return zoom.ViewOut(at, true);
    }

    public void OnUnlockPet()
    {
        if (healthy != null) healthy.Hp = 0;
        skeletonAnimation?.AnimationState.SetAnimation(0, stateUnlock, false);
    }

    void OnEvent(TrackEntry entry, SkeletonEvent e)
    {
        if (e.Name == eventUnlock) AudioManager.PlaySoundStatic(soundBurst);
    }
}
