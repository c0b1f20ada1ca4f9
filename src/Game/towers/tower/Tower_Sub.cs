/*
 * Answers the tower contracts by passing each call to one Tower_Control on the same object, so
 * callers need only the interfaces. The tower_Control property is the single way to it: it finds
 * the control when needed and has it ready its parts before the call goes through. This class
 * holds no tower state of its own beyond that reference.
 */
using System.Numerics;
using Lanekeep;
using Lanekeep.Platform;
using towerLand;

namespace tower;

/// <summary>The tower's public face: every contract forwards to its control.</summary>
public class Tower_Sub : Behaviour, ITower, ITower_Data, ITower_Action, ITower_HellFire, ITower_Activation, Itower_Display
{
    Tower_Control? control;

    /// <summary>The control, found on first use so a tower can be set up before it is first switched on.</summary>
    public Tower_Control tower_Control
    {
        get
        {
            // The search runs only while the field is null. The object must carry a Tower_Control,
            // or the next line throws.
            control ??= GetComponent<Tower_Control>()!;
            // Runs on each access, not just the first, so a control assigned from outside gets its
            // parts too.
            control.EnsureParts();
            return control;
        }
        set => control = value;
    }

    protected override void Awake() => OnAwake();

    /// <summary>
    /// Keeps a control that was assigned or found before waking.
    /// </summary>
    protected virtual void OnAwake() => control ??= GetComponent<Tower_Control>();

    public Vector3 position => Transform.Position;

    public void DestroyTower() => tower_Control.DestroyTower();

    /// <summary>
    /// The explicit contract method goes through the virtual one, so a subclass override also takes
    /// effect for callers holding an ITower.
    /// </summary>
    void ITower.UpgradeExtra(int branch) => UpgradeExtra(branch);

    public virtual void UpgradeExtra(int branch) => tower_Control.UpgradeExtra(branch);

    public int Level { set => tower_Control.Level = value; get => tower_Control.Level; }
    public int LevelExtra1 { set => tower_Control.LevelExtra1 = value; get => tower_Control.LevelExtra1; }
    public int LevelExtra2 { set => tower_Control.LevelExtra2 = value; get => tower_Control.LevelExtra2; }
    public ITowerLand? iTowerLand { set => tower_Control.iTowerLand = value; get => tower_Control.iTowerLand; }
    public TowerData towerData => tower_Control.towerData;
    public TowerData? GetDataWithLevel(int level) => tower_Control.GetDataWithLevel(level);
    public TypeTower TypeTower => tower_Control.TypeTower;
    public bool active => tower_Control.active;
    public bool IsMaxLevel(int level) => tower_Control.IsMaxLevel(level);
    public int GetCountLevelExtra(int levelIndex) => tower_Control.GetCountLevelExtra(levelIndex);

    public void Action() => tower_Control.Action();
    public bool IsAttacking() => tower_Control.IsAttacking();

    public void HellFire(float timeHellFire, int index) => tower_Control.HellFire(timeHellFire, index);

    public void DisableTower(float time) => tower_Control.DisableTower(time);

    public int effectLockIndex { set => tower_Control.effectLockIndex = value; }
}
