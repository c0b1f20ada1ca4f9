/*
 * Force finds the unit behind a target, reuses or adds its Kickup and calls Action, which stuns
 * through ICharacter_Received and starts Toss. Toss moves only the body's local position, up and
 * then back to where it began. isKickup marks a toss in progress, and OnDisable uses it to put the
 * body back if the unit is switched off midway.
 */
using System.Collections;
using System.Numerics;
using Lanekeep.Platform;

namespace Lanekeep;

/// <summary>The knock-up: stuns a unit and tosses its body up and down (the unit itself stays put).</summary>
public class Kickup : Behaviour
{
    public const float Height = 0.5f;
    public Transform? body;
    public bool isKickup;
    public ICharacter_Received? character_Received;
    Vector3 _start;

    protected override void Awake()
    {
        body ??= GetComponent<Character_Body>()?.body;
        character_Received ??= GetComponent<ICharacter_Received>();
    }

    /// <summary>Knocks the target up, giving it a <see cref="Kickup"/> the first time.</summary>
    public static void Force(GameObject? target, float time, int indexEffStun)
    {
        if (target is null || target.IsDestroyed) return;
        target = UnitContracts.UnitOf(target);
        var k = target.GetComponent<Kickup>() ?? target.AddComponent<Kickup>();
        k.Action(time, indexEffStun);
    }

    public void Action(float time, int indexEffStun)
    {
        var r = character_Received ??= GetComponent<ICharacter_Received>();
        if (r == null || !r.Affected) return;
        r.Stun(time, indexEffStun);
        body ??= GetComponent<Character_Body>()?.body;
        // A knock-up in mid-air only adds its stun; a second toss would take the raised position
        // as its start.
        if (!isKickup && body != null && GameObject.ActiveInHierarchy) StartSequence(Toss());
    }

    IEnumerator Toss()
    {
        isKickup = true;
        var b = body!;
        var start = _start = b.LocalPosition;
        var top = start + new Vector3(0, Height, 0);
        while (Vector3.Distance(b.LocalPosition, top) > 0.1f)
        {
            // Covers a share of the remaining way, capped at all of it: with 0.02 s frames 20%, so
            // 0.5 shrinks to 0.4, then 0.32, until within 0.1.
            float k = Math.Min(1f, 10f * Time.DeltaTime);
            b.LocalPosition += (top - b.LocalPosition) * k;
            yield return null;
        }
        yield return Wait.Seconds(0.1f);
        while (Vector3.DistanceSquared(b.LocalPosition, start) > 1e-10f)
        {
            float step = 5f * Time.DeltaTime;
            var d = start - b.LocalPosition;
            float len = d.Length();
            // The last step lands exactly on the start, so repeated tosses do not shift the body.
            b.LocalPosition = len <= step ? start : b.LocalPosition + d / len * step;
            yield return null;
        }
        isKickup = false;
    }

    // A pooled unit comes back with its body where it belongs.
    protected override void OnDisable()
    {
        if (isKickup && body != null) body.LocalPosition = _start;
        isKickup = false;
    }
}
