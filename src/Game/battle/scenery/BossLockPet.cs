/*
 * Plays a scripted capture as a chain of callbacks, with step recording the stage reached. Awake
 * either turns the object off or sets up the walking speeds, and Start hooks the wave and
 * animation events. Wave 3 leads to MoveOut, whose arrival runs Action; the end of the action
 * animation starts Capture, which swaps the pet for the cage and ends in MoveIn. Both walks go
 * through MoveTo and Arrive, so idle is restored before the next stage begins.
 */
using System.Collections;
using System.Numerics;
using Lanekeep;
using Lanekeep.Platform;
using pet;

namespace scenery;

/// <summary>The story of the pet taken away: while pets are not open, at the first level, a boss walks in at wave 3,
/// the pet attacks it, and the pet is carried off in a cage.</summary>
public sealed class BossLockPet : Behaviour
{
    public const int waveCome = 3;
    public const float speedBoss = 0.3f, speedCage = 0.2f, petOffset = 0.5f, cageWait = 3f;
    public const string soundAwake = "PetDog_Awake", effectGone = "Disapear";
    public Transform? posGoTo;
    public string stateRun = "stateRun", stateIdle = "stateIdle", stateAction = "stateAction";
    public GameObject? cotDog;
    public Vector3 posStart;
    public NavAgent? agent;
    public SkeletonAnimation? skeletonAnimation;
    /// <summary>Where the story has got to: 0 waiting, 1 walking out, 2 the pet attacks, 3 capture, 4 walking back, 5 gone.</summary>
    public int step;
    GamePlay_Control? _hub;
    GameObject? _pet;
    float _cageSpeed = speedCage;

    protected override void Awake()
    {
        if (StaticData.openPet || GameSetup.l > 1)
        {
            GameObject.SetActive(false);
            return;
        }
        agent = GetComponent<NavAgent>();
        if (agent != null) agent.MaxSpeedHook = () => speedBoss;
        skeletonAnimation ??= GetComponentInChildren<SkeletonAnimation>(true);
        posStart = Transform.Position;
        // The hook reads the field when it is called, so the speed that Capture picks later
        // reaches the cage without setting a new hook.
        if (cotDog?.GetComponent<NavAgent>() is { } cage) cage.MaxSpeedHook = () => _cageSpeed;
    }

    protected override void Start()
    {
        _hub = GamePlay_Control.Instance;
        if (_hub != null) _hub.onCallWave += OnCallWave;
        if (skeletonAnimation != null) skeletonAnimation.AnimationState.Complete += OnComplete;
        skeletonAnimation?.AnimationState.SetAnimation(0, stateIdle, true);
        StartSequence(GuardPet());
    }

    protected override void OnDestroy()
    {
        if (_hub != null && !_hub.IsDestroyed) _hub.onCallWave -= OnCallWave;
    }

    /// <summary>
    /// The slot may have no pet yet when Start runs, so this waits for one. The pet then cannot be
    /// hit until Capture sets canHit back to true.
    /// </summary>
    IEnumerator GuardPet()
    {
        yield return Wait.Until(() => PetUI_Instantiate.Instance?.pet != null);
        _pet = PetUI_Instantiate.Instance!.pet;
        if (_pet?.GetComponent<Character_Receive>() is { } r) r.canHit = false;
    }

    public void OnCallWave(int wave)
    {
        // MoveOut sets step to 1, so a repeated call for wave 3 cannot start the story again.
        if (wave == waveCome && step == 0) MoveOut();
    }

    public void MoveTo(Vector3 pos, Action callback)
    {
        var p = Transform.Position;
        // A target to the left gives a yaw of 0, anything else 180: walking from x 2 to x 5 turns
        // the boss to 180, and an equal x does too.
        Transform.LocalEulerAngles = new Vector3(0, pos.X < p.X ? 0 : 180, 0);
        skeletonAnimation?.AnimationState.SetAnimation(0, stateRun, true);
        // Without an agent the walk is skipped and the callback runs at once from where the boss
        // stands, so the story still moves on.
        if (agent == null)
        {
            Arrive(callback);
            return;
        }
        agent.SetDestination(new Vector2(pos.X, pos.Y), _ => Arrive(callback));
    }

    void Arrive(Action callback)
    {
        skeletonAnimation?.AnimationState.SetAnimation(0, stateIdle, true);
        callback();
    }

    public void MoveOut()
    {
        step = 1;
        MoveTo(posGoTo?.Position ?? Transform.Position, Action);
    }

    public void MoveIn()
    {
        step = 4;
        MoveTo(posStart, () =>
        {
            step = 5;
            GameObject.SetActive(false);
        });
    }

    public void Action()
    {
        step = 2;
        // _pet is still null if GuardPet has not finished, so the slot is asked again. With no pet
        // or no control, the boss goes straight to its own action.
        var pet = _pet ?? PetUI_Instantiate.Instance?.pet;
        var control = pet?.GetComponent<Pet_Control>();
        if (control == null)
        {
            PlayAction();
            return;
        }
        control.SetCanAttack(false);
        control.canControl = false;
        // The pet walks to a point 0.5 to the left of the boss, x 3.5 for a boss at x 4. Its
        // attack and the boss's action both wait for that arrival.
        control.MoveTo(Transform.Position - new Vector3(petOffset, 0, 0), _ =>
        {
            pet!.GetComponent<PetDog_Attack>()?.CallStateAttack();
            PlayAction();
        });
    }

    void PlayAction()
    {
        // Without a skeleton no Complete event would come to start Capture, so it is started here.
        if (skeletonAnimation == null) { StartSequence(Capture()); return; }
        skeletonAnimation.AnimationState.SetAnimation(0, stateAction, false);
        skeletonAnimation.AnimationState.AddAnimation(0, stateIdle, true, 0f);
    }

    void OnComplete(TrackEntry entry)
    {
        // Other animations on the skeleton complete too, hence the name check. Capture sets step
        // to 3, so a later completion of the action does not start a second capture.
        if (entry.AnimationName == stateAction && step == 2) StartSequence(Capture());
    }

    IEnumerator Capture()
    {
        step = 3;
        PetUI_Activation.Instance?.Active(false);
        var pet = _pet ?? PetUI_Instantiate.Instance?.pet;
        // The effect and the cage both use this one position, read before the pet is turned off;
        // with no pet they appear at the boss.
        var at = pet?.Transform.Position ?? Transform.Position;
        if (pet != null)
        {
            if (pet.GetComponent<Character_Receive>() is { } r) r.canHit = true;
            var control = pet.GetComponent<Pet_Control>();
            if (control != null)
            {
                control.Hp = 0;
                control.SetCanAttack(true);
                control.canControl = true;
            }
            pet.SetActive(false);
        }
        AudioManager.PlaySoundStatic(soundAwake);
        UnitEffect.Show(effectGone, at);
        if (cotDog != null)
        {
            cotDog.Transform.Position = at;
            cotDog.SetActive(true);
        }
        yield return Wait.Seconds(cageWait);
        _cageSpeed = StaticData.openPet ? 0f : speedCage;
        var cage = cotDog?.GetComponent<NavAgent>();
        var near = Transform.Position - new Vector3(petOffset, 0, 0);
        if (cage == null)
        {
            MoveIn();
            yield break;
        }
        // The cage first comes to the boss's side, and only its arrival sends both towards
        // posStart. The boss therefore stays idle until the cage has reached it.
        cage.SetDestination(new Vector2(near.X, near.Y), _ =>
        {
            cage.SetDestination(new Vector2(posStart.X, posStart.Y));
            MoveIn();
        });
    }
}
