using System.Numerics;
using Lanekeep.Platform;

namespace Lanekeep.DevTools;

/// <summary>The modes played on a battle map, where they differ for a player: in the gold mine the start arrow
/// calls the first wave once the opening gold is spent, and in the fort and the gold mine the hero goes to stand
/// by the fort or the miner when enemies reach them.</summary>
public sealed partial class AutoPlayer
{
    float _nextGuard;
    readonly List<Vector3> _guarded = new();

    bool PlayMode(GamePlay_Control hub) => GameSetup.gameMode switch
    {
        GameMode.goldMine => StartMine(hub) || Guard(hub),
        GameMode.defenseFort => Guard(hub),
        GameMode.rankEndless or GameMode.rankEndlessFair or GameMode.rankEndlessHeroes => PlayRanked(hub),
        _ => false,
    };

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
