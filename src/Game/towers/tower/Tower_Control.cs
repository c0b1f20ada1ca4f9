using Lanekeep;
using Lanekeep.Platform;
using towerLand;

namespace tower;

/// <summary>The root of every tower: gathers its parts and keeps the level and branch rules.</summary>
public class Tower_Control : Behaviour
{
    public const string soundLastUpgrade = "Tower_LastUpgrade";

    public Tower_Data tower_Data = null!;
    public Tower_Action? tower_Action;
    public Tower_Display? tower_Display;
    public Tower_HellFire? tower_HellFire;
    public Tower_Activation? tower_Activation;
    public ITowerAddition? towerAddition;

    bool partsFound;

    protected override void Awake() => EnsureParts();

    /// <summary>Gathers the parts once, also when the tower is set up before it was first switched on.</summary>
    public void EnsureParts()
    {
        if (partsFound) return;
        partsFound = true;
        OnAwake();
    }

    /// <summary>The creation step: finds the sibling parts.</summary>
    protected virtual void OnAwake()
    {
        tower_Data = GetComponent<Tower_Data>() ?? GameObject.AddComponent<Tower_Data>();
        tower_Action = GetComponent<Tower_Action>();
        tower_Display = GetComponent<Tower_Display>();
        tower_HellFire = GetComponent<Tower_HellFire>();
        tower_Activation = GetComponent<Tower_Activation>();
        towerAddition = GetComponent<ITowerAddition>();
    }

    public int Level
    {
        set => SetLevel(value);
        get => GetLevel();
    }

    /// <summary>Shows the figure of the level; a level above 0 also takes its record, raises the land's range
    /// and is stored. Level 0 (under construction) changes nothing but the figure.</summary>
    protected virtual void SetLevel(int value)
    {
        tower_Display?.SetTowerWithLevel(value);
        if (value <= 0) return;
        var data = GetDataWithLevel(value);
        if (data != null) tower_Data.towerData = data;
        var land = LandData;
        if (land != null) land.ranger = MathF.Max(land.ranger, tower_Data.towerData.ranger);
        tower_Data.level = value;
        if (value == 4)
            AudioManager.PlaySoundStatic(LevelExtra1 > 2 ? soundLastUpgrade : tower_Data.voiceUpgrade1 ?? "");
        else if (value == 5)
            AudioManager.PlaySoundStatic(LevelExtra2 > 2 ? soundLastUpgrade : tower_Data.voiceUpgrade2 ?? "");
    }

    protected virtual int GetLevel() => tower_Data.level;

    /// <summary>Raises branch 1, or branch 2 for any other value, by one step and takes that step's record.</summary>
    public virtual void UpgradeExtra(int branch)
    {
        TowerData? data;
        if (branch == 1)
        {
            LevelExtra1 = LevelExtra1 + 1;
            data = GetDataWithLevel(4);
        }
        else
        {
            LevelExtra2 = LevelExtra2 + 1;
            data = GetDataWithLevel(5);
        }
        if (data != null) tower_Data.towerData = data;
    }

    /// <summary>Starts the behaviour of a built tower.</summary>
    public virtual void Action()
    {
        tower_Action?.Action();
        active = true;
    }

    /// <summary>Off the land and back to the pool. Level and steps stay for the next taker to set.</summary>
    public virtual void DestroyTower()
    {
        iTowerLand = null;
        GameObject.SetActive(false);
        tower_Display?.SetStateActive(true);
        towerAddition?.ResetParam();
    }

    public virtual void HellFire(float timeHellFire, int index) => tower_HellFire?.HellFire(timeHellFire, index);

    public TypeTower TypeTower => tower_Data.typeTower;

    public TowerData towerData => tower_Data.towerData;

    public ITowerLand? iTowerLand
    {
        get => tower_Data.iTowerLand;
        set => tower_Data.iTowerLand = value;
    }

    /// <summary>The land's data contract, when the tower stands on a land.</summary>
    public ITowerLand_Data? LandData => tower_Data.iTowerLand?.towerLand.GetComponent<ITowerLand_Data>();

    public int LevelInit => tower_Data.levelInit;

    public int LevelExtra1
    {
        get => tower_Data.LevelExtra1;
        set
        {
            tower_Display?.SetTowerWithLevelExtra1(value);
            tower_Data.LevelExtra1 = value;
            RefreshMaxLevel();
        }
    }

    public int LevelExtra2
    {
        get => tower_Data.LevelExtra2;
        set
        {
            tower_Display?.SetTowerWithLevelExtra2(value);
            tower_Data.LevelExtra2 = value;
            RefreshMaxLevel();
        }
    }

    void RefreshMaxLevel()
    {
        if (tower_Data.iTowerLand == null) return;
        tower_Data.iTowerLand.towerLand.GetComponent<iTowerLand_Display>()?.SetMaxLevel();
    }

    public TowerData? GetDataWithLevel(int level) => tower_Data.GetDataWithLevel(level);

    public int GetCountLevelExtra(int levelIndex) => tower_Data.GetCountLevelExtra(levelIndex);

    public bool IsMaxLevel(int level) => tower_Data.IsMaxLevel(level);

    /// <summary>Working; false until the behaviour starts and while the tower is locked.</summary>
    public bool active
    {
        get => tower_Data.active;
        set
        {
            tower_Data.active = value;
            tower_Display?.SetStateActive(value);
        }
    }

    public void DisableTower(float time) => tower_Activation?.DisableTower(time);

    public int effectLockIndex
    {
        set { if (tower_Display != null) tower_Display.effectLockIndex = value; }
    }

    public bool IsAttacking() => tower_Action?.IsAttacking() ?? false;
}
