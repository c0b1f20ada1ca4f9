using System.Numerics;
using Lanekeep.Platform;
using map;
using towerLand;

namespace Lanekeep.DevTools;

/// <summary>The Stuny carries a tower land: the player walks it to the road point whose surroundings hold the most
/// road, and its land counts among the lands to build on while the Stuny is alive.</summary>
public sealed partial class AutoPlayer
{
    /// <summary>Towers built on the land the Stuny carries.</summary>
    public int towersCarried;
    readonly List<ITowerLand> _landsInPlay = new();
    // The carried land walks, so the road it reaches is measured anew each time.
    readonly Dictionary<enemy.RoadEnemy, float> _carriedCover = new();
    pet.PetStuny_Control? _stuny;
    float _nextStunyLook, _nextStunyMove;

    List<ITowerLand> LandsInPlay(Map_Sub map)
    {
        var lands = map.ListTowerLand;
        // The battle's pet is looked for now and then, not on every choice.
        if (_stuny is not { IsDestroyed: false } && Time.GameTime >= _nextStunyLook)
        {
            _nextStunyLook = Time.GameTime + 5f;
            _stuny = GameObject.FindObjectOfType<pet.PetStuny_Control>();
            if (_stuny != null) Note("the Stuny carries a land");
        }
        if (_stuny?.petStuny_TowerManager?.towerLand is not { } carried || !_stuny.isLife()) return lands;
        _landsInPlay.Clear();
        _landsInPlay.AddRange(lands);
        _landsInPlay.Add(carried);
        return _landsInPlay;
    }

    bool IsCarried(ITowerLand land) => _stuny != null && ReferenceEquals(_stuny.petStuny_TowerManager?.towerLand, land);

    /// <summary>Now and then, drags the Stuny from the pet's portrait to the road point with the most road within a
    /// tower's reach of its land, when it stands far from it.</summary>
    bool MoveStuny(GamePlay_Control hub)
    {
        if (!pet || Time.GameTime < _nextStunyMove || _stuny is not { } s || !s.isLife() || !s.GameObject.ActiveInHierarchy) return false;
        _nextStunyMove = Time.GameTime + 10f;
        var slot = global::pet.PetUI_Instantiate.Instance?.additionMovePet;
        var cam = Main;
        var ui = Ui;
        if (slot == null || !slot.GameObject.ActiveInHierarchy || !slot.CanGet() || cam == null || ui == null) return false;
        if (s.petStuny_TowerManager?.towerLand is not { } land || BestRoadSpot(land.Transform.Position - s.Transform.Position) is not { } target) return false;
        if (Vector2.Distance(new Vector2(target.X, target.Y), new Vector2(s.Transform.Position.X, s.Transform.Position.Y)) < 1f) return false;
        var to = Screen(target, cam);
        if (!Inside(to, cam.PixelRect) || OverInterface(to, ui)) return false;
        DragOnto(Screen(slot.Transform.Position, ui), target, cam);
        Note("Stuny move");
        return true;
    }

    /// <summary>The walking road point at which a land carried at that offset would reach the most road points.</summary>
    Vector3? BestRoadSpot(Vector3 landOffset)
    {
        if (Map_Sub.Instance is not { } map) return null;
        Vector3? best = null;
        int most = 0;
        foreach (var (kind, roads) in map.ListRoad)
        {
            if (kind != TypeCharacterMove.run) continue;
            foreach (var lanes in roads)
                if (lanes.Length > 0)
                    foreach (var q in lanes[0])
                    {
                        var at = new Vector2(q.X + landOffset.X, q.Y + landOffset.Y);
                        int n = 0;
                        foreach (var (_, others) in map.ListRoad)
                            foreach (var l in others)
                                if (l.Length > 0)
                                    foreach (var r in l[0])
                                        if (Vector2.Distance(at, new Vector2(r.X, r.Y)) <= reach) n++;
                        if (n > most) { most = n; best = q; }
                    }
        }
        return best;
    }
}
