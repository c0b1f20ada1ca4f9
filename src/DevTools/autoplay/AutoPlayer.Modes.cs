using System.Numerics;
using Lanekeep.Platform;
using map;

namespace Lanekeep.DevTools;

/// <summary>The modes played on a battle map, where they differ for a player: in the gold mine the start arrow
/// calls the first wave once the opening gold is spent, and in the fort and the gold mine the hero goes to stand
/// by the fort or the miner when enemies reach them.</summary>
public sealed partial class AutoPlayer
{
    float _nextGuard;
    readonly List<Vector3> _guarded = new();

    /// <summary>A mode battle opens with a big purse and one wave announced: before the first wave a player spends
    /// it as if what is announced for one road may take any road of its kind, since the next waves may.</summary>
    bool EveryRoadCounts => wavesCalled == 0 && GameSetup.gameMode is GameMode.questKillEnemies or GameMode.campaign or GameMode.defenseFort;

    /// <summary>What walks the roads of this road's kind, shared out among them.</summary>
    float SpreadWeight(enemy.RoadEnemy road, Kind kind, Map_Sub map)
    {
        float w = 0f;
        foreach (var (r, m) in _seen) if (r.typeRoad == road.typeRoad) w += Share(m, kind, 1f);
        foreach (var (r, m) in _coming) if (r.typeRoad == road.typeRoad) w += Share(m, kind, 2f);
        return w / Math.Max(1, map.maxRoad(road.typeRoad));
    }

    bool PlayMode(GamePlay_Control hub) => GameSetup.gameMode switch
    {
        GameMode.goldMine => StartMine(hub) || Guard(hub),
        GameMode.defenseFort => Guard(hub),
        GameMode.campaign => HoldLastLine(),
        GameMode.rankEndless or GameMode.rankEndlessFair or GameMode.rankEndlessHeroes => PlayRanked(hub),
        _ => false,
    };

    /// <summary>How near its road's end a walker is when the hero goes to stand in its way.</summary>
    const float lastLine = 12f;
    /// <summary>How far ahead of it the hero stands, along its road.</summary>
    const float standAhead = 2.5f;

    /// <summary>In the campaign a single enemy through loses the battle: the hero goes to stand in the way of the
    /// burrower nearest the end of its road (the towers cannot see it), else of the walker nearest the end, and
    /// stays while it stands ahead of it. The road ends' guard of a normal battle does the same for walkers alone,
    /// standing where most towers reach.</summary>
    bool HoldLastLine()
    {
        if (!hero || Time.GameTime < _nextGuard || HeroIsBusy) return false;
        _nextGuard = Time.GameTime + 1f;
        FindHeroParts();
        var cam = Main;
        var ui = Ui;
        if (cam == null || ui == null || _hero == null || _heroSlot == null || !_heroSlot.ActiveInHierarchy || !_hero.ActiveInHierarchy) return false;
        if (Map_Sub.Instance is not { } map || !map.ListRoad.TryGetValue(TypeCharacterMove.run, out var roads)) return false;
        bool guarding = GameSetup.gameMode == GameMode.normal;
        enemy.Enemy_Control? nearest = null;
        float least = float.MaxValue;
        bool burrower = false;
        foreach (var e in GameObject.FindObjectsOfType<enemy.Enemy_Control>())
        {
            if (!e.isLife() || e.TypeRoad != TypeCharacterMove.run || e.IndexRoad >= roads.Count || roads[e.IndexRoad].Length == 0) continue;
            // The road ends' guard of a normal battle meets a burrower only near the end, like any walker.
            bool under = !guarding && e.enemyData?.typeMove == TypeCharacterMove.inLand;
            float left = LeftToWalk(roads[e.IndexRoad][0], e);
            if (!under && left > lastLine) continue;
            if (under && !burrower || under == burrower && left < least) { least = left; nearest = e; burrower = under; }
        }
        if (nearest == null) return false;
        var lane = roads[nearest.IndexRoad][0];
        int from = Math.Clamp(nearest.indexCurrent, 0, lane.Count - 1);
        var hp = new Vector2(_hero.Transform.Position.X, _hero.Transform.Position.Y);
        // Already standing on its way ahead of it.
        float walked = 0f;
        for (int k = from; k < lane.Count; k++)
        {
            if (k > from) walked += Vector2.Distance(new Vector2(lane[k - 1].X, lane[k - 1].Y), new Vector2(lane[k].X, lane[k].Y));
            if (walked > standAhead * 2f) break;
            if (Vector2.Distance(new Vector2(lane[k].X, lane[k].Y), hp) < 1f) return false;
        }
        // A little ahead of it on its road, nearer when that lies out of view; where the guard picks its spot, the
        // one most towers reach.
        Vector3? stand = null;
        int most = -1;
        for (float ahead = guarding ? guardAhead : standAhead; ahead >= 0f; ahead -= guarding ? 0.5f : 1f)
        {
            var target = AlongLane(lane, from, ahead);
            var to = Screen(target, cam);
            if (!Inside(to, cam.PixelRect) || OverInterface(to, ui)) continue;
            int cover = guarding ? TowersReaching(target) : 0;
            if (cover > most) { most = cover; stand = target; }
            if (!guarding) break;
        }
        if (stand is not { } at) return false;
        DragOnto(Screen(_heroSlot.Transform.Position, ui), at, cam);
        _steps.Enqueue(() => heroMoves++);
        _nextHeroMove = Time.GameTime + 8f;
        _nextGuard = Time.GameTime + 3f;
        Note(burrower ? "hero meets a burrower" : "hero holds the line");
        return true;
    }

    static Vector3 AlongLane(List<Vector3> lane, int from, float distance)
    {
        for (int k = from + 1; k < lane.Count; k++)
        {
            distance -= Vector2.Distance(new Vector2(lane[k - 1].X, lane[k - 1].Y), new Vector2(lane[k].X, lane[k].Y));
            if (distance <= 0f) return lane[k];
        }
        return lane[^1];
    }

    /// <summary>The road an enemy still has to walk along its lane.</summary>
    static float LeftToWalk(List<Vector3> lane, enemy.Enemy_Control e)
    {
        int i = Math.Clamp(e.indexCurrent, 0, lane.Count - 1);
        var p = e.Transform.Position;
        float left = Vector2.Distance(new Vector2(p.X, p.Y), new Vector2(lane[i].X, lane[i].Y));
        for (int k = i + 1; k < lane.Count; k++) left += Vector2.Distance(new Vector2(lane[k - 1].X, lane[k - 1].Y), new Vector2(lane[k].X, lane[k].Y));
        return left;
    }

    bool StartMine(GamePlay_Control hub)
    {
        if (wavesCalled > 0 || _job != null || (!buildNothing && WouldSpend(hub))) return false;
        var start = GameObject.FindObjectOfType<goldMiner.GoldMinerStartBattle>();
        var cam = Main;
        if (start == null || !start.GameObject.ActiveInHierarchy || cam == null) return false;
        Tap(start.Transform.Position, cam);
        _steps.Enqueue(() => wavesCalled++);
        Note("start the mine");
        return true;
    }

    /// <summary>Where the mode's own target stands: the fort's parts, or the miner.</summary>
    void GuardedPoints()
    {
        _guarded.Clear();
        if (GameObject.FindObjectOfType<fort.Fort_Control>() is { } f)
            foreach (var p in f.GetComponentsInChildren<fort.FortPart_Body>()) _guarded.Add(p.Transform.Position);
        if (goldMiner.GoldMiner_Action.Instance is { } miner) _guarded.Add(miner.Transform.Position);
        RankedGuardedPoints();
    }

    bool Guard(GamePlay_Control hub)
    {
        if (!hero || Time.GameTime < _nextGuard || HeroIsBusy) return false;
        _nextGuard = Time.GameTime + 3f;
        FindHeroParts();
        var cam = Main;
        var ui = Ui;
        if (cam == null || ui == null || _hero == null || _heroSlot == null || !_heroSlot.ActiveInHierarchy || !_hero.ActiveInHierarchy) return false;
        GuardedPoints();
        foreach (var at in _guarded)
        {
            bool pressed = false;
            foreach (var e in GameObject.FindObjectsOfType<enemy.Enemy_Control>())
                if (e.isLife() && Vector2.Distance(new Vector2(e.Transform.Position.X, e.Transform.Position.Y), new Vector2(at.X, at.Y)) < 1.6f) { pressed = true; break; }
            if (!pressed) continue;
            var target = OnRoad(at);
            if (Vector2.Distance(new Vector2(target.X, target.Y), new Vector2(_hero.Transform.Position.X, _hero.Transform.Position.Y)) < 1.2f) return false;
            var to = Screen(target, cam);
            if (!Inside(to, cam.PixelRect) || OverInterface(to, ui)) continue;
            DragOnto(Screen(_heroSlot.Transform.Position, ui), target, cam);
            _steps.Enqueue(() => heroMoves++);
            // The hero stays there a while before going after crowds again.
            _nextHeroMove = Time.GameTime + 10f;
            Note("hero guards");
            return true;
        }
        return false;
    }
}
