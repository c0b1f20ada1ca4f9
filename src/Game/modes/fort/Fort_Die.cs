using System.Collections;
using Lanekeep;
using Lanekeep.Platform;

namespace fort;

/// <summary>The fort's fall: the camera shakes, every land's towers lock; 2.5 s later the fall effect; 1.5 s later
/// the ruin, no lives left, and every land sold (its gold credited) and hidden.</summary>
public sealed class Fort_Die : Behaviour
{
    public Fort_Control? fort_Control;
    public GameObject? effDie;
    public const float timeLock = 10f, timeShake = 4f;
    readonly List<towerLand.TowerLand> _lands = new();

    protected override void Awake() => fort_Control ??= GetComponent<Fort_Control>();

    public void Die() => StartSequence(Fall());

    IEnumerator Fall()
    {
        _lands.Clear();
        _lands.AddRange(GameObject.FindObjectsOfType<towerLand.TowerLand>());
        mainCamera.Camera_Sub.Instance?.Vibrate(timeShake);
        foreach (var land in _lands) land.DisableTower(timeLock, -1);
        yield return Wait.Seconds(2.5f);
        effDie?.SetActive(true);
        yield return Wait.Seconds(1.5f);
        fort_Control?.SetSkin(Fort_Display.Skin.die);
        if (GamePlay_Control.Instance is { } hub) hub.Healthy = 0;
        foreach (var land in _lands)
        {
            if (land.IsDestroyed) continue;
            land.SellTower();
            land.GameObject.SetActive(false);
        }
    }
}
