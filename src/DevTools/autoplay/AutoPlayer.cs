using System.Numerics;
using buttonNextWave;
using Lanekeep.Platform;
using map;
using tower;
using towerLand;

namespace Lanekeep.DevTools;

/// <summary>Plays a battle by itself for headless runs: it builds towers with the gold it has on the lands
/// nearest to the roads (a greedy rule), stacks a second tower where a land allows, calls each wave as soon as
/// its button shows, and keeps the hero near the busiest road. It touches the game only the way a player does:
/// pointer presses and releases on the screen, read from what the battle shows.</summary>
public sealed class AutoPlayer
{
    readonly Engine _engine;
    readonly HeadlessInput _input;
    readonly Queue<Action> _steps = new();
    /// <summary>Prefers these kinds, in order, when several are affordable.</summary>
    public List<TypeTower> preference = [TypeTower.towerArcher, TypeTower.towerCannon, TypeTower.towerWizart, TypeTower.towerSoldier];
    /// <summary>Reach used to rate a land by how much road lies near it.</summary>
    public float reach = 3.2f;
    /// <summary>Build nothing (a player who only watches).</summary>
    public bool buildNothing;
    /// <summary>Builds at most this many towers (a new player's few).</summary>
    public int maxTowers = int.MaxValue;
    /// <summary>Levels towers up and stacks second towers; off for a new player who only builds.</summary>
    public bool upgrades = true;
    public int towersBuilt, towersUpgraded, wavesCalled, heroMoves;
    /// <summary>What the player decided, when set (for looking into a lost battle).</summary>
    public List<string>? trace;
    int _waitFrames;
    float _nextHeroMove;
    readonly Dictionary<ITowerLand, float> _score = new();
    /// <summary>Lands where a build did not take; left alone from then on.</summary>
    readonly HashSet<ITowerLand> _blocked = new();
    /// <summary>When an upgrade was last tried on a land without gold going out.</summary>
    readonly Dictionary<ITowerLand, float> _tried = new();

    public AutoPlayer(Engine engine)
    {
        _engine = engine;
        _input = InputSystem.Of(engine).Headless ?? throw new InvalidOperationException("The automatic player needs a headless engine.");
    }

    /// <summary>Runs the battle to its end (or the time limit, in seconds of game frames); answers whether it ended.</summary>
    public bool Play(float maxSeconds = 1800f)
    {
        int frames = (int)(maxSeconds * 60f);
        for (int i = 0; i < frames; i++)
        {
            if (Ended) return true;
            Frame();
            _engine.RunFrames(1);
        }
        return Ended;
    }

    static GamePlay_Control? Hub => GamePlay_Control.Instance;

    /// <summary>The battle is over, or its scene is gone.</summary>
    public bool Ended => Hub is not { } hub || hub.gamePlay_EndGame?.isEnd == true;

    /// <summary>One decision or one step of a gesture; call it once before every frame.</summary>
    public void Frame()
    {
        if (_steps.Count > 0) { _steps.Dequeue()(); return; }
        if (_waitFrames > 0) { _waitFrames--; return; }
        var hub = Hub;
        if (hub == null) return;
        if (hub.gameState == GamePlay_GameState.GameState.pause)
        {
            // A board stopped the battle (an enemy's first showing, a notice): close it as a player would.
            _input.TapKey(Key.Escape);
            _waitFrames = 30;
            return;
        }
        if (hub.gameState != GamePlay_GameState.GameState.playing) return;
        if (CallWave(hub)) { trace?.Add($"{Time.GameTime:0.0} wave"); return; }
        if (!buildNothing && Build(hub)) { trace?.Add($"{Time.GameTime:0.0} build circle={CircleBuildTower_Setup.Instance?.IsActive} upgrade={SelectTower.Instance?.circleUpgradeTower?.GetType().Name}:{SelectTower.Instance?.circleUpgradeTower?.IsActive} money={hub.Money}"); return; }
        MoveHero(hub);
    }

    Camera? Main => CameraManager.GetCamera("main");
    Camera? Ui => CameraManager.GetCamera("ui");

    void Tap(Vector3 world, Camera cam)
    {
        var s = cam.WorldToScreenPoint(world);
        var at = new Vector2(s.X, s.Y);
        _steps.Enqueue(() => _input.PressPointer(at));
        _steps.Enqueue(() => _input.ReleasePointer());
        _steps.Enqueue(() => { });
    }

    void Drag(Vector3 from, Vector3 to, Camera cam)
    {
        Vector2 S(Vector3 w) { var s = cam.WorldToScreenPoint(w); return new Vector2(s.X, s.Y); }
        _steps.Enqueue(() => _input.PressPointer(S(from)));
        for (int i = 1; i <= 8; i++)
        {
            var p = Vector3.Lerp(from, to, i / 8f);
            _steps.Enqueue(() => _input.MovePointer(S(p)));
        }
        _steps.Enqueue(() => _input.ReleasePointer());
        _steps.Enqueue(() => { });
    }

    bool CallWave(GamePlay_Control hub)
    {
        var spawner = hub.gamePlay_SpawnEnemy;
        var ui = Ui;
        if (spawner == null || ui == null) return false;
        foreach (var b in spawner.listINextWaves)
        {
            if (!b.transform.GameObject.ActiveInHierarchy) continue;
            // A first tap previews (except on the first maps); a tap on a previewing button calls.
            if (b is INextWave_Handle { isSelected: true } || OneTap) _steps.Enqueue(() => wavesCalled++);
            Tap(b.transform.Position, ui);
            _waitFrames = 2;
            return true;
        }
        return false;
    }

    static bool OneTap => GameSetup.gameMode == GameMode.normal && GameSetup.map is >= 1 and <= 3;

    bool Build(GamePlay_Control hub)
    {
        var circle = CircleBuildTower_Setup.Instance;
        var cam = Main;
        if (circle == null || cam == null || Map_Sub.Instance is not { } map) return false;
        if (circle.IsActive)
        {
            var item = Choose(circle, hub.Money);
            if (item == null) { Tap(cam.Transform.Position + new Vector3(0, -0.2f, 10), cam); return true; }
            int gold = hub.Money;
            var land = circle.iTowerLand;
            Tap(item.Transform.Position, cam);
            Tap(item.Transform.Position, cam);
            // Paid means built (the tower rises over its build time); a land that took nothing is left alone.
            _steps.Enqueue(() => { if (Hub is { } h && h.Money < gold) towersBuilt++; else if (land != null) _blocked.Add(land); });
            _waitFrames = 5;
            return true;
        }
        if (SelectTower.Instance?.circleUpgradeTower is upgradeTowerInGame.CircleUpgradeTower_Sub { IsActive: true } full
            && full.circleUpgradeTower_Control?.circleUpgradeTower_Setup is { } setup)
        {
            var onLand = setup.iTL;
            if (!upgrades) { Close(); _waitFrames = 3; return true; }
            // A second tower first; else the cheapest tower's next level (two taps: confirm, then pay); else close.
            if (setup.itemAddTower is { } addTower && addTower.ActiveInHierarchy) Tap(addTower.Transform.Position, cam);
            else if (UpgradeItem(setup) is { } up)
            {
                int gold = hub.Money;
                Tap(up.Transform.Position, cam);
                Tap(up.Transform.Position, cam);
                _steps.Enqueue(() => { if (Hub is { } h && h.Money < gold) towersUpgraded++; else if (onLand != null) _tried[onLand] = Time.GameTime; });
                _steps.Enqueue(() => { if (SelectTower.Instance?.circleUpgradeTower is { IsActive: true }) Close(); });
            }
            else
            {
                if (onLand != null) _tried[onLand] = Time.GameTime;
                Close();
            }
            _waitFrames = 3;
            return true;
        }
        if (SelectTower.Instance?.circleUpgradeTower is CircleUpgradeLeast { IsActive: true } upgrade)
        {
            // A second tower on the same land: "add" opens the build circle there.
            if (upgrades && upgrade.addItem is { } add && add.ActiveInHierarchy) Tap(add.Transform.Position, cam);
            else Tap(cam.Transform.Position + new Vector3(0, -0.2f, 10), cam);
            _waitFrames = 3;
            return true;
        }
        if (hub.Money < Cheapest(circle)) return false;
        if (!upgrades && towersBuilt >= maxTowers) return false;
        var best = BestLand(map, 0) ?? (upgrades ? BestLand(map, 1) ?? UpgradeLand(map) : null);
        if (best == null) return false;
        Tap(best.towerLand.Transform.Position, cam);
        _waitFrames = 3;
        return true;
    }

    void Close()
    {
        if (Main is { } cam) Tap(cam.Transform.Position + new Vector3(0, -0.2f, 10), cam);
    }

    /// <summary>An upgrade item of the open circle that can be used now.</summary>
    static Behaviour? UpgradeItem(upgradeTowerInGame.CircleUpgradeTower_Setup setup)
    {
        foreach (var item in setup.towers)
            if (item != null && item.GameObject.ActiveInHierarchy && item.open) return item;
        return null;
    }

    /// <summary>A land with towers to level up, not tried in the last 15 s.</summary>
    ITowerLand? UpgradeLand(Map_Sub map)
    {
        ITowerLand? best = null;
        float bestScore = 0;
        foreach (var land in map.ListTowerLand)
        {
            if (land.listTower.Count == 0 || !land.towerLand.ActiveInHierarchy) continue;
            if (_tried.TryGetValue(land, out var at) && Time.GameTime - at < 15f) continue;
            if (EnemyAt(land.towerLand.Transform.Position)) continue;
            float s = Score(land, map);
            if (s > bestScore) { bestScore = s; best = land; }
        }
        return best;
    }

    /// <summary>The open land nearest to most road that holds this many towers and may take one more.</summary>
    ITowerLand? BestLand(Map_Sub map, int towers)
    {
        ITowerLand? best = null;
        float bestScore = 0;
        foreach (var land in map.ListTowerLand)
        {
            if (land.listTower.Count != towers || towers >= GameSetup.maxCountCombineTower || !land.towerLand.ActiveInHierarchy) continue;
            if (_blocked.Contains(land) || land.towerLand.GetComponent<ITowerLand_Data>() is { IsOpen: false }) continue;
            // A tap on a passing enemy would open its panel instead: wait until the land is clear.
            if (EnemyAt(land.towerLand.Transform.Position)) continue;
            float s = Score(land, map);
            if (s > bestScore) { bestScore = s; best = land; }
        }
        return best;
    }

    static bool EnemyAt(Vector3 p)
    {
        foreach (var c in Physics2D.OverlapCircleAll(new Vector2(p.X, p.Y), 0.45f))
            if (c.GameObject.GetComponent<enemy.IEnemy>() != null) return true;
        return false;
    }

    static int Cheapest(CircleBuildTower_Setup circle)
    {
        int c = int.MaxValue;
        foreach (var i in circle.buildTowerItems)
            if (i.GameObject.ActiveSelf && i.cost > 0 && i.cost < c) c = i.cost;
        return c == int.MaxValue ? 70 : c;
    }

    BuildTowerItem? Choose(CircleBuildTower_Setup circle, int money)
    {
        foreach (var kind in preference)
            foreach (var i in circle.buildTowerItems)
                if (i.GameObject.ActiveInHierarchy && i.typeTower == kind && i.cost <= money && circle.iTowerLand?.CanBuild(kind) != false) return i;
        return null;
    }

    /// <summary>How many road points lie within reach of the land.</summary>
    float Score(ITowerLand land, Map_Sub map)
    {
        if (_score.TryGetValue(land, out var s)) return s;
        var p = land.towerLand.Transform.Position;
        var at = new Vector2(p.X, p.Y);
        foreach (var (_, roads) in map.ListRoad)
            foreach (var lanes in roads)
                if (lanes.Length > 0)
                    foreach (var q in lanes[0])
                        if (Vector2.Distance(at, new Vector2(q.X, q.Y)) <= reach) s += 1f;
        _score[land] = s;
        return s;
    }

    /// <summary>Every 20 s, drags the hero onto the road with the most enemies on it.</summary>
    void MoveHero(GamePlay_Control hub)
    {
        if (Time.GameTime < _nextHeroMove) return;
        _nextHeroMove = Time.GameTime + 20f;
        var cam = Main;
        var ui = Ui;
        if (cam == null || ui == null || FindHero() == null || Map_Sub.Instance is not { } map) return;
        var target = BusiestPoint(map);
        if (target == null) return;
        // From the hero's portrait in the interface (the hero itself may stand under the display) onto the road.
        var slot = HeroSlot();
        if (slot == null) return;
        var from = ui.WorldToScreenPoint(slot.Transform.Position);
        var to = cam.WorldToScreenPoint(target.Value);
        DragScreen(new Vector2(from.X, from.Y), new Vector2(to.X, to.Y));
        _steps.Enqueue(() => heroMoves++);
    }

    GameObject? HeroSlot()
    {
        foreach (var go in _engine.Scenes.AllObjects())
            if (go.ActiveInHierarchy && go.GetComponent<AdditionMoveHero>() != null && go.GetComponent<ICharacter>() == null
                && go.GetComponent<Collider2D>() != null) return go;
        return null;
    }

    void DragScreen(Vector2 from, Vector2 to)
    {
        _steps.Enqueue(() => _input.PressPointer(from));
        for (int i = 1; i <= 8; i++)
        {
            var p = Vector2.Lerp(from, to, i / 8f);
            _steps.Enqueue(() => _input.MovePointer(p));
        }
        _steps.Enqueue(() => _input.ReleasePointer());
        _steps.Enqueue(() => { });
    }

    GameObject? FindHero()
    {
        int layer = BattleSettings.Current.Layer("Hero");
        foreach (var go in _engine.Scenes.AllObjects())
            if (go.Layer == layer && go.ActiveInHierarchy && go.GetComponent<ICharacter>() != null) return go;
        return null;
    }

    /// <summary>The middle of lane 0 of the road that most live enemies walk.</summary>
    static Vector3? BusiestPoint(Map_Sub map)
    {
        var spawner = Hub?.gamePlay_SpawnEnemy;
        if (spawner == null) return null;
        var counts = new Dictionary<enemy.RoadEnemy, int>();
        foreach (var pool in spawner.allListEnemy)
            foreach (var go in pool)
                if (go.ActiveSelf && go.GetComponent<enemy.IEnemy_Movement>() is { } m)
                    counts[m.roadEnemy] = counts.GetValueOrDefault(m.roadEnemy) + 1;
        if (counts.Count == 0) return null;
        var best = counts.MaxBy(kv => kv.Value).Key;
        var lane = map.GetPointsInRoad(best.typeRoad, best.indexRoad, 0);
        return lane.Count > 0 ? lane[lane.Count / 2] : null;
    }
}
