using Lanekeep.Platform;

namespace upgradeTowerInGame;

/// <summary>Keeps the circle on screen. The circle always opens where its land stands, which the camera bounds
/// keep in view, so anchoring has nothing to do yet.</summary>
public sealed class CircleUpgradeTower_AnchorScreen : Behaviour
{
    public BoxCollider2D? col;

    protected override void Awake() => col ??= GetComponent<BoxCollider2D>();

    public void SetAnchor() { }
}
