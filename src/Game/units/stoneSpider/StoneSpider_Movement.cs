/*
 * Plays the stone spider's teleport as a chain of three animations, each started when the one
 * before it completes. PlayTele starts the vanishing state, and OnComplete then moves the unit,
 * plays the rising state and after it the scream. IsTele stays true until the scream ends, which
 * keeps StoneSpider_Attack from striking and StoneSpider_HealAction from starting a heal.
 */
using System.Numerics;
using RuntimeEntry = Lanekeep.Platform.TrackEntry;

namespace Lanekeep;

/// <summary>The stone spider teleports past 2 path units: it vanishes, comes up at the end point, screams, and
/// only then has arrived. It stands still while it heals.</summary>
public sealed class StoneSpider_Movement : Spider_Movement
{
    public string stateScream = "stateScream";
    public const string soundScream = "StoneSpider_Scream";
    public StoneSpider_HealAction? healAction;
    public Lanekeep.Platform.Transform? body;

    public override float pathLimit => 2f;

    public StoneSpider_Movement()
    {
        stateTeleStart = "stateTeleStart";
        stateTeleEnd = "stateTeleEnd";
    }

    protected override void Awake()
    {
        base.Awake();
        healAction ??= GetComponent<StoneSpider_HealAction>();
        body ??= GetComponent<Character_Body>()?.body;
    }

    public override float SpeedMove => (healAction?.IsAction ?? false) ? 0f : base.SpeedMove;

    protected override void PlayTele(Vector3 to)
    {
        if (army_Control == null) return;
        army_Control.RotateFollow(to);
        army_Control.CallAnimation(stateTeleStart, false, 1f, true);
    }

    protected override void OnComplete(RuntimeEntry entry)
    {
        // Completions that come when no teleport is running are ignored.
        if (!IsTele || army_Control == null) return;
        if (entry.AnimationName == stateTeleStart)
        {
            // The jump comes between the two states, once the vanishing one has fully played.
            Transform.Position = endPoint;
            army_Control.CallAnimation(stateTeleEnd, false, 1f, true);
        }
        else if (entry.AnimationName == stateTeleEnd)
        {
            AudioManager.PlaySoundStatic(soundTele);
            army_Control.CallAnimation(stateScream, false, 1f, true);
            army_Control.AddAnimation(stateIdle, true, 1f, true);
            AudioManager.PlaySoundStatic(soundScream);
        }
        else if (entry.AnimationName == stateScream)
        {
            // Cleared before OnMoveTo, so code run by the arrival already sees a spider that can
            // attack; StoneSpider_Attack.Arrived plays nothing while IsTele is true.
            IsTele = false;
            OnMoveTo(true);
        }
    }
}
