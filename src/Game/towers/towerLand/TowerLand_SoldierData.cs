using System.Numerics;
using Lanekeep;
using Lanekeep.Platform;

namespace towerLand;

/// <summary>The land's barracks soldiers, newest first, and their rally flag: the soldiers stand in a small ellipse
/// around the flag, which is kept inside the land's range.</summary>
public sealed class TowerLand_SoldierData : Behaviour
{
    public const float formationRadius = 0.3f;

    public Transform? posInitSoldier;
    public readonly List<GameObject> ListSoldier = new();
    public Vector3 posF;
    public readonly List<Vector3> listPos = new();
    public TowerLand? towerLand;

    protected override void Awake() => towerLand ??= GetComponent<TowerLand>();

    protected override void Start() => ResetParam();

    public bool hasSoldier => ListSoldier.Count > 0;

    /// <summary>The flag back at the default rally point, the list emptied.</summary>
    public void ResetParam()
    {
        FindFlag();
        ListSoldier.Clear();
    }

    public void FindFlag()
    {
        var p = (posInitSoldier ?? towerLand?.posInitSoldier ?? Transform).Position;
        posF = new Vector3(p.X, p.Y, p.Y);
        SortSoldier(true, null);
    }

    public Vector3 posFlagSoldier
    {
        get => posF;
        set
        {
            posF = value;
            SortSoldier(true, null);
        }
    }

    public void AddSoldier(GameObject s)
    {
        ListSoldier.Insert(0, s);
        SortSoldier(false, s);
    }

    public void RemoveSoldier(GameObject s)
    {
        ListSoldier.Remove(s);
        SortSoldier(false, s);
    }

    public void SelectAllSoldier(bool selected)
    {
        towerLand?.ShowRanger(selected);
        foreach (var s in ListSoldier) s.GetComponent<soldier.ISoldier_Display>()?.Selected(selected);
    }

    /// <summary>The flag pulled onto the range circle when it lies farther than the range.</summary>
    public Vector3 Target()
    {
        var land = towerLand;
        if (land == null) return posF;
        var c = land.position;
        float r = land.ranger;
        var d = new Vector2(posF.X - c.X, posF.Y - c.Y);
        float len = d.Length();
        if (len <= r || len < 1e-6f) return posF;
        var p = new Vector2(c.X, c.Y) + d / len * r;
        return new Vector3(p.X, p.Y, p.Y);
    }

    // What a soldier does on reaching its place, one handler per soldier rather than one per move.
    readonly Dictionary<GameObject, Action<bool>> _settle = new();

    Action<bool> SettleOf(GameObject soldier, IArmy_ActionIdle? idle, IArmy_Attack? attack) =>
        _settle.TryGetValue(soldier, out var a) ? a : _settle[soldier] = Settle(idle, attack);

    // Apart from the lookup: a lambda in it would make its captures at every call, found or not.
    static Action<bool> Settle(IArmy_ActionIdle? idle, IArmy_Attack? attack) => _ => { idle?.IdleAction(); attack?.SetCanAttack(true); };

    public void SortSoldier(bool mustMove, GameObject? s)
    {
        GetListPosSoldier(ListSoldier.Count, listPos);
        var target = Target();
        for (int i = 0; i < ListSoldier.Count; i++)
        {
            var soldier = ListSoldier[i];
            var attack = soldier.GetComponent<IArmy_Attack>();
            if (attack != null && attack.isAttacking && !mustMove && soldier != s) continue;
            attack?.SetCanAttack(false);
            soldier.GetComponent<IArmy_ActionIdle>()?.StopAction();
            var move = soldier.GetComponent<IArmy_Movement>();
            var to = target + listPos[i];
            var idle = soldier.GetComponent<IArmy_ActionIdle>();
            var end = move != null ? move.MoveTo(to, SettleOf(soldier, idle, attack)) : to;
            var data = soldier.GetComponent<IArmy_Data>();
            if (data != null) data.posStand = end;
        }
    }

    /// <summary>Formation offsets of n soldiers: an ellipse twice as wide as high (radius 0.3; none for one
    /// soldier), five or more keep one in the middle.</summary>
    public static void GetListPosSoldier(int n, List<Vector3> into)
    {
        into.Clear();
        if (n <= 0) return;
        float r = n == 1 ? 0f : formationRadius;
        float start = n % 2 == 0 ? 45f : 135f;
        int m = n;
        if (n % 2 == 1 && n >= 5)
        {
            into.Add(Vector3.Zero);
            m = n - 1;
        }
        if (m == 4) start += 45f;
        float step = 360f / m;
        for (float a = start; a < start + 360f - 1e-3f && into.Count < n; a += step)
        {
            float rad = a * MathF.PI / 180f;
            float sin = MathF.Sin(rad);
            into.Add(new Vector3(r * MathF.Cos(rad), 0.5f * r * sin, 0.5f * r * sin));
        }
    }
}
