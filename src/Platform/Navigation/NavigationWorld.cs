namespace Lanekeep.Platform;

/// <summary>The walkable areas, obstacles and agents of one engine. Agents step in the animation phase, before
/// the animation runtimes, so a destination set in an update is walked the same frame and the arrival callback
/// can start an animation that the runtimes pose at once.</summary>
public sealed class NavigationWorld
{
    readonly Engine _engine;
    internal readonly List<NavArea> Areas = new();
    internal readonly List<NavObstacle> Obstacles = new();
    readonly List<NavAgent> _agents = new();
    readonly List<NavAgent> _stepping = new();
    internal int ObstacleVersion;

    NavigationWorld(Engine engine) { _engine = engine; }

    public static NavigationWorld For(Engine engine)
    {
        var w = engine.GetService<NavigationWorld>();
        if (w != null) return w;
        w = new NavigationWorld(engine);
        engine.SetService(w);
        engine.AddSystem(new NavigationSystem(w));
        return w;
    }

    public IReadOnlyList<NavAgent> Agents => _agents;

    /// <summary>The most recently switched-on area, or null.</summary>
    public NavArea? CurrentArea => Areas.Count > 0 ? Areas[^1] : null;

    /// <summary>The area an object walks on: the latest one of its own scene, else the latest of any.</summary>
    public NavArea? AreaFor(GameObject go)
    {
        for (int i = Areas.Count - 1; i >= 0; i--) if (Areas[i].GameObject.Scene == go.Scene) return Areas[i];
        return CurrentArea;
    }

    internal void AddArea(NavArea a) { Areas.Remove(a); Areas.Add(a); }
    internal void RemoveArea(NavArea a) => Areas.Remove(a);
    internal void AddObstacle(NavObstacle o) { if (!Obstacles.Contains(o)) Obstacles.Add(o); ObstacleVersion++; }
    internal void RemoveObstacle(NavObstacle o) { if (Obstacles.Remove(o)) ObstacleVersion++; }
    internal void AddAgent(NavAgent a) { if (!_agents.Contains(a)) _agents.Add(a); }
    internal void RemoveAgent(NavAgent a) => _agents.Remove(a);

    /// <summary>Moves every agent by the frame's game time.</summary>
    public void Step(float deltaTime)
    {
        _stepping.Clear();
        _stepping.AddRange(_agents);
        foreach (var a in _stepping)
        {
            if (!a.IsActiveAndEnabled) continue;
            try { a.Step(deltaTime); }
            catch (Exception e) { Log.Error($"Path-finding agent on '{a.Name}': {e}"); }
        }
        _stepping.Clear();
    }

    sealed class NavigationSystem : EngineSystem
    {
        readonly NavigationWorld _world;
        public NavigationSystem(NavigationWorld world) { _world = world; }
        public override int Order => -1000;
        public override void Animate() => _world.Step(_world._engine.Clock.DeltaTime);
    }
}
