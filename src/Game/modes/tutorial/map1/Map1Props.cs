/*
 * Holds the references that the scenery builder fills in, so that a script can reach the props
 * through Find. MakeRolling and MakeBoucing create enemies under this object when asked; the
 * caller starts them with Move or Action.
 */
using System.Numerics;
using Lanekeep.Platform;
using scenery;

namespace Lanekeep;

/// <summary>The first map's scripted props as the map-1 tutorial finds them, and the makers of the knight's
/// entrance: the rolling and bouncing enemies and the knight himself.</summary>
public sealed class Map1Props : Behaviour
{
    public GameObject? sceneBossCallWave;
    public BossCallWave? bossCallWave;
    public EnemiesCallWave? enemiesCallWave;
    public FlagMap1? flagMap1;
    public SheepGroupMap1? sheepGroupMap1;
    public SoldierDefense? soldierDefense;
    public Animator? trapAmin, doorAnim;
    public List<Vector3> rollingPath = new();
    public float rollingSpeed = 1f;

    public const string stateBroken = "broken", stateOpen = "Open";
    public const string skeletonRolling = "enemyRolling", skeletonBoucing = "enemyBoucing";

    public static Map1Props? Find()
    {
        // Returns the first one found, or null on a map without these props.
        foreach (var p in GameObject.FindObjectsOfType<Map1Props>()) return p;
        return null;
    }

    public EnemyRolling MakeRolling(int index)
    {
        var go = new GameObject("EnemyRolling" + index, Transform);
        MapScenery.Figure(go, skeletonRolling, 1f, "stateRoll");
        var r = go.AddComponent<EnemyRolling>();
        r.index = index;
        // The points are copied, so a roller's list can change without touching rollingPath.
        r.listPoint.AddRange(rollingPath);
        r.speed = rollingSpeed;
        return r;
    }

    public EnemyBoucing MakeBoucing(Vector3 at)
    {
        var go = new GameObject("EnemyBoucing", Transform);
        go.Transform.Position = at;
        // The figure is made before the component, whose Awake looks for the skeleton in the
        // object and its children.
        MapScenery.Figure(go, skeletonBoucing, 1f);
        return go.AddComponent<EnemyBoucing>();
    }
}
