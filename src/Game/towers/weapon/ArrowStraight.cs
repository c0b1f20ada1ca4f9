/*
 * Flies an arrow in a straight line as a timed sequence started by one of the two Fire overloads.
 * Each sequence hides the arrow for the delay, shows it, hands the flight to StraightMove and
 * waits for its arrival callback. Both end in Landed, which plays the effect and schedules Off to
 * switch the object off.
 */
using System.Collections;
using System.Numerics;
using Lanekeep.Platform;

namespace Lanekeep;

/// <summary>A straight arrow that leaves after a pause and lands at a point or on a unit's centre as it was.</summary>
public sealed class ArrowStraight : Behaviour
{
    public SpriteRenderer? icon;
    public string[] states = [];
    public string effName = "EffArrow";
    public bool callEfx;
    public StraightMove? straightMove;

    protected override void Awake()
    {
        straightMove ??= GetComponent<StraightMove>() ?? GameObject.AddComponent<StraightMove>();
        icon ??= GetComponentInChildren<SpriteRenderer>(true);
    }

    void Show(int state)
    {
        if (icon == null) return;
        // State -1 hides the arrow; an index past the end of states clears the sprite but leaves
        // the renderer enabled.
        icon.SpriteName = state < 0 ? null : state < states.Length ? states[state] : null;
        icon.Enabled = state >= 0;
    }

    public SequenceHandle Fire(Vector3 pos, float delay) => StartSequence(ToPoint(pos, delay));

    public SequenceHandle Fire(GameObject opponent, float damage, float delay, Action? onCollision) =>
        StartSequence(ToUnit(opponent, damage, delay, onCollision));

    IEnumerator ToPoint(Vector3 pos, float delay)
    {
        Show(-1);
        yield return Wait.Seconds(delay);
        Show(0);
        if (callEfx)
        {
            var e = CallEffect.Call("FireArrowArcher");
            if (e != null)
            {
                e.Transform.Position = Transform.Position;
                Extension.LookAt(e, pos);
                e.SetActive(true);
            }
        }
        bool arrived = false;
        straightMove!.target = null;
        straightMove.Move(pos, () => arrived = true);
        yield return Wait.Until(() => arrived);
        Landed(1f);
    }

    IEnumerator ToUnit(GameObject opponent, float damage, float delay, Action? onCollision)
    {
        Show(-1);
        yield return Wait.Seconds(delay);
        Show(0);
        var body = opponent.GetComponent<ICharacter_Body>();
        // Read once, after the delay: the arrow flies to where the centre was then, even if the
        // unit walks on.
        var point = body?.center.Position ?? opponent.Transform.Position;
        bool arrived = false;
        straightMove!.target = null;
        straightMove.Move(point, () => arrived = true);
        yield return Wait.Until(() => arrived);
        var healthy = opponent.GetComponent<ICharacter_Healthy>();
        // Only life is checked, not distance, so a living unit takes the damage even if it has
        // left the landing point; for a dead one onCollision is skipped too.
        if (healthy != null && healthy.isLife())
        {
            opponent.GetComponent<ICharacter_Received>()?.Hit(damage, GameObject, 0);
            onCollision?.Invoke();
        }
        Landed(2f);
    }

    void Landed(float offAfter)
    {
        if (!string.IsNullOrEmpty(effName))
        {
            var e = CallEffect.Call(effName);
            if (e != null)
            {
                var p = Transform.Position;
                e.Transform.Position = new Vector3(p.X, p.Y, p.Z + 2);
                e.SetActive(true);
            }
        }
        Show(1);
        Invoke(nameof(Off), offAfter);
    }

    public void Off()
    {
        // Puts back the flying look that Landed replaced, before the object goes inactive.
        if (icon != null) Show(0);
        GameObject.SetActive(false);
    }
}
