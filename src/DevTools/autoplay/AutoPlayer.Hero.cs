using System.Numerics;
using Lanekeep.Platform;
using map;

namespace Lanekeep.DevTools;

/// <summary>The hero: dragged from its portrait to where the enemies crowd, and its skill buttons dragged onto
/// the crowd (or tapped, for a skill that needs no point) when they hold a charge.</summary>
public sealed partial class AutoPlayer
{
    float _nextHeroMove, _nextSkill, _nextFind;
    GameObject? _heroSlot, _hero;
    readonly List<AdditionSkillHero> _skillButtons = new();
    readonly List<Vector3> _crowd = new();

    /// <summary>Looks up the hero, its portrait and its skill buttons; again every few seconds until found.</summary>
    void FindHeroParts()
    {
        if (_hero != null && _heroSlot != null && _skillButtons.Count > 0) return;
        if (Time.GameTime < _nextFind) return;
        _nextFind = Time.GameTime + 3f;
        _hero ??= SlotHero();
        foreach (var go in _engine.Scenes.AllObjects())
        {
            if (!go.ActiveInHierarchy) continue;
            if (_heroSlot == null && go.GetComponent<AdditionMoveHero>() != null && go.GetComponent<ICharacter>() == null
                && go.GetComponent<Collider2D>() != null) _heroSlot = go;
            if (go.GetComponent<AdditionSkillHero>() is { } skill && !_skillButtons.Contains(skill)) _skillButtons.Add(skill);
        }
    }

    /// <summary>Where the enemies stand thickest: the live enemy with the most others within the radius, and how many.</summary>
    (Vector3 at, int count)? Crowd(float radius = CrowdRadius)
    {
        var spawner = Hub?.gamePlay_SpawnEnemy;
        if (spawner == null) return null;
        _crowd.Clear();
        foreach (var pool in spawner.allListEnemy)
            foreach (var go in pool)
                if (go.ActiveSelf && go.GetComponent<enemy.IEnemy>() != null) _crowd.Add(go.Transform.Position);
        if (_crowd.Count == 0) return null;
        int best = -1, bestCount = 0;
        for (int i = 0; i < _crowd.Count; i++)
        {
            int c = 0;
            var a = new Vector2(_crowd[i].X, _crowd[i].Y);
            foreach (var q in _crowd)
                if (Vector2.DistanceSquared(a, new Vector2(q.X, q.Y)) <= radius * radius) c++;
            if (c > bestCount) { bestCount = c; best = i; }
        }
        return (_crowd[best], bestCount);
    }

    /// <summary>Every few seconds, drags the hero onto the crowd when it stands far from it.</summary>
    bool MoveHero(GamePlay_Control hub)
    {
        if (!hero || Time.GameTime < _nextHeroMove || HeroIsBusy) return false;
        _nextHeroMove = Time.GameTime + 6f;
        FindHeroParts();
        var cam = Main;
        var ui = Ui;
        if (cam == null || ui == null || _hero == null || _heroSlot == null || !_heroSlot.ActiveInHierarchy) return false;
        if (!_hero.ActiveInHierarchy || Crowd() is not var (at, _)) return false;
        var target = OnRoad(at);
        if (Vector2.Distance(new Vector2(target.X, target.Y), new Vector2(_hero.Transform.Position.X, _hero.Transform.Position.Y)) < 1.5f) return false;
        var to = Screen(target, cam);
        if (!Inside(to, cam.PixelRect) || OverInterface(to, ui)) return false;
        // From the hero's portrait in the interface (the hero itself may stand under the display) onto the road.
        DragOnto(Screen(_heroSlot.Transform.Position, ui), target, cam);
        _steps.Enqueue(() => heroMoves++);
        Note("hero move");
        return true;
    }

    /// <summary>The nearest road point of any lane, so the hero is sent where it can walk.</summary>
    static Vector3 OnRoad(Vector3 p)
    {
        if (Map_Sub.Instance is not { } map) return p;
        Vector3 best = p;
        float d = float.MaxValue;
        foreach (var (kind, roads) in map.ListRoad)
        {
            if (kind != TypeCharacterMove.run) continue;
            foreach (var lanes in roads)
                if (lanes.Length > 0)
                    foreach (var q in lanes[0])
                    {
                        float e = Vector2.DistanceSquared(new Vector2(p.X, p.Y), new Vector2(q.X, q.Y));
                        if (e < d) { d = e; best = q; }
                    }
        }
        return best;
    }

    /// <summary>A skill with a charge goes onto a crowd of three or more (or onto any enemy near the end of a battle's
    /// worth of waiting): dragged from its button, or tapped when it needs no point.</summary>
    bool UseSkill(GamePlay_Control hub)
    {
        if (!skills || Time.GameTime < _nextSkill) return false;
        _nextSkill = Time.GameTime + 1f;
        FindHeroParts();
        var cam = Main;
        var ui = Ui;
        if (cam == null || ui == null || _hero == null || !_hero.ActiveInHierarchy) return false;
        foreach (var b in _skillButtons)
        {
            if (!b.GameObject.ActiveInHierarchy || !b.CanGet() || b.iHero?.canUseSkill != true) continue;
            if (TapFormToggle(b, ui) is { } toggled) { if (toggled) return true; continue; }
            if (TapSkillAroundHero(b, ui) is { } tapped) { if (tapped) return true; continue; }
            if (Crowd(MathF.Max(CrowdRadius, SkillRadius(b))) is not var (at, count) || count < 3) continue;
            if (b.objSkill == null && !TapWorthIt(b)) continue;
            // Enemies still coming in past the map's edge: a hero cannot reach them, so the skill would be refused.
            // A drop by the view's edge scrolls the map under the marker (onto the buttons, where it cancels).
            if (b.objSkill != null && (!OnGround(at) || mainCamera.Camera_Move.Instance is { } view && !view.PosInCamera(at))) continue;
            var to = Screen(at, cam);
            if (!Inside(to, cam.PixelRect) || OverInterface(to, ui)) return false;
            var from = Screen(b.Transform.Position, ui);
            int charges = b.heroUI_ReloadSkill?.countSkill ?? 0;
            if (b.objSkill == null) { TapScreen(from); TapScreen(from); }
            else DragOnto(from, at, cam, steps: 10, hold: 1);
            // Counted when the game took it: a charge went, or the hero is casting.
            _steps.Enqueue(() => { if ((b.heroUI_ReloadSkill?.countSkill ?? 0) < charges || b.iHero?.IsUseSkill == true || SkillUnderWay()) skillsUsed++; });
            Note($"skill {b.skillIndex} on {count}");
            _nextSkill = Time.GameTime + 3f;
            HeroBusy(b, charges);
            return true;
        }
        return false;
    }
}
