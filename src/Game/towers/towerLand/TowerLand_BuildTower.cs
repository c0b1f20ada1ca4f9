/*
 * Carries a tower from placement to working order. BuildTower stacks it on the land, books its
 * cost and starts the progress bar; Complete runs when the bar is full, links the tower to the
 * land, raises it to level 1, starts it and adds it to the list. IsBuilding is true between the
 * two and makes the land inactive, so only one build runs at a time. Without a progress bar or
 * build time, Complete runs inside the BuildTower call.
 */
using System.Numerics;
using Lanekeep;
using Lanekeep.Platform;
using tower;

namespace towerLand;

/// <summary>Puts a tower on the land's stack, runs its build with the progress bar and starts it.</summary>
public sealed class TowerLand_BuildTower : Behaviour
{
    public const int effectBuilding = 48;
    public const int effectBuilt = 2;
    public const string soundLoadBuild = "Tower_LoadBuildTower";
    public const string soundBuild = "Tower_Build";

    /// <summary>The transform the towers stand under.</summary>
    public Transform? parent;
    public TowerLand? towerLand;
    public BuildTowerProgress? towerProgress;
    public bool IsBuilding;
    AudioSource? loadSound;
    GameObject? buildEffect;

    protected override void Awake()
    {
        towerLand ??= GetComponent<TowerLand>();
        parent ??= Transform;
    }

    /// <summary>The build itself; the facade has tested that the land can take the tower.</summary>
    public void BuildTower(GameObject tower, float timeBuilding)
    {
        if (towerLand == null) return;
        var data = tower.GetComponent<ITower_Data>();
        if (data == null) return;
        IsBuilding = true;
        // The tower's place in the stack, counted from 0. For a second tower n is 1: it stands at
        // height 0.35 and the bar at 1.0.
        int n = towerLand.listTower.Count;
        if (towerProgress != null)
            towerProgress.Transform.LocalPosition = new Vector3(0, StaticSetup.towerHeight * (n + 1) + 0.3f, -0.5f);
        tower.Transform.SetParent(parent ?? Transform, false);
        tower.Transform.LocalPosition = new Vector3(0, StaticSetup.towerHeight * n, -0.001f * n);
        // Must follow the placement, because it stores the current local position as the one the
        // tower returns to after a jump.
        tower.GetComponent<Tower_HellFire>()?.Init();
        towerLand.towerLand_Display.EnableShadow(true);
        // Booked when the build starts, not when it ends; the land's selling price is worked out
        // from this sum.
        towerLand.cost += data.towerData.cost;
        data.Level = 0;
        // An instant build skips the loading sound and the building effect.
        if (timeBuilding > 0)
        {
            loadSound = AudioManager.PlaySoundStatic(soundLoadBuild);
            buildEffect = CallEffect.Call(effectBuilding);
            if (buildEffect != null)
            {
                buildEffect.Transform.SetParent(Transform, false);
                buildEffect.Transform.LocalPosition = new Vector3(0, StaticSetup.towerHeight * n + 0.3f, -0.001f * n - 0.001f);
                buildEffect.SetActive(true);
            }
        }
        if (towerProgress != null) towerProgress.Load(timeBuilding, () => Complete(tower));
        else Complete(tower);
    }

    void Complete(GameObject tower)
    {
        if (towerLand == null) return;
        if (buildEffect != null) { buildEffect.SetActive(false); buildEffect = null; }
        var data = tower.GetComponent<ITower_Data>()!;
        var itower = tower.GetComponent<ITower>()!;
        // Given before the level rises and Action starts, so the tower already knows its land in
        // both steps.
        data.iTowerLand = towerLand;
        float t = data.towerData.ranger, r = towerLand.ranger;
        // The ring needs the smaller radius first, as it only grows. A tower range of 2 on a land
        // range of 1.5 runs from 1.5 to 2; on an empty land it starts at 0.
        towerLand.ScaleRanger(MathF.Min(t, r), MathF.Max(t, r));
        data.Level = 1;
        tower.GetComponent<ITower_Action>()?.Action();
        // The tower counts as part of the stack only from here, so the combine test below must
        // come after it.
        towerLand.listTower.Add(itower);
        var pop = CallEffect.Call(effectBuilt);
        if (pop != null)
        {
            pop.Transform.Position = itower.position + new Vector3(0, 0, -0.1f);
            pop.SetActive(true);
        }
        if (towerLand.listTower.Count > 1) ShowCombinePop();
        if (loadSound != null) { loadSound.Stop(); loadSound = null; }
        AudioManager.PlaySoundStatic(soundBuild);
        // Cleared last, so the land stays inactive until the tower is fully set up.
        IsBuilding = false;
    }

    /// <summary>The pop of a combined stack: speed when a wizard stands in it, else range for an archer, else
    /// damage for a cannon; two barracks give none.</summary>
    public static string? CombinePop(List<ITower> towers)
    {
        bool Any(TypeTower a, TypeTower b)
        {
            foreach (var t in towers)
                if (t is ITower_Data d && (d.TypeTower == a || d.TypeTower == b)) return true;
            return false;
        }
        // The order of the tests sets the priority: an archer stacked with a wizard gives
        // SpeedPop, not RangerPop.
        if (Any(TypeTower.towerWizart, TypeTower.towerIronWizard)) return "SpeedPop";
        if (Any(TypeTower.towerArcher, TypeTower.towerBumerang)) return "RangerPop";
        if (Any(TypeTower.towerCannon, TypeTower.towerVines)) return "DamagePop";
        return null;
    }

    void ShowCombinePop()
    {
        var name = CombinePop(towerLand!.listTower);
        if (name == null) return;
        var pop = CallEffect.Call(name);
        if (pop == null) return;
        // The last entry is the tower just added, at the top of the stack. The list cannot be
        // empty here, as the caller has tested for more than one tower.
        pop.Transform.Position = towerLand.listTower[^1].position + new Vector3(0, 0.5f, -0.1f);
        pop.SetActive(true);
    }
}
