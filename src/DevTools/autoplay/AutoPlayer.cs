using System.Numerics;
using Lanekeep.Platform;

namespace Lanekeep.DevTools;

/// <summary>Plays a battle by itself for headless runs, like a decent player: it reads the waves the next-wave
/// buttons announce and the enemies on the roads, builds the tower kinds that hit them on the lands nearest
/// their roads, levels towers up and takes branches, buys locked lands, calls each wave as soon as its button
/// shows, drags the hero to where the enemies are and aims its skills at them. It touches the game only the
/// way a player does: pointer presses, moves and releases on the screen, read from what the battle shows.</summary>
/// <remarks>Each frame it does one thing: the next step of a gesture, or one decision. The decisions are small
/// methods tried in order (<see cref="Decide"/>); a new use (items, support units) is one more method.</remarks>
public sealed partial class AutoPlayer
{
    readonly Engine _engine;
    readonly HeadlessInput _input;
    readonly Queue<Action> _steps = new();
    /// <summary>The tower kinds it may build, in order of liking; empty lets it choose by the waves it sees.</summary>
    public List<tower.TypeTower> preference = [];
    /// <summary>Reach used to rate a land by how much road lies near it.</summary>
    public float reach = 3.2f;
    /// <summary>Build nothing (a player who only watches).</summary>
    public bool buildNothing;
    /// <summary>Builds at most this many towers (a new player's few).</summary>
    public int maxTowers = int.MaxValue;
    /// <summary>Levels towers up, stacks second towers and buys locked lands; off for a new player who only builds.</summary>
    public bool upgrades = true;
    /// <summary>Takes branches once a tower is at level 3 (with <see cref="upgrades"/>).</summary>
    public bool branches = true;
    /// <summary>Which branch to take: 0 lets it choose by the records, 1 or 2 always that one.</summary>
    public int branch;
    /// <summary>Drags the hero to where the enemies are.</summary>
    public bool hero = true;
    /// <summary>Uses the hero's skill buttons.</summary>
    public bool skills = true;
    public int towersBuilt, towersUpgraded, branchesTaken, landsUnlocked, wavesCalled, heroMoves, skillsUsed, landsGivenUp;
    /// <summary>What the player decided, when set (for looking into a lost battle).</summary>
    public List<string>? trace;
    int _waitFrames;
    readonly Func<GamePlay_Control, bool>[] _decisions;

    public AutoPlayer(Engine engine)
    {
        _engine = engine;
        _input = InputSystem.Of(engine).Headless ?? throw new InvalidOperationException("The automatic player needs a headless engine.");
        // Most urgent first: the next wave (calling early pays), a skill to fire, an item or hell fire for a crowd,
        // a support unit, gold to spend (on the main tower when nothing else wants it), then the hero's place.
        _decisions = [WaitForPlaced, CallWave, TapScenery, UseSkill, GuardRoadEnds, UsePetSkill, UseItems, DropSupport, TakeExtraLife, MoveStuny, SpendGold, UpgradeMainTower, PlayMode, MoveHeroToPlaced, MoveHeroToBoss, MoveHero];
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
    public bool Ended => Hub is not { } hub || hub.gamePlay_EndGame?.isEnd == true && !TutorialHoldsWin(hub);

    /// <summary>One decision or one step of a gesture; call it once before every frame.</summary>
    public void Frame()
    {
        if (_steps.Count > 0) { _steps.Dequeue()(); return; }
        if (_waitFrames > 0) { _waitFrames--; return; }
        var hub = Hub;
        if (hub == null) return;
        if (hub.gameState == GamePlay_GameState.GameState.pause && !TutorialPaused(hub))
        {
            // A board stopped the battle (an enemy's first showing, a notice): close it as a player would.
            _input.TapKey(Key.Escape);
            _waitFrames = 30;
            return;
        }
        if (FollowTutorial(hub)) return;
        if (hub.gameState != GamePlay_GameState.GameState.playing) return;
        Look(hub);
        if (!Decide(hub)) _waitFrames = 5;
    }

    /// <summary>A land job under way goes first (it must never leave a circle open); else the first decision that acts.</summary>
    bool Decide(GamePlay_Control hub)
    {
        if (Work(hub)) return true;
        foreach (var d in _decisions)
            if (d(hub)) return true;
        return false;
    }

    void Note(string what)
    {
        if (trace != null) trace.Add($"{Time.GameTime:0.0} {what} gold={Hub?.Money} lives={Hub?.Healthy}");
    }

    Camera? Main => CameraManager.GetCamera("main");
    Camera? Ui => CameraManager.GetCamera("ui");

    static Vector2 Screen(Vector3 world, Camera cam)
    {
        var s = cam.WorldToScreenPoint(world);
        return new Vector2(s.X, s.Y);
    }

    void Tap(Vector3 world, Camera cam) => TapScreen(Screen(world, cam));

    void TapScreen(Vector2 at)
    {
        _steps.Enqueue(() => _input.PressPointer(at));
        _steps.Enqueue(() => _input.ReleasePointer());
        _steps.Enqueue(() => { });
    }

    /// <summary>Press, move in even steps, hold still a few frames (so a map drag is not thrown on), release.</summary>
    void DragScreen(Vector2 from, Vector2 to, int steps = 8, int hold = 0)
    {
        _steps.Enqueue(() => _input.PressPointer(from));
        for (int i = 1; i <= steps; i++)
        {
            var p = Vector2.Lerp(from, to, i / (float)steps);
            _steps.Enqueue(() => _input.MovePointer(p));
        }
        for (int i = 0; i < hold; i++) _steps.Enqueue(() => _input.MovePointer(to));
        _steps.Enqueue(() => _input.ReleasePointer());
        _steps.Enqueue(() => { });
    }

    /// <summary>Drags from an interface point onto a world point, aiming each step anew: a drag near the view's
    /// edge scrolls the map, so a screen point worked out before the drag goes stale.</summary>
    void DragOnto(Vector2 from, Vector3 world, Camera cam, int steps = 8, int hold = 0)
    {
        _steps.Enqueue(() => _input.PressPointer(from));
        for (int i = 1; i <= steps; i++)
        {
            float t = i / (float)steps;
            _steps.Enqueue(() => _input.MovePointer(Vector2.Lerp(from, Screen(world, cam), t)));
        }
        for (int i = 0; i < hold; i++) _steps.Enqueue(() => _input.MovePointer(Screen(world, cam)));
        _steps.Enqueue(() => _input.ReleasePointer());
        _steps.Enqueue(() => { });
    }

    bool CallWave(GamePlay_Control hub)
    {
        var spawner = hub.gamePlay_SpawnEnemy;
        var ui = Ui;
        if (spawner == null || ui == null) return false;
        // The opening gold goes into towers before the first wave is called.
        if (wavesCalled == 0 && _job == null && !buildNothing && WouldSpend(hub)) return false;
        // Calling early pays, but not while lives are going or the road is busy.
        if (hub.Healthy < _livesSeen && _livesSeen != int.MaxValue) _calmFrom = Time.GameTime + 10f;
        _livesSeen = hub.Healthy;
        if (Time.GameTime < _calmFrom || Pressure(spawner) > calmSeconds) return false;
        foreach (var b in spawner.listINextWaves)
        {
            if (!b.transform.GameObject.ActiveInHierarchy) continue;
            // A tap on the button would also reach a land or a tower beneath it: move the map first.
            var at = Screen(b.transform.Position, ui);
            bool under = UnderButton(at);
            if (under && ++_buttonPans <= 4 && PanAway(at)) return true;
            if (under && !OneTap)
            {
                // The map will not move clear: both taps at once (preview, call), then close what opened beneath.
                SeeWave(spawner);
                Tap(b.transform.Position, ui);
                Tap(b.transform.Position, ui);
                _steps.Enqueue(() => { if (b is buttonNextWave.INextWave_Handle { isSelected: true } || !b.transform.GameObject.ActiveInHierarchy) wavesCalled++; });
                Note("wave under a land");
                _waitFrames = 2;
                return true;
            }
            // A first tap previews (except on the first maps); a tap on a previewing button calls.
            if (b is buttonNextWave.INextWave_Handle { isSelected: true } || OneTap)
            {
                SeeWave(spawner);
                _steps.Enqueue(() => wavesCalled++);
                Note("wave");
            }
            Tap(b.transform.Position, ui);
            _waitFrames = 2;
            return true;
        }
        return false;
    }

    /// <summary>Calls the next wave early only while the towers would clear the road in about this many seconds.</summary>
    public float calmSeconds = 3f;
    int _livesSeen = int.MaxValue;
    float _calmFrom;

    /// <summary>Seconds the towers' damage would need for the hit points on the road.</summary>
    float Pressure(GamePlay_SpawnEnemy spawner)
    {
        float hp = 0f;
        foreach (var pool in spawner.allListEnemy)
            foreach (var go in pool)
                if (go.ActiveSelf && go.GetComponent<ICharacter_Healthy>() is { } h && h.isLife()) hp += h.Hp;
        if (hp <= 0f) return 0f;
        float dps = 0f;
        if (map.Map_Sub.Instance is { } m)
            foreach (var land in m.ListTowerLand)
                foreach (var t in land.listTower)
                    if (t is tower.ITower_Data d && KindOf(d.TypeTower)?.levels is { } lv) dps += Dps(lv, d.Level, d.LevelExtra1, d.LevelExtra2);
        return dps <= 0f ? float.PositiveInfinity : hp / dps;
    }

    int _buttonPans;

    /// <summary>A land, a tower or an enemy of the map lies under that screen point.</summary>
    bool UnderButton(Vector2 screen)
    {
        if (Main is not { } cam) return false;
        var w = cam.ScreenToWorldPoint(screen);
        foreach (var c in Physics2D.OverlapCircleAll(new Vector2(w.X, w.Y), 0.3f))
            if (c.GameObject.GetComponent<towerLand.ITowerLand>() != null || c.GameObject.GetComponent<tower.ITower>() != null) return true;
        return false;
    }

    static bool OneTap => GameSetup.gameMode == GameMode.normal && GameSetup.map is >= 1 and <= 3;
}
