/*
 * Load shows the bar and starts a sequence that scales it from 0 towards 1, then calls back and
 * hides it.
 */
using System.Collections;
using System.Numerics;
using Lanekeep.Platform;

namespace tower;

/// <summary>The build bar over a land: it grows over the build time, then calls back and hides.</summary>
public class BuildTowerProgress : Behaviour
{
    public GameObject? progressBar;
    SequenceHandle? _load;

    public void Load(float time, Action? onComplete)
    {
        GameObject.SetActive(true);
        // Restarting drops the earlier run, so its callback does not fire.
        if (_load != null) StopSequence(_load);
        if (time <= 0)
        {
            onComplete?.Invoke();
            GameObject.SetActive(false);
            return;
        }
        _load = StartSequence(Run(time, onComplete));
    }

    IEnumerator Run(float time, Action? onComplete)
    {
        float t = 0;
        while (t < time)
        {
            // For a time of 2, t = 0.5 draws a quarter of the bar.
            if (progressBar != null) progressBar.Transform.LocalScale = new Vector3(t / time, 1, 1);
            t += Time.DeltaTime;
            yield return null;
        }
        onComplete?.Invoke();
        GameObject.SetActive(false);
    }
}
