using System.Numerics;
using Lanekeep;
using Lanekeep.Platform;

namespace enemy;

/// <summary>A stealer's loot: at each loot event (authored in its death) it drops one gift of its templates. A
/// random drop never picks the last template; only a forced index does.</summary>
public class EnemyStealer_Bonus : Behaviour, IEnemyStealer_Bonus
{
    public string eventBonus = "bonus";
    public Enemy_Control? enemy_Control;
    public List<GameObject> bonusObjsSource = new();
    public List<List<GameObject>> allListBonus = new();
    public int bonusIndex = -1;
    TrackEntryEventHandler? _onEvent;

    protected override void Awake() => enemy_Control ??= GetComponent<Enemy_Control>();

    protected override void Start()
    {
        allListBonus = new List<List<GameObject>>(bonusObjsSource.Count);
        for (int i = 0; i < bonusObjsSource.Count; i++) allListBonus.Add(new List<GameObject>());
        _onEvent ??= (t, e) => { if (e.Name == eventBonus) Drop(); };
        enemy_Control?.AddEvent(_onEvent);
    }

    public virtual void SetBonusIndex(int index) => bonusIndex = index;

    /// <summary>The template of the next drop: the forced one, else a draw over all but the last.</summary>
    public int NextIndex()
    {
        int n = bonusObjsSource.Count;
        int i = bonusIndex;
        bonusIndex = -1;
        // One template has nothing to draw from but itself.
        if (i < 0 || i >= n) i = Rand.Range(0, Math.Max(0, n - 2) + 1);
        return i;
    }

    public GameObject? Drop()
    {
        if (bonusObjsSource.Count == 0) return null;
        if (allListBonus.Count != bonusObjsSource.Count) Start();
        int i = NextIndex();
        var gift = StaticFunc.PoolingObj(allListBonus[i], bonusObjsSource[i]);
        if (gift == null) return null;
        gift.SetActive(true);
        gift.Transform.Position = Transform.Position + new Vector3(0, 0.5f, -1f);
        gift.GetComponent<IEnemyStealer_Gift>()?.BonusAction(1f);
        AudioManager.PlaySoundStatic("Enemies_StealGemDie");
        return gift;
    }
}

/// <summary>A gift that shows "+n"; it rises and fades by its own animation and then switches itself off.</summary>
public abstract class EnemyStealer_GiftLabel : Behaviour, IEnemyStealer_Gift
{
    public TextLabel? label;

    protected int Show(int amount, float ratio)
    {
        int n = (int)(amount * ratio);
        label?.SetNumber(n, "+");
        return n;
    }

    public abstract void BonusAction(float ratio);
}

public class EnemyStealer_GiftCrystals : EnemyStealer_GiftLabel
{
    public int crystals = 5;
    public override void BonusAction(float ratio) => StaticData.Crystals += Show(crystals, ratio);
}

public class EnemyStealer_GiftGems : EnemyStealer_GiftLabel
{
    public int gems = 10;
    public override void BonusAction(float ratio) => StaticData.Gems += Show(gems, ratio);
}

public class EnemyStealer_GiftGold : EnemyStealer_GiftLabel
{
    public int gold = 100;

    public override void BonusAction(float ratio)
    {
        int n = Show(gold, ratio);
        if (GamePlay_Control.Instance is { } hub) hub.Money += n;
    }
}

/// <summary>The video gift flies from where it dropped to the extra-life button and switches the button on.</summary>
public class EnemyStealer_GiftVideo : Behaviour, IEnemyStealer_Gift
{
    public StraightMove? straightMove;
    Action? _arrived;

    protected override void Awake() => straightMove ??= GetComponent<StraightMove>();

    public void BonusAction(float ratio)
    {
        var button = HealthyGame.Instance;
        if (button == null || straightMove == null) { GameObject.SetActive(false); return; }
        var main = CameraManager.GetCamera("main");
        var ui = CameraManager.GetCamera("ui");
        var p = Transform.Position;
        if (main != null && ui != null) p = ui.ScreenToWorldPoint(main.WorldToScreenPoint(p));
        var to = button.GetPosGetHeal();
        Transform.Position = new Vector3(p.X, p.Y, to.Z);
        // From here on it is part of the interface, drawn by the interface camera.
        UiLook.SetLayer(GameObject, (button.buttonGetHealthy ?? button.GameObject).Layer);
        _arrived ??= Arrived;
        straightMove.Move(to, _arrived);
    }

    void Arrived()
    {
        HealthyGame.Instance?.ActiveButtonGetHeal(WatchAds.IsLoadedVideoReward());
        GameObject.SetActive(false);
    }
}
