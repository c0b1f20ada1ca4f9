using Lanekeep.Platform;

namespace Lanekeep;

/// <summary>What every next-wave button and road-end warning shares: the interface area that holds them, the two
/// cameras that map a road entrance into it, the button's times, and what a running-out button calls.</summary>
public sealed class NextWaveSettings : Behaviour
{
    /// <summary>The area in interface space; switched on only while a point is clamped into it.</summary>
    public BoxCollider2D? bounds;
    public Camera? cameraView;
    public Camera? cameraUI;
    /// <summary>Seconds for a button to run from full to empty.</summary>
    public float timeFilled = 20f;
    /// <summary>Seconds after which a running button calls the wave itself.</summary>
    public float timeLife = 22f;
    public Action? onOff;

    public static NextWaveSettings? Instance => Singleton.Get<NextWaveSettings>();

    protected override void Awake()
    {
        if (!Singleton.Register(this, SingletonScope.Scene)) return;
    }

    protected override void OnDestroy() => Singleton.Unregister(this);

    /// <summary>The first three normal maps use short, fixed times.</summary>
    static bool ShortTimes => GameSetup.gameMode == GameMode.normal && GameSetup.map is >= 1 and <= 3;

    public float FillTime => ShortTimes ? 6f : timeFilled;
    public float LifeTime => ShortTimes ? 7f : timeLife;

    /// <summary>A world point seen by the battle camera, as a point of the interface camera's world.</summary>
    public System.Numerics.Vector3 ToUi(System.Numerics.Vector3 world)
    {
        if (cameraView == null || cameraUI == null) return world;
        var screen = cameraView.WorldToScreenPoint(world);
        var p = cameraUI.ScreenToWorldPoint(new System.Numerics.Vector3(screen.X, screen.Y, 0));
        return new System.Numerics.Vector3(p.X, p.Y, 0);
    }

    /// <summary>The point of the area nearest to an interface point (the point itself when the area is missing).</summary>
    public System.Numerics.Vector2 Closest(System.Numerics.Vector2 p)
    {
        if (bounds == null) return p;
        bool was = bounds.Enabled;
        bounds.Enabled = true;
        var c = bounds.ClosestPoint(p);
        bounds.Enabled = was;
        return c;
    }
}
