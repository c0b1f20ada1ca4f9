using System.Numerics;
using Lanekeep.Platform;

namespace Lanekeep;

/// <summary>The panel beside a previewed next-wave button: which enemies come on that road and how many of each,
/// in rows of three. A tap on it calls the wave.</summary>
public sealed class ShowInfoEnemiesInRoad : Behaviour
{
    public readonly Dictionary<int, string> dicIcon = new();
    public GameObject? all;
    public GameObject? itemSource;
    public readonly List<ShowInfoEnemiesInRoad_Item> listPooling = new();
    public Transform? target;
    public Transform? camTrans;
    /// <summary>The panel's back, sized to its rows.</summary>
    public SpriteRenderer? back;
    public BoxCollider2D? area;
    Action? _onClickBoard;

    public Action? onClickBoard { get => _onClickBoard; set => _onClickBoard = value; }

    // Filled on creation, so a panel never shows before it knows the icons.
    protected override void Awake() => LoadCache();

    public void LoadCache()
    {
        dicIcon.Clear();
        foreach (var d in ResourcesData.GetEnemyDatas() ?? [])
            // Only icons the atlas can draw: a kind without one shows no picture.
            if (!string.IsNullOrEmpty(d.icon) && Sprites.Contains(d.icon!)) dicIcon[d.index] = d.icon!;
    }

    public bool active
    {
        set
        {
            if (GameObject.ActiveSelf != value) GameObject.SetActive(value);
            if (!value) target = null;
        }
    }

    public void Setup(List<GamePlay_SpawnEnemy.CountEnemy> list, Transform anchor)
    {
        target = anchor;
        Place();
        foreach (var item in listPooling) item.GameObject.SetActive(false);
        Fit(list.Count);
        for (int i = 0; i < list.Count; i++)
        {
            ShowInfoEnemiesInRoad_Item? item = i < listPooling.Count ? listPooling[i] : null;
            if (item == null)
            {
                if (itemSource == null) return;
                var go = GameObject.Instantiate(itemSource, all?.Transform ?? Transform);
                item = go.GetComponent<ShowInfoEnemiesInRoad_Item>();
                if (item == null) return;
                listPooling.Add(item);
            }
            item.GameObject.SetActive(true);
            item.Transform.SetParent(all?.Transform ?? Transform, false);
            item.Transform.LocalPosition = new Vector3(i % 3 * 0.7f, -(i / 3) * 0.4f, 0);
            var e = list[i];
            // A kind without an icon shows no picture rather than failing.
            if (item.icon != null) item.icon.SpriteName = dicIcon.TryGetValue(e.enemyIndex, out var icon) ? icon : null;
            item.countText?.SetNumber(e.count);
        }
    }

    void Fit(int count)
    {
        int cols = Math.Clamp(count, 1, 3), rows = Math.Max(1, (count + 2) / 3);
        var size = new Vector2(cols * 0.7f + 0.2f, rows * 0.4f + 0.2f);
        var centre = new Vector2((cols - 1) * 0.35f, -(rows - 1) * 0.2f) + new Vector2(all?.Transform.LocalPosition.X ?? 0, all?.Transform.LocalPosition.Y ?? 0);
        if (back != null) { back.Size = size; back.Transform.LocalPosition = new Vector3(centre, back.Transform.LocalPosition.Z); }
        if (area != null) { area.Size = size; area.Offset = centre; }
    }

    /// <summary>Sits towards the middle of the screen from its button.</summary>
    void Place()
    {
        if (target == null) return;
        var t = target.Position;
        var cam = camTrans?.Position ?? Vector3.Zero;
        float dx = t.X > cam.X ? -1.8f : 1.8f;
        float dy = t.Y > cam.Y ? -1.2f : 1.2f;
        Transform.Position = new Vector3(t.X + dx, t.Y + dy, Transform.Position.Z);
    }

    protected override void Update() => Place();

    public void OnClick() => _onClickBoard?.Invoke();
}
