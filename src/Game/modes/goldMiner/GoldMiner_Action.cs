using System.Collections;
using System.Numerics;
using Lanekeep;
using Lanekeep.Platform;
using TypeItem = goldMiner.GoldMinerBonusItem.TypeItem;

namespace goldMiner;

/// <summary>The miner's digging: after its opening it calls the first wave, and from then on every 3 s it digs up
/// a prize drawn by weight from its table, paid at once (all but gold saved at once and kept whatever the outcome),
/// or throws a blast at the enemies around it.</summary>
public sealed class GoldMiner_Action : Behaviour
{
    /// <summary>One kind of prize: its label template, the labels made so far, the amount per dig and the run's total.</summary>
    public sealed class PoolStruct
    {
        public TypeItem typeItem;
        public GameObject? source;
        public List<GameObject> pool = new();
        public int count;
        public int total;
    }

    /// <summary>One row of the weight table.</summary>
    public sealed class BonusStruct
    {
        public int percentage;
        public PoolStruct? poolStruct;
    }

    public float timer = 3f;
    public string stateBegin = "stateBegin", stateAction = "stateAction", stateActionNone = "stateActionNone", stateThrowBomb = "stateThrowBomb";
    public string eventAction = "eventAction";
    public SkeletonAnimation? skeletonAnimation;
    public List<BonusStruct> bonusStructs = new();
    /// <summary>The prize of the current dig, or none.</summary>
    public PoolStruct? poolStruct;
    public int layerOpponent;
    public float damage = 5000f;
    public Transform? posPopBonus;
    public const int effectBlast = 25;
    public const string soundBlast = "TowerCannon_RocketExplosive";

    public static GoldMiner_Action? Instance => Singleton.Get<GoldMiner_Action>();

    GamePlay_Control? _hub;
    Action<int>? _onCallWave;
    readonly List<Collider2D> _found = new();
    bool _digging;

    protected override void Awake()
    {
        Singleton.Register(this, SingletonScope.Scene);
        skeletonAnimation ??= GetComponentInChildren<SkeletonAnimation>();
    }

    protected override void OnDestroy()
    {
        Singleton.Unregister(this);
        if (_hub != null && !_hub.IsDestroyed && _onCallWave != null) _hub.onCallWave -= _onCallWave;
    }

    protected override void Start()
    {
        _hub = GamePlay_Control.Instance;
        _onCallWave = OnCallWave;
        if (_hub != null) _hub.onCallWave += _onCallWave;
        if (skeletonAnimation != null) skeletonAnimation.AnimationState.Event += OnEvent;
        StartSequence(Begin());
    }

    IEnumerator Begin()
    {
        var entry = skeletonAnimation?.AnimationState.SetAnimation(0, stateBegin, false);
        if (entry != null) entry.TimeScale = 0f;
        yield return Wait.Seconds(2f);
        if (entry != null) entry.TimeScale = 1f;
        yield return Wait.Seconds(5f);
        _hub?.NextWave();
    }

    void OnCallWave(int wave)
    {
        if (wave == 1) Action();
    }

    /// <summary>Starts the dig loop (once).</summary>
    public void Action()
    {
        if (_digging) return;
        _digging = true;
        StartSequence(Dig());
    }

    IEnumerator Dig()
    {
        while (true)
        {
            yield return Wait.Seconds(timer);
            poolStruct = Draw(bonusStructs, Rand.Range(0, Math.Max(1, Total(bonusStructs))));
            if (Total(bonusStructs) <= 0) poolStruct = null;
            var kind = poolStruct?.typeItem ?? TypeItem.none;
            string state = kind == TypeItem.bombMediate ? stateThrowBomb : kind == TypeItem.none ? stateActionNone : stateAction;
            skeletonAnimation?.AnimationState.SetAnimation(0, state, false);
        }
    }

    public static int Total(List<BonusStruct> rows)
    {
        int t = 0;
        for (int i = 0; i < rows.Count; i++) t += rows[i].percentage;
        return t;
    }

    /// <summary>The row whose running sum of weights first exceeds <paramref name="r"/> (0 to total − 1).</summary>
    public static PoolStruct? Draw(List<BonusStruct> rows, int r)
    {
        int sum = 0;
        for (int i = 0; i < rows.Count; i++)
        {
            sum += rows[i].percentage;
            if (sum > r) return rows[i].poolStruct;
        }
        return null;
    }

    void OnEvent(TrackEntry entry, SkeletonEvent e)
    {
        if (entry.AnimationName == stateAction && e.Name == eventAction) SpawnBonus(poolStruct);
        else if (entry.AnimationName == stateThrowBomb) ThrowBomb();
    }

    /// <summary>Pays a dig and shows its label at the prize point.</summary>
    public void SpawnBonus(PoolStruct? pool)
    {
        if (pool == null || pool.typeItem is TypeItem.none or TypeItem.bombMediate) return;
        if (pool.source != null && posPopBonus != null && StaticFunc.PoolingObj(pool.pool, pool.source) is { } label)
        {
            label.Transform.Position = posPopBonus.Position;
            label.SetActive(true);
            label.GetComponent<GoldMinerItemPop>()?.Setup(pool.count);
        }
        pool.total += pool.count;
        Pay(pool.typeItem, pool.count, _hub);
    }

    public static void Pay(TypeItem kind, int count, GamePlay_Control? hub)
    {
        switch (kind)
        {
            case TypeItem.crystal: StaticData.Crystals = StaticData.AddAmount(StaticData.Crystals, count); break;
            case TypeItem.gems: StaticData.Gems = StaticData.AddAmount(StaticData.Gems, count); break;
            case TypeItem.vipPoint: ExpPlayerStatic.AddExp(count); break;
            case TypeItem.key: StaticData.KeySpin = StaticData.AddAmount(StaticData.KeySpin, count); break;
            case TypeItem.bomb: AddItem(Lanekeep.TypeItem.bomb, count); break;
            case TypeItem.freeze: AddItem(Lanekeep.TypeItem.freeze, count); break;
            case TypeItem.meteor: AddItem(Lanekeep.TypeItem.meteors, count); break;
            case TypeItem.balloon: AddItem(Lanekeep.TypeItem.airBalloon, count); break;
            case TypeItem.gold: if (hub != null) hub.Money += count; break;
        }
    }

    static void AddItem(Lanekeep.TypeItem item, int count) => StaticData.SetOwnItem(item, StaticData.AddAmount(StaticData.GetOwnItem(item), count));

    /// <summary>Hits every enemy closer than 1 (depth counted) with the blast's damage.</summary>
    public void ThrowBomb()
    {
        var p = Transform.Position;
        _found.Clear();
        Physics2D.OverlapCircleNonAlloc(new Vector2(p.X, p.Y), 1f, _found, layerOpponent);
        for (int i = 0; i < _found.Count; i++)
        {
            var go = _found[i].GameObject;
            if (Vector3.Distance(go.Transform.Position, p) >= 1f) continue;
            go.GetComponent<ICharacter_Received>()?.Hit(damage, GameObject, 0f);
        }
        _found.Clear();
        var fx = CallEffect.Call(effectBlast);
        if (fx != null)
        {
            fx.Transform.Position = p + new Vector3(0, 0, -0.1f);
            fx.SetActive(true);
        }
        AudioManager.PlaySoundStatic(soundBlast);
    }
}
