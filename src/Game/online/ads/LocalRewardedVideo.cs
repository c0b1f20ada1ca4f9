using System.Numerics;
using Lanekeep.Platform;

namespace Lanekeep;

/// <summary>The offline stand-in for rewarded videos: always ready, it plays no advert but says so on screen and
/// grants the reward when the player confirms.</summary>
public sealed class LocalRewardedVideo : IRewardedVideo
{
    public const string text = "Video stand-in: this build shows no adverts.\nTake the reward anyway?";

    /// <summary>The question dialog, made once per scene.</summary>
    GameObject? _dialog;

    public bool IsReady => true;

    public void Show(Action<bool> onDone)
    {
        var cam = TopCamera();
        if (cam != null && (_dialog == null || _dialog.IsDestroyed || _dialog.Engine != Engine.Current))
            _dialog = Engine.Current.Templates.Instantiate(UiTemplates.ConfirmPath);
        var dialog = _dialog;
        var confirm = dialog?.GetComponent<BoardConfirm>();
        if (dialog == null || confirm == null || cam == null)
        {
            // Nowhere to ask: grant it, as a ready video would.
            Log.Info("Rewarded video stand-in: no screen to ask on, reward granted.");
            onDone(true);
            return;
        }
        var c = cam.Transform.Position;
        dialog.Transform.Position = new Vector3(c.X, c.Y, c.Z + 4f);
        bool answered = false;
        void Answer(bool ok)
        {
            if (answered) return;
            answered = true;
            onDone(ok);
        }
        confirm.Confirm(text, () => Answer(true), () => Answer(false));
    }

    /// <summary>The top camera that taps reach: the dialog shows above everything the player can touch.</summary>
    static Camera? TopCamera()
    {
        if (ButtonEventSystem.Instance is { } events)
            foreach (var cam in events.listCamera)
                if (cam != null && !cam.IsDestroyed && cam.GameObject.ActiveInHierarchy) return cam;
        return null;
    }
}
