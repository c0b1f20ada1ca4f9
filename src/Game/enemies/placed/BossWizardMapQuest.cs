/*
 * Runs a scripted entrance as a chain of callbacks. Start closes the hub's enemy calls and the
 * tower selection, then StraightMove carries the wizard from p1 to p2 and calls OnArrive, which
 * starts the arrival, attack and idle animations. From there animation events lead: the attack
 * event breaks the lid and schedules Action3, and the second jump event ends the hold.
 */
using Lanekeep;
using Lanekeep.Platform;
using mainCamera;

namespace enemy;

/// <summary>A wizard who holds the waves and the land selection while he walks in, breaks a lid and jumps away.</summary>
public sealed class BossWizardMapQuest : Behaviour
{
    public const string soundStartAttack = "BossWizard_StartAttack", soundLidBroken = "BossWizard_LidBroken";
    public const string soundJump = "BossWizard_Jump", soundJump2 = "BossWizard_Jump2";
    public const string lidState = "Action";
    public const float shakeSeconds = 2f, jumpDelay = 3f;
    public Transform? p1, p2;
    public StraightMove? straightMove;
    /// <summary>The lid's own animation, which breaks it.</summary>
    public Character_Animation? lid;
    public Transform? body;
    public Character_Animation? skeletonAnimation;
    public string stateIdle = "stateIdle", stateComeHere = "stateComeHere", stateMove = "stateMove", stateAttack = "stateAttack", stateJump = "stateJump";
    public string eventAttack = "eventAttack", eventJump = "eventJump", eventJump2 = "eventJump2";
    /// <summary>Whether the battle is held by this wizard now.</summary>
    public bool holding;

    protected override void Awake()
    {
        straightMove ??= GetComponent<StraightMove>();
        skeletonAnimation ??= GetComponent<Character_Animation>();
    }

    protected override void Start()
    {
        skeletonAnimation?.AddEvent(OnEvent);
        skeletonAnimation?.AddEventStart(OnStart);
        Hold(true);
        if (p1 != null) Transform.Position = p1.Position;
        skeletonAnimation?.CallAnimation(stateMove, true);
        // Without p2 there is no walk, yet OnArrive must still run: the hold taken above ends only
        // through the animations it starts.
        if (p2 == null) { OnArrive(); return; }
        // Compared after the move to p1, so the facing suits the real walk: from X 2 to X 5 gives
        // 0, while an equal or smaller target X gives 180.
        if (body != null) body.LocalRotationY = p2.Position.X > Transform.Position.X ? 0f : 180f;
        straightMove?.Move(p2.Position, OnArrive);
    }

    void Hold(bool hold)
    {
        holding = hold;
        if (GamePlay_Control.Instance is { } hub) hub.canCallEnemies = !hold;
        if (tower.SelectTower.Instance is { } select) select.active = !hold;
    }

    void OnArrive()
    {
        skeletonAnimation?.CallAnimation(stateComeHere, false);
        skeletonAnimation?.AddAnimation(stateAttack, false);
        skeletonAnimation?.AddAnimation(stateIdle, true);
    }

    void OnStart(TrackEntry entry)
    {
        if (entry.AnimationName == stateAttack) AudioManager.PlaySoundStatic(soundStartAttack);
    }

    void OnEvent(TrackEntry entry, SkeletonEvent e)
    {
        if (e.Name == eventAttack)
        {
            lid?.CallAnimation(lidState, false);
            Camera_Sub.Instance?.Vibrate(shakeSeconds);
            AudioManager.PlaySoundStatic(soundLidBroken);
            // Cancelling first keeps a single jump pending: a second attack event 1 s after the
            // first moves the jump from 3 s to 4 s.
            CancelInvoke(nameof(Action3));
            Invoke(nameof(Action3), jumpDelay);
        }
        else if (e.Name == eventJump) AudioManager.PlaySoundStatic(soundJump);
        else if (e.Name == eventJump2)
        {
            AudioManager.PlaySoundStatic(soundJump2);
            Hold(false);
        }
    }

    public void Action3() => skeletonAnimation?.CallAnimation(stateJump, false);
}
