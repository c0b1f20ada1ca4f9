/*
 * Shows and hides three markers on a tower land. The build and hell-fire markers are switched on
 * request, and only stay on if the land itself agrees that the action is possible. The upgrade
 * marker follows the gold: Start subscribes CheckHintUpgrade to money changes, and CanHintUpgrade
 * decides from the land's towers, the map and the game mode.
 */
using System.Numerics;
using Lanekeep;
using Lanekeep.Platform;
using tower;

namespace towerLand;

/// <summary>The land's build, hell-fire and upgrade markers.</summary>
public sealed class TowerLand_Hint : Behaviour
{
    public GameObject? hintBuildObj, hintHellFireObj, hintUpgrade;
    public TowerLand? towerLand;
    Action<int>? checkHintUpgrade;

    protected override void Awake() => towerLand ??= GetComponent<TowerLand>();

    protected override void Start()
    {
        hintBuildObj?.SetActive(false);
        hintHellFireObj?.SetActive(false);
        hintUpgrade?.SetActive(false);
        checkHintUpgrade = CheckHintUpgrade;
        GamePlay_Control.Instance?.AddEventOnChangeMoney(checkHintUpgrade);
    }

    protected override void OnDestroy()
    {
        // Removes the very delegate that Start stored; it is null when Start never ran, and then
        // there is nothing to remove.
        if (checkHintUpgrade != null) GamePlay_Control.Instance?.RemoveEventOnChangeMoney(checkHintUpgrade);
    }

    /// <summary>
    /// Just above the top tower: each standing tower adds one towerHeight, and an empty or missing
    /// land leaves 0.1.
    /// </summary>
    float TopY => StaticSetup.towerHeight * (towerLand?.listTower.Count ?? 0) + 0.1f;

    public void HintBuild(TypeTower type, bool hint)
    {
        if (hintBuildObj == null || towerLand == null) return;
        hintBuildObj.Transform.LocalPosition = new Vector3(0, TopY, -0.1f);
        hintBuildObj.SetActive(hint && towerLand.CanBuild(type));
    }

    public void HintHellFire(bool hint)
    {
        if (hintHellFireObj == null || towerLand == null) return;
        hintHellFireObj.Transform.LocalPosition = new Vector3(0, TopY, -0.1f);
        hintHellFireObj.SetActive(hint && towerLand.CanHellFire());
    }

    public void HintUpgrade(bool hint) => hintUpgrade?.SetActive(hint);

    /// <summary>Shows the upgrade marker when the gold pays a next step of some tower of the land (never on the
    /// first map, and only the early levels on maps 2 and 3).</summary>
    public void CheckHintUpgrade(int gold)
    {
        if (towerLand == null) return;
        HintUpgrade(CanHintUpgrade(towerLand.listTower, gold));
    }

    public static bool CanHintUpgrade(List<ITower> towers, int gold)
    {
        if (!GameSetup.openUpgrade || towers.Count == 0) return false;
        bool flag = false;
        int map = GameSetup.map;
        foreach (var t in towers)
        {
            if (t is not ITower_Data d) continue;
            int level = d.Level;
            if (TowerLand_Display.IsFull(d)) { }
            else if (level < 3)
            {
                var next = d.GetDataWithLevel(level + 1);
                // Map 1 never counts and map 2 counts only the step from level 1 to 2. On map 2
                // with 80 gold, a level 1 tower whose next level costs 70 counts, a level 2 tower
                // does not.
                bool counts = next != null && gold >= next.cost && map != 1 && (map != 2 || level < 2) && (map != 3 || level < 3);
                flag = flag || counts;
            }
            else
            {
                // The next step of a branch is read by raising both extra levels, asking for the
                // data of levels 4 and 5, and lowering them again. Nothing may leave the loop
                // between the two, or the tower would keep levels nobody paid for.
                d.LevelExtra1 += 1;
                d.LevelExtra2 += 1;
                var b1 = d.GetDataWithLevel(4);
                var b2 = d.GetDataWithLevel(5);
                d.LevelExtra1 -= 1;
                d.LevelExtra2 -= 1;
                // Levels 4 and 5 are two branches: at level 3 either price will do, at 4 only the
                // first branch counts, at 5 only the second.
                flag = flag || (b1 != null && gold >= b1.cost && level != 5) || (b2 != null && gold >= b2.cost && level != 4);
            }
            if (GameSetup.gameMode == GameMode.normal)
            {
                if (map == 1) flag = false;
                else if (map == 2 && level >= 2) flag = false;
                else if (map == 3 && level >= 3) flag = false;
            }
        }
        return flag;
    }
}
