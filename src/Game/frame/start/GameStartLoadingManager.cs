using System.Collections;
using Lanekeep.Platform;

namespace Lanekeep;

/// <summary>
/// The boot scene's loader: loads "GameData" in the background with its activation held, fills the bar towards
/// the load progress (divided by 0.9, so a loaded scene reads 100 %) by at most <see cref="speedLoad"/> points a
/// frame, and lets the scene activate only once the bar shows 100 %.
/// </summary>
public sealed class GameStartLoadingManager : Behaviour
{
    public const string sceneData = "GameData";

    /// <summary>The most the bar may move in one frame, in percentage points.</summary>
    public float speedLoad = 1f;

    /// <summary>The bar; its horizontal scale is the shown progress (0 to 1).</summary>
    public GameObject? loadingBar;

    public SceneLoad? asyncOperation;
    public float progress;
    public float targetPercent;
    public float shownPercent;

    protected override void Start() => StartSequence(LoadData());

    IEnumerator LoadData()
    {
        yield return Wait.EndOfFrame;
        asyncOperation = GameObject.Engine.Scenes.LoadAsync(sceneData, LoadSceneMode.Single);
        asyncOperation.AllowSceneActivation = false;
        shownPercent = 0f;
        SetBar();
        var step = speedLoad > 0f ? speedLoad : 100f;
        while (true)
        {
            if (asyncOperation.IsDone)
            {
                if (asyncOperation.Failed) Log.Error($"The boot scene cannot go on: '{sceneData}' is not in the game.");
                yield break;
            }
            progress = asyncOperation.Progress;
            targetPercent = (float)(Extension.Round(progress / 0.9, 2) * 100.0);
            while (shownPercent != targetPercent)
            {
                var diff = targetPercent - shownPercent;
                shownPercent = Math.Abs(diff) <= step ? targetPercent : shownPercent + Math.Sign(diff) * step;
                SetBar();
                yield return null;
            }
            yield return Wait.EndOfFrame;
            if (progress >= 0.9f) asyncOperation.AllowSceneActivation = true;
        }
    }

    void SetBar()
    {
        if (loadingBar == null) return;
        loadingBar.Transform.LocalScale = new System.Numerics.Vector3(shownPercent / 100f, 1f, 1f);
    }
}
