using System.Numerics;
using enemy;
using Lanekeep.Platform;
using tower;

namespace Lanekeep.DevTools;

/// <summary>The map's own pieces: the player waits while the quest wizard holds the battle, leaves a land alone while
/// its towers are locked by the stone bird, and sends the hero onto the camp enemies (and the woken stone bird) once
/// the waves leave only them, so the count-down never runs out.</summary>
public sealed partial class AutoPlayer
{
    float _nextPlacedMove, _nextPlacedFind;
    readonly List<Enemy_InsertMap> _camps = new();
    StoneBird_Control? _stoneBird;
    BossWizardMapQuest? _questWizard;
    bool _placedFound;

    void FindPlaced()
    {
        if (_placedFound && Time.GameTime < _nextPlacedFind) return;
        _nextPlacedFind = Time.GameTime + 10f;
        _placedFound = true;
        _camps.Clear();
        _camps.AddRange(GameObject.FindObjectsOfType<Enemy_InsertMap>());
        _stoneBird = GameObject.FindObjectOfType<StoneBird_Control>();
        _questWizard = GameObject.FindObjectOfType<BossWizardMapQuest>();
    }

    /// <summary>While a map piece holds the waves and the lands, there is nothing to do but wait.</summary>
    bool WaitForPlaced(GamePlay_Control hub)
    {
        FindPlaced();
        if (_questWizard is not { holding: true }) return false;
        _waitFrames = 30;
        return true;
    }

    /// <summary>A land whose towers are locked takes no order; a player waits for the lock to pass.</summary>
    static bool Locked(towerLand.ITowerLand land)
    {
        foreach (var t in land.listTower)
            if (t is ITower_Data { active: false }) return true;
        return false;
    }

    /// <summary>The hero goes onto what only the player can end: a camp enemy, or the woken stone bird, once no wave
    /// enemy is left to fight.</summary>
    bool MoveHeroToPlaced(GamePlay_Control hub)
    {
        if (!hero || Time.GameTime < _nextPlacedMove || HeroIsBusy) return false;
        _nextPlacedMove = Time.GameTime + 6f;
        FindPlaced();
        if (Crowd() != null || PlacedTarget() is not { } at) return false;
        FindHeroParts();
        var cam = Main;
        var ui = Ui;
        if (cam == null || ui == null || _hero == null || _heroSlot == null || !_heroSlot.ActiveInHierarchy || !_hero.ActiveInHierarchy) return false;
        var h = _hero.Transform.Position;
        if (Vector2.Distance(new Vector2(at.X, at.Y), new Vector2(h.X, h.Y)) < 1f) return false;
        var to = Screen(at, cam);
        if (!Inside(to, cam.PixelRect) || OverInterface(to, ui)) return false;
        DragOnto(Screen(_heroSlot.Transform.Position, ui), at, cam);
        _steps.Enqueue(() => heroMoves++);
        Note("hero onto a placed enemy");
        return true;
    }

    Vector3? PlacedTarget()
    {
        Vector3? best = null;
        float d = float.MaxValue;
        var from = _hero != null ? _hero.Transform.Position : Vector3.Zero;
        foreach (var c in _camps)
        {
            if (c.IsDestroyed || !c.GameObject.ActiveInHierarchy || c.character_Control is not { } u || !u.isLife()) continue;
            float e = Vector3.Distance(from, c.Transform.Position);
            if (e < d) { d = e; best = c.Transform.Position; }
        }
        if (best == null && _stoneBird is { IsActive: true } bird && bird.isLife()) best = bird.Transform.Position;
        return best ?? MapUnitTarget(from);
    }
}
