using System.Numerics;
using Lanekeep.Platform;

namespace Lanekeep;

/// <summary>The question the offline stand-ins of paid or external services ask: one dialog per scene, shown above
/// everything the player can touch, that answers once with OK (true) or Cancel (false).</summary>
public static class StandInQuestion
{
    sealed class State { public GameObject? dialog; }

    /// <summary>Asks; false when there is no screen to ask on (nothing was shown and nothing will be answered).</summary>
    public static bool Ask(string text, Action<bool> answer)
    {
        var cam = TopCamera();
        var s = EngineState.Of<State>();
        if (cam != null && (s.dialog == null || s.dialog.IsDestroyed || s.dialog.Engine != Engine.Current))
            s.dialog = Engine.Current.Templates.Instantiate(UiTemplates.ConfirmPath);
        var dialog = s.dialog;
        var confirm = dialog?.GetComponent<BoardConfirm>();
        if (dialog == null || confirm == null || cam == null) return false;
        var c = cam.Transform.Position;
        dialog.Transform.Position = new Vector3(c.X, c.Y, c.Z + 4f);
        bool answered = false;
        void Answer(bool ok)
        {
            if (answered) return;
            answered = true;
            answer(ok);
        }
        confirm.Confirm(text, () => Answer(true), () => Answer(false));
        return true;
    }

    /// <summary>The top camera that taps reach.</summary>
    static Camera? TopCamera()
    {
        if (ButtonEventSystem.Instance is { } events)
            foreach (var cam in events.listCamera)
                if (cam != null && !cam.IsDestroyed && cam.GameObject.ActiveInHierarchy) return cam;
        return null;
    }
}
