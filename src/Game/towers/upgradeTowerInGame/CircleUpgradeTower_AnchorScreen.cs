using Lanekeep.Platform;

namespace upgradeTowerInGame;

/// <summary>Keeps the circle on screen and off the interface: a land near an edge or under the bars opens its
/// circle shifted so that every item can be tapped.</summary>
public sealed class CircleUpgradeTower_AnchorScreen : Behaviour
{
    public BoxCollider2D? col;

    protected override void Awake() => col ??= GetComponent<BoxCollider2D>();

    public void SetAnchor() => tower.CircleOnScreen.Keep(Transform);
}
