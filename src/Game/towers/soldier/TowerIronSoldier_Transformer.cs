/*
 * Swaps a soldier tower for a pooled walking robot, in a sequence split over one frame.
 * TransformToRobot starts IETransform, which places the robot and gives it the rally point first,
 * then after the wait destroys the land's towers and closes the land at costRelock. The land is
 * read once, before the wait, and kept in a local for the second half.
 */
using System.Collections;
using Lanekeep;
using Lanekeep.Platform;
using towerLand;

namespace tower;

/// <summary>Branch 1 of the iron-soldier tower: the walking iron soldier comes out, the land is cleared and locked
/// again at a new price.</summary>
public sealed class TowerIronSoldier_Transformer : Behaviour
{
    public const int costRelock = 800;
    public Tower_Control? tower_Control;
    public GameObject? ironSoldierSource;
    public readonly List<GameObject> listIronSoldier = new();

    protected override void Awake() => tower_Control ??= GetComponent<Tower_Control>();

    public void TransformToRobot()
    {
        if (!GameObject.ActiveInHierarchy) return;
        StartSequence(IETransform());
    }

    IEnumerator IETransform()
    {
        var land = tower_Control?.iTowerLand;
        if (land == null) yield break;
        var robot = StaticFunc.PoolingObj(listIronSoldier, ironSoldierSource);
        if (robot != null)
        {
            robot.SetActive(true);
            robot.Transform.Position = land.towerLand.Transform.Position;
            var flag = land.towerLand.GetComponent<ITowerLand_SoldierData>()?.posFlagSoldier ?? land.towerLand.Transform.Position;
            robot.GetComponent<IronSoldier_Init>()?.Init(flag);
        }
        // The wait lets the SetLevel call that started this return before the land's towers are
        // destroyed.
        yield return Wait.EndOfFrame;
        var data = land.towerLand.GetComponent<ITowerLand_Data>();
        land.DestroyTowers();
        if (data != null)
        {
            data.costUnlock = costRelock;
            data.IsOpen = false;
        }
        upgradeTowerInGame.CircleUpgradeTower_Sub.Instance?.Setup(null);
    }
}
