using System.Numerics;
using Lanekeep.Platform;
using map;
using tower;
using towerLand;
using upgradeTowerInGame;

namespace Lanekeep.DevTools;

/// <summary>Spending gold on lands: the best use of it (a new tower, a level, a branch, a locked land) by damage
/// per second gained per gold, then the gestures to do it through the circles: pan the map until the land is
/// clear of the interface, tap it, use the item, check that the gold went out, close what is open. A land that
/// refuses (no circle opens, no usable item, no gold spent) is left alone for a while, and for good after three.</summary>
public sealed partial class AutoPlayer
{
    enum Goal { Build, Upgrade, Unlock }

    /// <summary>One thing to do on one land, followed from the first tap to the check of the gold.</summary>
    sealed class Job
    {
        public required ITowerLand land;
        public Goal goal;
        public TypeTower kind;
        public int index;
        public int stage, pans, taps, opens, gold;
        public float started;
    }

    Job? _job;
    int _strayCircle;
    readonly Dictionary<ITowerLand, int> _refusals = new();
    readonly Dictionary<ITowerLand, float> _retryAt = new();

    /// <summary>A level is worth this share of its damage gain against a new tower: lands are the scarce thing
    /// late, gold early, and a level on a tower already standing does not widen the defence.</summary>
    const float levelWorth = 0.2f;
    /// <summary>Gold is saved for the best use this long at most before a lesser one takes it.</summary>
    const float saveAtMost = 40f;
    float _savingSince = -1f;

    bool SpendGold(GamePlay_Control hub)
    {
        if (Choose(hub) is not { } pick) return false;
        pick.started = Time.GameTime;
        pick.gold = -1;
        _job = pick;
        Note($"job {pick.goal} {(pick.goal == Goal.Build ? pick.kind.ToString() : "#" + pick.index)} on {Name(pick.land)}");
        return Work(hub);
    }

    bool WouldSpend(GamePlay_Control hub) => Choose(hub) != null;

    /// <summary>The best use of the gold now, or null to save it.</summary>
    Job? Choose(GamePlay_Control hub)
    {
        if (buildNothing || Map_Sub.Instance is not { } map) return null;
        var offer = Offered();
        _standing.Clear();
        _standingAll = 0;
        var lands = LandsInPlay(map);
        foreach (var land in lands)
            foreach (var t in land.listTower)
                if (t is ITower_Data d) { _standing[d.TypeTower] = _standing.GetValueOrDefault(d.TypeTower) + 1; _standingAll++; }
        Job? best = null, bestAffordable = null;
        float bestValue = 0f, bestAffordableValue = 0f;
        int gold = hub.Money;
        void Offer(Job j, float value, int cost)
        {
            if (value <= 0f) return;
            if (value > bestValue) { bestValue = value; best = j; }
            if (cost <= gold && value > bestAffordableValue) { bestAffordableValue = value; bestAffordable = j; }
        }
        foreach (var land in lands)
        {
            if (!land.towerLand.ActiveInHierarchy || Resting(land) || Locked(land) || UnderSlam(land)) continue;
            var data = land.towerLand.GetComponent<ITowerLand_Data>();
            if (data is { Active: false }) continue;
            int n = land.listTower.Count;
            if (data is { IsOpen: false })
            {
                if (!upgrades) continue;
                float v = 0f;
                foreach (var (type, cost) in offer)
                    if (KindOf(type) is { levels: { } lv } k && land.CanBuildIfOpen(type))
                    {
                        float w = Worth(land, k, map) * Dps(lv, 1, 0, 0) / (cost + data.costUnlock);
                        if (w > v) v = w;
                    }
                Offer(new Job { land = land, goal = Goal.Unlock }, v, data.costUnlock);
                continue;
            }
            if (n < GameSetup.maxCountCombineTower && (n == 0 || upgrades) && towersBuilt < maxTowers)
                foreach (var (type, cost) in offer)
                {
                    if (!land.CanBuild(type) || KindOf(type) is not { levels: { } lv } k) continue;
                    Offer(new Job { land = land, goal = Goal.Build, kind = type }, Worth(land, k, map) * Dps(lv, 1, 0, 0) * Mix(type) / cost, cost);
                }
            if (!upgrades) continue;
            for (int i = 0; i < n; i++)
            {
                if (land.listTower[i] is not ITower_Data d || KindOf(d.TypeTower) is not { levels: { } lv } k) continue;
                if (Next(d, lv) is not var (level, e1, e2)) continue;
                var r = Record(lv, level, e1, e2);
                if (r == null || r.cost <= 0) continue;
                float gain = Dps(lv, level, e1, e2) - Dps(lv, d.Level, d.LevelExtra1, d.LevelExtra2);
                // A bigger range reaches more road too.
                var now = Record(lv, d.Level, d.LevelExtra1, d.LevelExtra2);
                if (now != null && r.ranger > now.ranger) gain += Dps(lv, level, e1, e2) * (r.ranger - now.ranger) / MathF.Max(1f, now.ranger);
                Offer(new Job { land = land, goal = Goal.Upgrade, index = i }, levelWorth * Worth(land, k, map) * gain / r.cost, r.cost);
            }
        }
        if (best == null || best == bestAffordable) { _savingSince = -1f; return best; }
        // Saving for the best; a player who has waited long enough takes what the gold buys.
        if (_savingSince < 0f) _savingSince = Time.GameTime;
        return Time.GameTime - _savingSince > saveAtMost ? bestAffordable : null;
    }

    readonly Dictionary<TypeTower, int> _standing = new();
    int _standingAll;

    /// <summary>A defence of one kind has one weakness: a kind already making up much of what stands is worth less.</summary>
    float Mix(TypeTower type)
    {
        if (preference.Count == 1 || _standingAll == 0) return 1f;
        return 1f - mixing * _standing.GetValueOrDefault(type) / _standingAll;
    }

    /// <summary>How much a kind's share of the standing towers lowers its worth.</summary>
    const float mixing = 0.5f;

    List<(TypeTower type, int cost)>? _offered;

    /// <summary>The kinds the build circle offers in this battle and their prices (as its items show them), of
    /// those the player may build.</summary>
    List<(TypeTower type, int cost)> Offered()
    {
        if (_offered != null) return _offered;
        _offered = new();
        var open = GameSetup.openTowers;
        foreach (var type in GameSetup.allTowers)
            if ((int)type < open.Length && open[(int)type] && MayBuild(type) && ResourcesData.GetTowerDatabase(type) is { dataInit.cost: > 0 } db)
                _offered.Add((type, db.dataInit.cost));
        return _offered;
    }

    /// <summary>The next step of a tower: its level and branch steps after it, or null when it is complete or the
    /// branch it would need is not allowed.</summary>
    (int level, int extra1, int extra2)? Next(ITower_Data d, TowerLevelsData lv)
    {
        int level = d.Level, e1 = d.LevelExtra1, e2 = d.LevelExtra2;
        if (level is >= 1 and < 3) return (level + 1, e1, e2);
        if (!branches) return null;
        if (level == 3) return Branch(lv) == 1 ? (4, e1 + 1, e2) : (5, e1, e2 + 1);
        if (level == 4 && e1 < lv.datasExtra1.Length) return (4, e1 + 1, e2);
        if (level == 5 && e2 < lv.datasExtra2.Length) return (5, e1, e2 + 1);
        return null;
    }

    /// <summary>The branch to take: the one asked for, else the one whose complete branch strikes harder per gold.</summary>
    int Branch(TowerLevelsData lv)
    {
        if (branch is 1 or 2) return branch;
        float Rate(TowerData[] steps)
        {
            if (steps.Length == 0) return -1f;
            var last = steps[^1];
            int cost = 0;
            foreach (var s in steps) cost += s.cost;
            return last.timeAttack <= 0 || cost <= 0 ? 0f : last.damage / last.timeAttack * last.ranger / cost;
        }
        return Rate(lv.datasExtra2) > Rate(lv.datasExtra1) ? 2 : 1;
    }

    bool Resting(ITowerLand land) => _retryAt.TryGetValue(land, out var at) && Time.GameTime < at;

    void GiveUp(string why)
    {
        if (_job == null) return;
        var land = _job.land;
        if (Locked(land)) { Finish("wait out the lock on " + Name(land)); return; }
        int n = _refusals[land] = _refusals.GetValueOrDefault(land) + 1;
        _retryAt[land] = n >= 3 ? float.PositiveInfinity : Time.GameTime + 20f * n;
        if (n >= 3) landsGivenUp++;
        Note($"give up {Name(land)}: {why}");
        _job = null;
        CloseCircles();
    }

    /// <summary>Done (or nothing to do now, no fault of the land): closes what is open and frees the player.</summary>
    void Finish(string what)
    {
        Note(what);
        _job = null;
        CloseCircles();
    }

    static CircleUpgradeTower_Control? UpgradeCircle =>
        (SelectTower.Instance?.circleUpgradeTower as CircleUpgradeTower_Sub)?.circleUpgradeTower_Control;

    static bool AnyCircleOpen =>
        CircleBuildTower_Setup.Instance?.IsActive == true || SelectTower.Instance?.circleUpgradeTower?.IsActive == true;

    /// <summary>The land job's next gesture; with no job, closes a circle left open.</summary>
    bool Work(GamePlay_Control hub)
    {
        var build = CircleBuildTower_Setup.Instance;
        var up = UpgradeCircle;
        bool buildOpen = build?.IsActive == true;
        bool upOpen = SelectTower.Instance?.circleUpgradeTower?.IsActive == true;
        var j = _job;
        if (j == null)
        {
            if (!buildOpen && !upOpen) { _strayCircle = 0; return false; }
            if (++_strayCircle > 3) { _strayCircle = 0; _input.TapKey(Key.Escape); _waitFrames = 10; return true; }
            CloseCircles();
            return true;
        }
        if (Time.GameTime - j.started > 8f) { GiveUp("took too long"); return true; }
        var land = j.land;
        bool onBuild = buildOpen && ReferenceEquals(build!.iTowerLand, land);
        bool onUp = upOpen && up?.circleUpgradeTower_Setup is { } s && ReferenceEquals(s.iTL, land);
        switch (j.stage)
        {
            case 0:
                if (buildOpen || upOpen) { CloseCircles(); return true; }
                if (j.pans < 2 && !Clear(land)) { j.pans++; return Pan(land); }
                if (EnemyAt(land.towerLand.Transform.Position))
                {
                    // A tap would open the enemy's panel: try again in a moment, with no blame on the land.
                    _retryAt[land] = Time.GameTime + 1.5f;
                    _job = null;
                    return false;
                }
                j.taps++;
                j.stage = 1;
                Tap(land.towerLand.Transform.Position, Main!);
                _waitFrames = 2;
                return true;
            case 1:
                if (!onBuild && !onUp)
                {
                    if (j.taps < 2) { j.stage = 0; j.pans = Math.Max(j.pans, 1); if (Pan(land, force: true)) return true; }
                    GiveUp("no circle opens");
                    return true;
                }
                j.stage = 2;
                return Act(hub, j, onBuild, onUp);
            case 2:
                return Act(hub, j, onBuild, onUp);
            default:
                if (j.gold >= 0 && hub.Money < j.gold)
                {
                    switch (j.goal)
                    {
                        case Goal.Build: towersBuilt++; if (IsCarried(land)) towersCarried++; break;
                        case Goal.Unlock: landsUnlocked++; break;
                        default: if (land.listTower.Count > j.index && land.listTower[j.index] is ITower_Data { Level: >= 4 }) branchesTaken++; else towersUpgraded++; break;
                    }
                    _refusals.Remove(land);
                    Finish($"done {j.goal}");
                }
                else GiveUp("gold did not go out");
                return true;
        }
    }

    /// <summary>Inside the circle on the land: taps the item the job needs (twice: confirm, then act).</summary>
    bool Act(GamePlay_Control hub, Job j, bool onBuild, bool onUp)
    {
        var cam = Main!;
        if (!onBuild && !onUp) { GiveUp("circle closed"); return true; }
        if (++j.opens > 6) { GiveUp("circle does not answer"); return true; }
        var up = UpgradeCircle;
        var setup = up?.circleUpgradeTower_Setup;
        switch (j.goal)
        {
            case Goal.Build:
                if (onBuild)
                {
                    var item = BuildItem(CircleBuildTower_Setup.Instance!, j.kind);
                    if (item == null || !item.Open) { GiveUp("no usable build item"); return true; }
                    if (!item.Active) { Finish("short of gold"); return true; }
                    return Use(hub, j, item.Transform.Position);
                }
                // A second tower: the add item hands over to the build circle.
                if (setup?.itemAddTower is { ActiveInHierarchy: true } add)
                {
                    Tap(add.Transform.Position, cam);
                    _waitFrames = 2;
                    return true;
                }
                GiveUp("no add item");
                return true;
            case Goal.Unlock:
                if (!onUp || setup?.itemUnlockLand is not { } unlock || !unlock.GameObject.ActiveInHierarchy) { GiveUp("no unlock item"); return true; }
                if (!unlock.active) { Finish("short of gold"); return true; }
                return Use(hub, j, unlock.Transform.Position);
            default:
                if (!onUp || setup == null || j.index >= setup.towers.Length || setup.towers[j.index] is not { } normal
                    || !normal.GameObject.ActiveInHierarchy || j.land.listTower.Count <= j.index || j.land.listTower[j.index] is not ITower_Data d)
                {
                    GiveUp("no upgrade item");
                    return true;
                }
                if (d.Level < 3)
                {
                    if (!normal.canUpgrade) { Finish("short of gold"); return true; }
                    return Use(hub, j, normal.Transform.Position);
                }
                var handle = up!.circleUpgradeTower_HandleTower;
                if (handle?.extraUpradeObj is not { } panel) { GiveUp("no branch panel"); return true; }
                if (!panel.ActiveInHierarchy || handle.indexTowerSelected != j.index)
                {
                    // At level 3 the item opens the branch panel on every tap.
                    Tap(normal.Transform.Position, cam);
                    _waitFrames = 2;
                    return true;
                }
                int b = d.Level == 4 ? 0 : d.Level == 5 ? 1 : KindOf(d.TypeTower)?.levels is { } lv && Branch(lv) == 2 ? 1 : 0;
                if (handle.itemsUpgradeTowerExtra[b] is not { } extra || !extra.GameObject.ActiveInHierarchy) { GiveUp("no branch item"); return true; }
                if (!extra.canUpgrade) { Finish(extra.isMaxLevel ? "branch complete" : "short of gold"); return true; }
                return Use(hub, j, extra.Transform.Position);
        }
    }

    bool Use(GamePlay_Control hub, Job j, Vector3 item)
    {
        var cam = Main!;
        j.gold = hub.Money;
        j.stage = 3;
        Tap(item, cam);
        Tap(item, cam);
        _waitFrames = 3;
        return true;
    }

    static BuildTowerItem? BuildItem(CircleBuildTower_Setup circle, TypeTower kind)
    {
        foreach (var i in circle.buildTowerItems)
            if (i.GameObject.ActiveInHierarchy && i.typeTower == kind) return i;
        return null;
    }

    static string Name(ITowerLand land)
    {
        var p = land.towerLand.Transform.Position;
        return $"land({p.X:0.0},{p.Y:0.0})";
    }

    static bool EnemyAt(Vector3 p)
    {
        foreach (var c in Physics2D.OverlapCircleAll(new Vector2(p.X, p.Y), 0.45f))
            if (c.GameObject.GetComponent<enemy.IEnemy>() != null) return true;
        return false;
    }

    /// <summary>The circle around the land fits on the screen and no piece of the interface lies over it.</summary>
    bool Clear(ITowerLand land)
    {
        var cam = Main;
        var ui = Ui;
        if (cam == null || ui == null) return true;
        var p = land.towerLand.Transform.Position;
        float r = 0.95f * (cam.OrthographicSize / MathF.Max(0.01f, CircleBuildTower_Setup.Instance?.camSize is > 0 and var c ? c : cam.OrthographicSize));
        var rect = cam.PixelRect;
        foreach (var d in Around)
        {
            var s = Screen(p + new Vector3(d.X * r, d.Y * r + 0.2f, 0), cam);
            if (s.X < rect.X || s.X > rect.X + rect.Width || s.Y < rect.Y || s.Y > rect.Y + rect.Height) return false;
            if (OverInterface(s, ui)) return false;
        }
        return true;
    }

    static readonly Vector2[] Around = [new(0, 0), new(1, 0), new(-1, 0), new(0, 1), new(0, -1)];

    static bool OverInterface(Vector2 screen, Camera ui)
    {
        var w = ui.ScreenToWorldPoint(screen);
        return Physics2D.OverlapPoint(new Vector2(w.X, w.Y), BattleSettings.Current.Mask("cameraBlock")) != null;
    }

    /// <summary>Drags the map so that the land comes to the middle of the screen (as far as the map's bounds let it).</summary>
    bool Pan(ITowerLand land, bool force = false)
    {
        var cam = Main;
        var ui = Ui;
        if (cam == null || ui == null) return false;
        var rect = cam.PixelRect;
        var mid = new Vector2(rect.X + rect.Width / 2, rect.Y + rect.Height / 2);
        var delta = mid - Screen(land.towerLand.Transform.Position, cam);
        if (delta.Length() < 0.5f * cam.PixelsPerUnit && !force) return false;
        // Start where nothing lies under the finger, so the press neither taps nor hits the interface.
        foreach (var f in Starts)
        {
            var from = mid - delta * 0.5f + new Vector2(f.X * rect.Width, f.Y * rect.Height);
            var to = from + delta;
            if (!Inside(from, rect) || !Inside(to, rect) || OverInterface(from, ui) || OverInterface(to, ui)) continue;
            var w = cam.ScreenToWorldPoint(from);
            if (Physics2D.OverlapPoint(new Vector2(w.X, w.Y)) != null) continue;
            Note($"pan {Name(land)} by {delta.X:0},{delta.Y:0}");
            // The first bit of a drag only lifts it over the tap threshold: reach a little further.
            DragScreen(from, to + Vector2.Normalize(delta) * 0.2f * cam.PixelsPerUnit, steps: 12, hold: 4);
            _waitFrames = 2;
            return true;
        }
        return false;
    }

    /// <summary>Drags the map by a land's width or so, in turn left, up, right and down, so that the point comes
    /// clear of what lay under it.</summary>
    bool PanAway(Vector2 point)
    {
        if (Main is not { } cam || Ui is not { } ui) return false;
        var rect = cam.PixelRect;
        var mid = new Vector2(rect.X + rect.Width / 2, rect.Y + rect.Height / 2);
        var d = Away[_buttonPans % Away.Length] * 1.6f * cam.PixelsPerUnit;
        var from = mid - d * 0.5f;
        if (OverInterface(from, ui) || OverInterface(from + d, ui)) return false;
        Note($"pan away from a button by {d.X:0},{d.Y:0}");
        DragScreen(from, from + d + Vector2.Normalize(d) * 0.2f * cam.PixelsPerUnit, steps: 12, hold: 4);
        _waitFrames = 2;
        return true;
    }

    static readonly Vector2[] Away = [new(-1, 0), new(0, 1), new(1, 0), new(0, -1)];

    static readonly Vector2[] Starts = [new(0, 0), new(0.1f, 0.05f), new(-0.1f, -0.05f), new(0.05f, -0.1f), new(-0.05f, 0.1f), new(0.2f, 0), new(-0.2f, 0)];

    static bool Inside(Vector2 s, Rect r) => s.X > r.X + 2 && s.X < r.X + r.Width - 2 && s.Y > r.Y + 2 && s.Y < r.Y + r.Height - 2;

    /// <summary>A press on bare map closes both circles: tap the empty spot farthest from what is open.</summary>
    void CloseCircles()
    {
        var cam = Main;
        var ui = Ui;
        if (cam == null || ui == null) return;
        var rect = cam.PixelRect;
        Vector3 near = cam.Transform.Position;
        if (CircleBuildTower_Setup.Instance is { IsActive: true } b) near = b.Transform.Position;
        else if (UpgradeCircle?.circleUpgradeTower_Setup is { IsActive: true } u) near = u.Transform.Position;
        var from = Screen(near, cam);
        Vector2? best = null;
        float far = -1f;
        for (int gx = 1; gx < 8; gx++)
            for (int gy = 1; gy < 6; gy++)
            {
                var s = new Vector2(rect.X + rect.Width * gx / 8f, rect.Y + rect.Height * gy / 6f);
                float d = Vector2.DistanceSquared(s, from);
                if (d <= far || OverInterface(s, ui)) continue;
                var w = cam.ScreenToWorldPoint(s);
                if (Physics2D.OverlapCircle(new Vector2(w.X, w.Y), 0.3f) != null) continue;
                far = d;
                best = s;
            }
        if (best is { } at) TapScreen(at);
        else _input.TapKey(Key.Escape);
        _waitFrames = 2;
    }
}

static class LandExtensions
{
    /// <summary>Whether the land would take the kind once bought: only its block list counts.</summary>
    public static bool CanBuildIfOpen(this ITowerLand land, TypeTower kind) =>
        land.towerLand.GetComponent<TowerLand_Data>() is not { } d || !d.listTowerBlock.Contains(kind);
}
