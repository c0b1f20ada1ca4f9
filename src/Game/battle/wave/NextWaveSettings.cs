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
    /// <summary>Half the size of a button: how far it stays from a kept-clear patch.</summary>
    public float buttonHalf = 0.4f;
    List<UiKeepOut>? _keepOut;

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
        c = AwayFromKeepOut(c);
        bounds.Enabled = was;
        return c;
    }

    /// <summary>The point moved off any kept-clear patch to the nearest side that stays inside the area.</summary>
    System.Numerics.Vector2 AwayFromKeepOut(System.Numerics.Vector2 c)
    {
        _keepOut ??= new List<UiKeepOut>(GameObject.FindObjectsOfType<UiKeepOut>(true));
        foreach (var k in _keepOut)
        {
            if (k == null || !k.GameObject.ActiveInHierarchy) continue;
            var lo = k.Min - new System.Numerics.Vector2(buttonHalf);
            var hi = k.Max + new System.Numerics.Vector2(buttonHalf);
            if (c.X <= lo.X || c.X >= hi.X || c.Y <= lo.Y || c.Y >= hi.Y) continue;
            System.Numerics.Vector2 best = c;
            float bestD = float.MaxValue;
            Try(new(lo.X - 0.01f, c.Y)); Try(new(hi.X + 0.01f, c.Y)); Try(new(c.X, lo.Y - 0.01f)); Try(new(c.X, hi.Y + 0.01f));
            c = best;

            void Try(System.Numerics.Vector2 q)
            {
                var inArea = bounds!.ClosestPoint(q);
                if (System.Numerics.Vector2.DistanceSquared(inArea, q) > 1e-4f) return;
                float d = System.Numerics.Vector2.DistanceSquared(q, c);
                if (d < bestD) { bestD = d; best = q; }
            }
        }
        return c;
    }
}
