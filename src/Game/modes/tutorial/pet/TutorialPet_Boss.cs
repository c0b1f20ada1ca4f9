/*
 * Moves and animates a figure on command; the caller decides when it walks or strikes. Move runs
 * one walk at a time as a sequence and reports arrival through a callback, while CallAttack plays
 * the strike and its sound. The camera shake comes separately, from an event inside the skeleton's
 * animation that Start routes to OnEvent.
 */
using System.Collections;
using System.Numerics;
using Lanekeep.Platform;
using mainCamera;

namespace Lanekeep;

/// <summary>The boss of the map-3 pet story: walks out, strikes, walks back in. Scenery only: it never fights.</summary>
public sealed class TutorialPet_Boss : Behaviour
{
    public SkeletonAnimation? skeleton;
    public string stateIdle = "stateIdle", stateMoveOut = "stateMoveOut", stateMoveIn = "stateMoveIn", stateAttack = "stateAttack";
    public string eventAttack = "eventAttack";
    public const float speedMove = 0.2f;
    public const string soundAttack = "Enemy_AttackAOE";

    SequenceHandle? _move;

    public bool IsMoving => _move is { IsRunning: true };

    protected override void Awake() => skeleton ??= GetComponentInChildren<SkeletonAnimation>(true);

    protected override void Start()
    {
        if (skeleton != null) skeleton.AnimationState.Event += (_, e) => OnEvent(e.Name);
    }

    public void OnEvent(string name)
    {
        if (name == eventAttack) Camera_Sub.Instance?.Vibrate(0.2f);
    }

    public void CallAnimation(string name, bool loop) => skeleton?.AnimationState.SetAnimation(0, name, loop);
    public void AddAnimation(string name, bool loop) => skeleton?.AnimationState.AddAnimation(0, name, loop, 0);
    public void CallIdle() => CallAnimation(stateIdle, true);
    public void CallMove(bool moveOut) => CallAnimation(moveOut ? stateMoveOut : stateMoveIn, true);

    /// <summary>
    /// The strike plays once and idle is queued behind it on the same track, so the figure returns
    /// to idle without a further call.
    /// </summary>
    public void CallAttack()
    {
        CallAnimation(stateAttack, false);
        AddAnimation(stateIdle, true);
        AudioManager.PlaySoundStatic(soundAttack);
    }

    public void Move(bool moveOut, Vector3 pos, Action? callBack)
    {
        // A new walk replaces the one under way, whose callback is then not invoked.
        if (_move != null) StopSequence(_move);
        _move = StartSequence(IEMove(moveOut, pos, callBack));
    }

    // Game time: the walk holds while the battle is frozen.
    IEnumerator IEMove(bool moveOut, Vector3 pos, Action? callBack)
    {
        CallMove(moveOut);
        // The limit is a squared distance: 1e-10 means within 0.00001 units of the target.
        while (Vector3.DistanceSquared(Transform.Position, pos) >= 1e-10f)
        {
            Transform.Position = MoverMath.MoveTowards(Transform.Position, pos, speedMove * Time.DeltaTime);
            yield return null;
        }
        CallIdle();
        // Cleared before the callback, so that IsMoving is already false there and a walk started
        // from it keeps its own handle.
        _move = null;
        callBack?.Invoke();
    }
}
