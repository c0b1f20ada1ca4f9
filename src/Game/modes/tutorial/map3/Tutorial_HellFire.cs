/*
 * Runs a single hint that leaves the battle running. Start disables the component unless this is
 * map 5 in normal mode with a playable hub; otherwise it subscribes to the hub's wave calls. The
 * call for wave 2 launches the Hint sequence, which ends by setting finished, and OnDestroy drops
 * the subscription.
 */
using System.Collections;
using Lanekeep.Platform;

namespace Lanekeep;

/// <summary>The fifth map's one hint: thirty seconds into the second wave it hands out a hell-fire charge and points
/// at the hell-fire button until the player picks it.</summary>
public sealed class Tutorial_HellFire : Behaviour, IBattleLesson
{
    public Transform? uiRoot;
    public AdditionHellFireManager? additionHellFireManager;
    public Hand? hand;
    public bool started, finished;

    public const float after = 30f;
    Action<int>? _onCallWave;

    public static bool Runs => GameSetup.gameMode == GameMode.normal && GameSetup.map == 5;

    protected override void Start()
    {
        var hub = GamePlay_Control.Instance;
        if (!Runs || hub == null || !hub.isPlayable) { Enabled = false; return; }
        additionHellFireManager ??= ItemManager.Instance?.hellFire;
        if (uiRoot != null)
        {
            hand ??= Hand.Create(uiRoot, UiTemplates.SortingLayer, 300);
            UiLook.SetLayer(hand.GameObject, uiRoot.GameObject.Layer);
        }
        // The delegate is kept in a field so that OnDestroy removes the same one; the field stays
        // null when Start returned early.
        hub.onCallWave += _onCallWave = OnCallWave;
    }

    public void OnCallWave(int wave)
    {
        // Setting started before the sequence begins means a second call for wave 2 cannot launch
        // another hint.
        if (wave != 2 || started || !Enabled) return;
        started = true;
        StartSequence(Hint());
    }

    IEnumerator Hint()
    {
        yield return Wait.Seconds(after);
        var fire = additionHellFireManager;
        if (fire != null)
        {
            fire.ActiveImediate();
            hand?.Hint(fire.Transform.Position, false);
            // There is no time limit here: finished stays false until the button is selected.
            // Without a manager the whole step is skipped.
            yield return Wait.Until(() => fire.isSelected);
        }
        hand?.Off();
        finished = true;
    }

    protected override void OnDestroy()
    {
        if (_onCallWave != null && GamePlay_Control.Instance is { } hub) hub.onCallWave -= _onCallWave;
    }
}
