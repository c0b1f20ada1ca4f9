using System.Collections;
using Lanekeep.Platform;

namespace Lanekeep;

/// <summary>Captures the finished frame for the share buttons. A request while a capture is pending joins it:
/// every caller gets its callback, each with an image of its own.</summary>
public sealed class ScreenShot : Behaviour
{
    /// <summary>The capture object, present only while a capture is pending.</summary>
    public static ScreenShot? g => Singleton.Get<ScreenShot>();

    readonly List<Action<CapturedImage?>> _callbacks = new();

    /// <summary>Captures the screen at the end of the current frame and calls back with the image (none when the
    /// screen could not be read).</summary>
    public static void TakeScreenShot(Action<CapturedImage?> callBack)
    {
        ArgumentNullException.ThrowIfNull(callBack);
        if (g is { } pending) { pending._callbacks.Add(callBack); return; }
        var shot = new GameObject("ScreenShot").AddComponent<ScreenShot>();
        // Only the pending capture holds the slot, kept across a scene change later in this frame so the callers
        // are never dropped; a capture component made by hand runs on its own.
        Singleton.Register(shot, SingletonScope.Run);
        shot._callbacks.Add(callBack);
        shot.StartSequence(shot.CaptureAndLeave());
    }

    /// <summary>The same capture run by this component, without the pending guard.</summary>
    public void GetScreen(Action<CapturedImage?> callBack)
    {
        ArgumentNullException.ThrowIfNull(callBack);
        StartSequence(Capture(new List<Action<CapturedImage?>> { callBack }));
    }

    IEnumerator CaptureAndLeave()
    {
        // Requests made from a callback wait for the next frame's capture.
        while (_callbacks.Count > 0) yield return Capture(_callbacks);
        Singleton.Unregister(this);
        Destroy(GameObject);
    }

    static IEnumerator Capture(List<Action<CapturedImage?>> callbacks)
    {
        yield return Wait.EndOfFrame;
        var image = ScreenCapture.CaptureScreen();
        var batch = callbacks.ToArray();
        callbacks.Clear();
        for (int i = 0; i < batch.Length; i++)
        {
            // The image belongs to its caller once handed over, so later callers get copies.
            var own = image == null || i == 0 ? image : new CapturedImage(image.Width, image.Height, (byte[])image.Rgb.Clone());
            try { batch[i](own); }
            catch (Exception e) { Log.Error($"Screenshot callback failed: {e}"); }
        }
    }

    protected override void OnDestroy()
    {
        if (Singleton.Holds(this))
        {
            Singleton.Unregister(this);
            // Destroyed before the frame ended: the callers still hear of it.
            var batch = _callbacks.ToArray();
            _callbacks.Clear();
            foreach (var cb in batch) { try { cb(null); } catch (Exception e) { Log.Error($"Screenshot callback failed: {e}"); } }
        }
    }
}
