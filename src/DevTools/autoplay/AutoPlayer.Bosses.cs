using System.Numerics;
using enemy;
using Lanekeep.Platform;
using map;
using towerLand;

namespace Lanekeep.DevTools;

/// <summary>The map's scripted bosses: a land within reach of a living part of one is worth building on as if it
/// covered a stretch of road, and the hero goes onto a part that can be hit once no wave enemy is left near.</summary>
public sealed partial class AutoPlayer
{
    /// <summary>What a boss part in reach is worth to a land, in road points.</summary>
    const float bossPartWorth = 8f;
    readonly List<GameObject> _bossParts = new();
    float _nextBossFind, _nextBossMove;

    void FindBossParts()
    {
        if (Time.GameTime < _nextBossFind) return;
        _nextBossFind = Time.GameTime + 5f;
        _bossParts.Clear();
        foreach (var b in GameObject.FindObjectsOfType<Charybdis_Activation>())
        {
            if (b.character_Control != null) _bossParts.Add(b.character_Control.GameObject);
            if (b.bubble != null) _bossParts.Add(b.bubble.GameObject);
            foreach (var h in b.charybdisHand_Controls) _bossParts.Add(h.GameObject);
        }
        foreach (var d in GameObject.FindObjectsOfType<DragonBoss_Init>())
            foreach (var part in d.bodyParts) _bossParts.Add(part.GameObject);
        foreach (var o in GameObject.FindObjectsOfType<Octopus>())
        {
            _bossParts.Add(o.GameObject);
            foreach (var t in o.listTentacles) _bossParts.Add(t.GameObject);
        }
    }

    /// <summary>A part still to be beaten: alive, or (the octopus) waiting for its hp.</summary>
    static bool Standing(GameObject part) =>
        !part.IsDestroyed && part.ActiveInHierarchy && (part.GetComponent<ICharacter_Healthy>()?.isLife() ?? false
            || part.GetComponent<Octopus>() is { countTentacleDie: < Octopus.dieHittable });

    static bool Hittable(GameObject part) =>
        !part.IsDestroyed && part.ActiveInHierarchy && (part.GetComponent<ICharacter_Healthy>()?.isLife() ?? false)
        && part.GetComponent<Collider2D>() is { Enabled: true };

    /// <summary>Road points' worth for the boss parts alive within reach of the land.</summary>
    float BossWorth(ITowerLand land, Kind kind)
    {
        FindBossParts();
        if (_bossParts.Count == 0 || !kind.hits.Contains(TypeCharacterMove.run)) return 0f;
        var p = land.towerLand.Transform.Position;
        float w = 0f;
        foreach (var part in _bossParts)
        {
            if (!Standing(part)) continue;
            var q = part.Transform.Position;
            float size = part.GetComponent<ICharacter_Body>()?.sizeBody ?? 0f;
            if (Vector2.Distance(new Vector2(p.X, p.Y), new Vector2(q.X, q.Y)) <= reach + 0.5f * size) w += bossPartWorth;
        }
        return w;
    }

    /// <summary>A boss part that can be hit now, nearest the hero.</summary>
    Vector3? BossTarget()
    {
        FindBossParts();
        Vector3? best = null;
        float d = float.MaxValue;
        var from = _hero != null ? _hero.Transform.Position : Vector3.Zero;
        foreach (var part in _bossParts)
        {
            if (!Hittable(part)) continue;
            float e = Vector3.Distance(from, part.Transform.Position);
            if (e < d) { d = e; best = part.Transform.Position; }
        }
        return best;
    }

    bool MoveHeroToBoss(GamePlay_Control hub)
    {
        if (!hero || Time.GameTime < _nextBossMove || HeroIsBusy) return false;
        _nextBossMove = Time.GameTime + 6f;
        if (Crowd() != null || BossTarget() is not { } at) return false;
        FindHeroParts();
        var cam = Main;
        var ui = Ui;
        if (cam == null || ui == null || _hero == null || _heroSlot == null || !_heroSlot.ActiveInHierarchy || !_hero.ActiveInHierarchy) return false;
        var h = _hero.Transform.Position;
        // Beside the part, on the map's side of it, where the hero can stand and strike.
        var stand = at + new Vector3(at.X > 0 ? -1f : 1f, -0.6f, -0.6f);
        if (Vector2.Distance(new Vector2(stand.X, stand.Y), new Vector2(h.X, h.Y)) < 1f) return false;
        var to = Screen(stand, cam);
        if (!Inside(to, cam.PixelRect) || OverInterface(to, ui)) return false;
        DragOnto(Screen(_heroSlot.Transform.Position, ui), stand, cam);
        _steps.Enqueue(() => heroMoves++);
        Note("hero onto the boss");
        return true;
    }
}
