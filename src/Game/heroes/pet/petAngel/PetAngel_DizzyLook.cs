using Lanekeep;
using Lanekeep.Platform;

namespace pet;

/// <summary>The angel's stars on an opponent it made dizzy: they go with the dizziness and back to their pool,
/// so they neither stay on the enemy nor pile up under it. A copy not armed (the haste's) stays as it is.</summary>
public class PetAngel_DizzyLook : Behaviour
{
    float _left = -1f;

    public void Arm(float seconds) => _left = seconds;

    protected override void OnDisable() => _left = -1f;

    protected override void Update()
    {
        if (_left < 0f) return;
        _left -= Time.DeltaTime;
        if (_left > 0f) return;
        _left = -1f;
        Transform.SetParent(StaticFunc.allPoolingRoot.Transform, true);
        GameObject.SetActive(false);
    }
}
