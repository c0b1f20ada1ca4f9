using System.Numerics;
using Lanekeep;
using Lanekeep.Platform;
using soldier;

namespace tower;

/// <summary>The barracks: a squad of two or three soldiers at the land's rally flag, a fallen one replaced after the
/// record's time, the squad refilled at once on an upgrade or hell fire.</summary>
public sealed class TowerSoldier_Action : Tower_Action
{
    public GameObject? soldierSource;
    public readonly List<GameObject> listSoldier = new();
    public int levelSoldier = 1;
    readonly List<ISoldier> listISoldier = new();
    public TowerSoldier_Control? towerSoldier_Control;

    protected override void OnAwake()
    {
        base.OnAwake();
        towerSoldier_Control ??= GetComponent<TowerSoldier_Control>();
    }

    public List<ISoldier> ListISoldier => listISoldier;

    public int maxCountSoldier => (tower_Control?.LevelInit ?? 0) > 2 ? 3 : 2;

    public float timeReborn => tower_Control?.towerData.timeAttack ?? 10f;

    public int LevelSoldier
    {
        get => levelSoldier;
        set
        {
            levelSoldier = value;
            foreach (var s in listISoldier) s.Level = value;
        }
    }

    public override void Action() => CreateFullSoldier();

    public override bool IsAttacking()
    {
        foreach (var s in listISoldier)
            if (s.isAttacking) return true;
        return false;
    }

    /// <summary>One soldier from the pool, placed at the land, registered with it and the squad.</summary>
    public void CreateSoldier()
    {
        var land = tower_Control?.iTowerLand;
        if (land == null || !GameObject.ActiveInHierarchy) return;
        var go = StaticFunc.PoolingObj(listSoldier, soldierSource);
        if (go == null) return;
        // Kept under the pool root, not the tower: the tower's hell-fire jump must not lift its soldiers.
        if (go.Transform.Parent != StaticFunc.allPoolingRoot.Transform) go.Transform.SetParent(StaticFunc.allPoolingRoot.Transform, true);
        go.SetActive(true);
        go.Transform.Position = land.towerLand.Transform.Position + new Vector3(0, 0.1f, 0.1f);
        var s = go.GetComponent<ISoldier>();
        if (s == null) return;
        s.iTowerLand = land;
        s.iTowerSoldier = GetComponent<ITowerSoldier>();
        s.Init();
        s.Level = levelSoldier;
        // One handler per pooled soldier, made when it first comes out: a soldier reborn makes none.
        if (!_onDie.TryGetValue(s, out var onDie)) _onDie[s] = onDie = OnDieOf(s);
        s.AddEventOnDie(onDie);
        var handle = go.GetComponentInChildren<AdditionMoveSoldier>(true);
        if (handle != null)
        {
            BindHandle(handle, land);
            if (towerSoldier_Control != null) towerSoldier_Control.iAdditionMoveSoldierManager = handle;
        }
        AddSoldier(s);
    }

    readonly Dictionary<ISoldier, Action> _onDie = new();

    // Made apart from the method that looks it up: a lambda there would make its captures at every call.
    Action OnDieOf(ISoldier s) => () =>
    {
        RemoveSoldier(s);
        if (GameObject.ActiveInHierarchy) Invoke(nameof(CreateSoldier), timeReborn);
    };

    static void BindHandle(AdditionMoveSoldier handle, towerLand.ITowerLand land)
    {
        var soldiers = land.towerLand.GetComponent<towerLand.ITowerLand_SoldierData>();
        var data = land.towerLand.GetComponent<towerLand.ITowerLand_Data>();
        // Bound to this land already: the same handlers would be made again.
        if (soldiers != null && handle.setFlag != null && ReferenceEquals(handle.iTowerLand, data) && ReferenceEquals(handle.boundSoldiers, soldiers)) return;
        handle.iTowerLand = data;
        handle.boundSoldiers = soldiers;
        if (soldiers == null) return;
        BindSoldiers(handle, soldiers);
    }

    // Apart, so that the early return above makes no captures.
    static void BindSoldiers(AdditionMoveSoldier handle, towerLand.ITowerLand_SoldierData soldiers)
    {
        handle.setFlag = p => soldiers.posFlagSoldier = p;
        handle.hasSoldier = () => soldiers.hasSoldier;
        handle.selectAllSoldier = soldiers.SelectAllSoldier;
    }

    public void CreateFullSoldier()
    {
        CancelInvoke();
        int guard = 0;
        while (listISoldier.Count < maxCountSoldier && guard++ < 8)
        {
            int before = listISoldier.Count;
            CreateSoldier();
            if (listISoldier.Count == before) break;
        }
    }

    public void AddSoldier(ISoldier s)
    {
        tower_Control?.iTowerLand?.towerLand.GetComponent<towerLand.ITowerLand_SoldierData>()?.AddSoldier(((Lanekeep.Platform.Component)s).GameObject);
        listISoldier.Add(s);
    }

    public void RemoveSoldier(ISoldier s)
    {
        tower_Control?.iTowerLand?.towerLand.GetComponent<towerLand.ITowerLand_SoldierData>()?.RemoveSoldier(((Lanekeep.Platform.Component)s).GameObject);
        listISoldier.Remove(s);
    }

    public void DestroyAllSoldier()
    {
        CancelInvoke();
        foreach (var s in listISoldier) s.DestroyCharacter();
        listISoldier.Clear();
    }

    protected override void OnDisable() => CancelInvoke();
}
