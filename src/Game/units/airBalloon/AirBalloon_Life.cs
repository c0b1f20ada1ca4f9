using Lanekeep.Platform;

namespace Lanekeep;

/// <summary>The balloon's life time, 180 s of game time and longer with the item's third upgrade; at its end the
/// balloon falls.</summary>
public class AirBalloon_Life : Behaviour
{
    public const float baseLife = 180f;
    public AirBalloon_Control? airBalloon_Control;

    protected override void Awake() => airBalloon_Control ??= GetComponent<AirBalloon_Control>();

    public float timeLife => (1f + UpgradeItem_Property.GetPropertyItem(TypeItem.airBalloon, 3) / 100f) * baseLife;

    public void Init()
    {
        CancelInvoke(nameof(EndLife));
        Invoke(nameof(EndLife), timeLife);
    }

    /// <summary>A hit of its whole health ends it; one that it survives (a shield takes most of a hit, or it cannot
    /// be hit just now) would leave it flying for good, so then it dies as any unit does.</summary>
    public void EndLife()
    {
        var c = airBalloon_Control;
        if (c == null || !c.isLife()) return;
        c.Hit(c.Hp, null, 0);
        if (!c.isLife()) return;
        c.Hp = 0;
        c.Die();
    }
}
