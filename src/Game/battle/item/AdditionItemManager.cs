using System.Numerics;
using Lanekeep.Platform;

namespace Lanekeep;

/// <summary>One slot of the item bar: a drag source that hands out its item while the player has some left and
/// fewer than the item's limit are in play. Every use is taken from the saved stock at once.</summary>
public sealed class AdditionItemManager : Behaviour, IAdditionManager
{
    public const string grey = "_EffectAmount";
    /// <summary>Most items a slot shows in the ranked endless mode, whatever the stock.</summary>
    public const int maxRankEndless = 6;
    public const string effectMinusStar = "MinusStar";
    public const string soundMinusStar = "MinusStar";

    public ItemData? itemData;
    public readonly List<GameObject> listItem = new();
    public GameObject? selected;
    public SpriteRenderer? icon;
    public TextLabel? countText;
    int c, cUse;
    Action? _use, _end;

    protected override void Awake()
    {
        _use = Use;
        _end = EndUse;
    }

    protected override void Start()
    {
        if (itemData != null) Setup(itemData);
        ResetParam();
    }

    public void Setup(ItemData data)
    {
        itemData = data;
        if (icon != null && !string.IsNullOrEmpty(data.iconInGame)) icon.SpriteName = data.iconInGame;
        int own = data.ownItem;
        count = GameSetup.gameMode == GameMode.rankEndless ? Math.Min(own, maxRankEndless) : own;
        countUse = data.maxCount;
    }

    public int count
    {
        get => c;
        set
        {
            c = value;
            countText?.SetNumber(value);
            icon?.Material.SetFloat(grey, value <= 0 ? 1f : 0f);
        }
    }

    public int countUse
    {
        get => cUse;
        set
        {
            cUse = value;
            if (c > 0) icon?.Material.SetFloat(grey, value <= 0 ? 0.8f : 0f);
        }
    }

    public void ChangeCount(int offset)
    {
        count = c + offset;
        if (itemData != null) itemData.ownItem += offset;
    }

    // ---- drag source ----

    public float zItemMove => -1f;
    public Camera? cameraMoveObj => Camera.WithTag(GamePlayScene.cameraUiTag);
    public int countTimes => 1;
    public bool canPick => true;
    public int priority => 0;

    public bool CanGet() => c > 0 && cUse > 0;
    public void Select() => selected?.SetActive(true);
    public void ResetParam() => selected?.SetActive(false);

    public GameObject? CreateItem()
    {
        var source = itemData?.source is { Length: > 0 } path && GameObject.Engine.Templates.Has(path) ? GameObject.Engine.Templates.Load(path) : null;
        var go = StaticFunc.PoolingObj(listItem, source);
        if (go == null) return null;
        go.SetActive(true);
        var item = go.GetComponent<AdditionItem>();
        if (item != null)
        {
            item.ShowRanger(true);
            item.onAction = _use;
            item.onDestroyItem = _end;
            if (item is ItemMeteor m) m.slot = this;
        }
        return go;
    }

    /// <summary>The use step: one item fewer here and in the saved stock, one use more in play, and the item star
    /// condition counted.</summary>
    void Use()
    {
        ChangeCount(-1);
        countUse = cUse - 1;
        var cond = GameSetup.conditionGetStar;
        int n = cond.countItems;
        if (n < 0) return;
        cond.CountItems = n - 1;
        if (cond.countItems != GameSetup.ConditionGetStar.broken) return;
        var at = listItem.Count > 0 ? ActiveItemPosition() : Transform.Position;
        var e = CallEffect.Call(effectMinusStar);
        if (e != null) { e.Transform.Position = at + new Vector3(0, 0.5f, -1f); e.SetActive(true); }
        ButtonInfo.Instance?.Hint();
        AudioManager.PlaySoundStatic(soundMinusStar);
    }

    Vector3 ActiveItemPosition()
    {
        for (int i = 0; i < listItem.Count; i++) if (listItem[i].ActiveSelf) return AdditionItem.ToBattlefield(listItem[i].Transform.Position);
        return Transform.Position;
    }

    /// <summary>A use is over.</summary>
    public void EndUse() => countUse = cUse + 1;

    public void EndUseLater(float seconds) => Invoke(nameof(EndUse), seconds);
}
