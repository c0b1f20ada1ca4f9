using System.Collections;
using System.Numerics;
using Lanekeep.Platform;

namespace towerLand;

/// <summary>The bar that fills while a tower is built.</summary>
public sealed class BuildTowerProgress : Behaviour
{
    /// <summary>The bar object, scaled along x.</summary>
    public GameObject? progressBar;
    SequenceHandle? loading;

    /// <summary>Fills over <paramref name="time"/> seconds of game time, then calls back and hides; with no time
    /// it calls back at once, inside the call.</summary>
    public void Load(float time, Action onComplete)
    {
        GameObject.SetActive(true);
        StopSequence(loading);
        loading = null;
        if (time <= 0)
        {
            onComplete();
            GameObject.SetActive(false);
            return;
        }
        loading = StartSequence(Loading(time, onComplete));
    }

    IEnumerator Loading(float time, Action onComplete)
    {
        float t = 0;
        while (t < time)
        {
            if (progressBar != null) progressBar.Transform.LocalScale = new Vector3(t / time, 1, 1);
            t += Time.DeltaTime;
            yield return null;
        }
        loading = null;
        onComplete();
        GameObject.SetActive(false);
    }
}
