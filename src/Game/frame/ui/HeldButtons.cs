using Lanekeep.Platform;

namespace Lanekeep;

/// <summary>Holds every live button of the scene (but one), and their keys too, until released: while a board runs
/// a step the player must wait for or must take first, nothing else can be tapped or closed by its key, and a board
/// closed by its key cannot stop the step that would give the buttons back.</summary>
public sealed class HeldButtons
{
    readonly List<ButtonEvent> _held = new();
    readonly List<Func<bool>?> _heldKeys = new();

    public bool holding { get; private set; }

    public void HoldAll(ButtonEvent? except = null)
    {
        if (holding) Release();
        foreach (var b in GameObject.FindObjectsOfType<ButtonEvent>())
        {
            if (b == except || !b.GameObject.ActiveInHierarchy || !b.interact) continue;
            _held.Add(b);
            _heldKeys.Add(b.keyTakenBy);
            b.interact = false;
            b.keyTakenBy = static () => true;
        }
        holding = true;
    }

    public void Release()
    {
        for (int i = 0; i < _held.Count; i++)
        {
            var b = _held[i];
            if (b.IsDestroyed) continue;
            b.interact = true;
            b.keyTakenBy = _heldKeys[i];
        }
        _held.Clear();
        _heldKeys.Clear();
        holding = false;
    }
}
