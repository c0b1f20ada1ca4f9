using System.Collections;
using Lanekeep.Platform;

namespace Lanekeep;

/// <summary>Captures the finished frame for the share buttons. A request while a capture is pending joins it:
/// every caller gets its callback, each with an image of its own.</summary>
public sealed class ScreenShot : Behaviour
{
    /// <summary>The capture object, present only while a capture is pending.</summary>
    public static ScreenShot? g;

    readonly List<Action<CapturedImage?>> _callbacks = new();

    static bool Pending => g && !g!.GameObject.Engine.IsDisposed && Engine.HasCurrent && g.GameObject.Engine == Engine.Current;

    /// <summary>Captures the screen at the end of the current frame and calls back with the image (none when the
    /// screen could not be read).</summary>
    public static void TakeScreenShot(Action<CapturedImage?> callBack)
    {
        ArgumentNullException.ThrowIfNull(callBack);
        if (Pending) { g!._callbacks.Add(callBack); return; }
        var go = new GameObject("ScreenShot");
        // A scene change later in this frame must not drop the callers.
        GameObject.DontDestroyOnLoad(go);
        g = go.AddComponent<ScreenShot>();
        g._callbacks.Add(callBack);
        g.StartSequence(g.CaptureAndLeave());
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
        if (g == this) g = null;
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
        if (g == this)
        {
            g = null;
            // Destroyed before the frame ended: the callers still hear of it.
            var batch = _callbacks.ToArray();
            _callbacks.Clear();
            foreach (var cb in batch) { try { cb(null); } catch (Exception e) { Log.Error($"Screenshot callback failed: {e}"); } }
        }
    }

    internal static void ResetStatics() => g = null;
}
