using System.Numerics;
using enemy;
using Lanekeep.Platform;
using tower;
using towerLand;

namespace Lanekeep.Tests.towers;

/// <summary>A running battle (stand-in map unless a map is named) with helpers to place lands, take towers the way
/// the build circle does, build them and spawn enemies.</summary>
internal sealed class TowerWorld : IDisposable
{
    public readonly BattleWorld W;
    public Engine E => W.Engine;

    public TowerWorld(int map = 6, int level = 1, Action? beforeLoad = null)
    {
        W = new BattleWorld(map: map, level: level, beforeLoad: beforeLoad);
    }

    public GamePlay_Control Hub => W.Hub;

    public TowerLand Land(Vector3? at = null)
    {
        var go = TowerLandTemplate.Build(E, null);
        var p = at ?? new Vector3(0, 0, 0);
        go.Transform.Position = p with { Z = p.Y };
        W.Frames(1);
        return go.GetComponent<TowerLand>()!;
    }

    /// <summary>A tower of the kind as the circle takes it: Level 1, no branch, switched on.</summary>
    public GameObject Take(TypeTower type)
    {
        var go = E.Templates.Instantiate(TowerTemplates.pathTowers + type)!;
        var d = go.GetComponent<ITower_Data>()!;
        d.Level = 1;
        d.LevelExtra1 = 0;
        d.LevelExtra2 = 0;
        go.SetActive(true);
        return go;
    }

    public GameObject Build(TowerLand land, TypeTower type, float time = 0)
    {
        var go = Take(type);
        land.BuildTower(go, time);
        return go;
    }

    public static ITower_Data Data(GameObject tower) => tower.GetComponent<ITower_Data>()!;

    public Enemy_Control Spawn(int index, Vector3 at)
    {
        var kind = EnemyKinds.Of(E).byIndex[index];
        var go = E.Templates.Instantiate(kind.TemplatePath)!;
        go.Transform.Position = at with { Z = at.Y };
        go.SetActive(true);
        go.GetComponent<ICharacter>()!.Init();
        return go.GetComponent<Enemy_Control>()!;
    }

    public void Seconds(float s) => W.Seconds(s);
    public void Frames(int n = 1) => W.Frames(n);

    public void Dispose() => W.Dispose();
}
