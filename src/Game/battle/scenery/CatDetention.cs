/*
 * Steps a cage through states 1 to 4 and keeps the pet slot inactive until the last one. Click
 * raises stateIndex, SetState plays the animations between the two states and schedules
 * ActiveClick, and ActiveClick enables the button again. At state 4 ActiveClick also activates the
 * slot and turns the cage off.
 */
using Lanekeep;
using Lanekeep.Platform;
using pet;

namespace scenery;

/// <summary>A cat in a cage: three taps (or waves 2, 3 and 4) free it, and then the battle's pet slot may create
/// its pet. It shows only while pets are not open.</summary>
public sealed class CatDetention : Behaviour
{
    [Serializable]
    public sealed class StateAnimationPack
    {
        public string stateIdle = "";
        public string stateAction = "";
    }

    public const int stateFreed = 4;
    public const float extraWait = 0.2f;
    public static readonly string[] voices = ["PetCat_Voice1", "PetCat_Voice2"];
    public Button? buttonClick;
    public SkeletonAnimation? skeletonAnimation;
    public StateAnimationPack[] stateAnimationPacks = [];
    public int stateIndex = 1;
    GamePlay_Control? _hub;

    public bool canClick { set => buttonClick?.Active(value); }

    protected override void Awake()
    {
        skeletonAnimation ??= GetComponentInChildren<SkeletonAnimation>(true);
        if (StaticData.openPet) GameObject.SetActive(false);
    }

    protected override void Start()
    {
        if (StaticData.openPet) return;
        if (PetUI_Instantiate.Instance is { } slot) slot.active = false;
        _hub = GamePlay_Control.Instance;
        if (_hub != null) _hub.onCallWave += OnCallWave;
        SetState(1);
    }

    protected override void OnDestroy()
    {
        if (_hub != null && !_hub.IsDestroyed) _hub.onCallWave -= OnCallWave;
    }

    public void OnCallWave(int wave)
    {
        // Click does not look at the button, so a wave moves the cage on even while taps are
        // disabled.
        if (wave is 2 or 3 or 4 && GameObject.ActiveInHierarchy) Click();
    }

    public void Click()
    {
        if (stateIndex > 3) return;
        stateIndex++;
        SetState(stateIndex);
        AudioManager.PlaySoundStatic(voices[Rand.Range(0, voices.Length)]);
    }

    public void SetState(int i)
    {
        float action = 0, idle = 0;
        // Pack i - 1 gives the action that leaves the old state and pack i the idle of the new
        // one, so state 4 needs five packs. If either is missing, both durations stay 0 and only
        // the 0.2 second wait remains.
        if (skeletonAnimation != null && i - 1 < stateAnimationPacks.Length && i < stateAnimationPacks.Length)
        {
            var state = skeletonAnimation.AnimationState;
            var act = stateAnimationPacks[i - 1].stateAction;
            var idl = stateAnimationPacks[i].stateIdle;
            action = skeletonAnimation.GetDuration(act);
            idle = skeletonAnimation.GetDuration(idl);
            state.SetAnimation(0, act, false);
            state.AddAnimation(0, idl, true, action);
        }
        canClick = false;
        // A wave can change the state while a call is pending. Left in place, the older call would
        // fire early and, at state 4, hide the cage in the middle of its animation.
        CancelInvoke(nameof(ActiveClick));
        Invoke(nameof(ActiveClick), action + idle + extraWait);
    }

    public void ActiveClick()
    {
        canClick = true;
        if (stateIndex != stateFreed) return;
        if (PetUI_Instantiate.Instance is { } slot) slot.active = true;
        GameObject.SetActive(false);
    }
}
