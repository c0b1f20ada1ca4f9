using System.Numerics;
using Lanekeep;
using Lanekeep.Platform;

namespace goldMiner;

/// <summary>The miner's start: its run's copy of the record and full health.</summary>
public sealed class GoldMiner : Behaviour
{
    public GoldMiner_Data? goldenMiner_Data;
    public GoldMiner_Healthy? goldMiner_Healthy;

    protected override void Awake()
    {
        goldenMiner_Data ??= GetComponent<GoldMiner_Data>();
        goldMiner_Healthy ??= GetComponent<GoldMiner_Healthy>();
    }

    protected override void Start()
    {
        if (goldenMiner_Data != null) goldenMiner_Data.characterData = goldenMiner_Data.data?.Clone();
        if (goldMiner_Healthy != null) goldMiner_Healthy.Hp = goldMiner_Healthy.MaxHp;
    }
}

public sealed class GoldMiner_Data : Behaviour, ICharacter_Data
{
    /// <summary>The authored record; the run plays a copy.</summary>
    public CharacterData? data;
    public CharacterData? characterData { get; set; }
    public GameObject self => GameObject;
}

public sealed class GoldMiner_Body : Behaviour, ICharacter_Body
{
    public float sizeBody => 1f;
    public Transform center => Transform;
}

/// <summary>The miner's health: kept between 0 and its maximum; its fall costs the run's one life. The bar shows
/// only while it is hurt.</summary>
public sealed class GoldMiner_Healthy : Behaviour, ICharacter_Healthy
{
    public Transform? bloodBar;
    public GameObject? bloodObj;
    public float hp;
    public GoldMiner_Data? goldMiner_Data;

    protected override void Awake() => goldMiner_Data ??= GetComponent<GoldMiner_Data>();

    public float MaxHp => goldMiner_Data?.characterData?.maxHp ?? goldMiner_Data?.data?.maxHp ?? 0f;

    public float Hp
    {
        get => hp;
        set
        {
            bool wasAlive = hp > 0;
            hp = Math.Clamp(value, 0f, MaxHp);
            if (hp <= 0 && wasAlive && GamePlay_Control.Instance is { } hub) hub.Healthy -= 1;
            bloodObj?.SetActive(hp > 0 && hp < MaxHp);
            if (bloodBar != null) bloodBar.LocalScale = new Vector3(MaxHp > 0 ? hp / MaxHp : 0f, 1, 1);
        }
    }

    public bool isLife() => hp > 0;
    public void Heal(float h) => Hp = Hp + h;
    public bool isCanHeal() => false;
    public void AddEventOnChangeHp(Action<float> handler) { }
    public void RemoveEventOnChangeHp(Action<float> handler) { }
}

/// <summary>Hits on the miner: a hit, a burn or an area hit each take their loss at once and play the hit on its
/// own track.</summary>
public sealed class GoldMiner_Received : DirectHit_Received
{
    public SkeletonAnimation? skeletonAnimation;
    public GoldMiner_Healthy? goldMiner_Healthy;
    public string stateHit = "stateHit";

    protected override void Awake()
    {
        goldMiner_Healthy ??= GetComponent<GoldMiner_Healthy>();
        skeletonAnimation ??= GetComponentInChildren<SkeletonAnimation>();
    }

    public override void Hit(float loss, GameObject? attacker, float timeAttack)
    {
        if (goldMiner_Healthy == null || !goldMiner_Healthy.isLife()) return;
        goldMiner_Healthy.Hp -= loss;
        if (skeletonAnimation == null || !skeletonAnimation.HasAnimation(stateHit)) return;
        var state = skeletonAnimation.AnimationState;
        state.SetAnimation(1, stateHit, false);
        state.AddEmptyAnimation(1, 0.2f, skeletonAnimation.GetDuration(stateHit));
    }

    public override void Burn(float loss, float timeBurn, GameObject? attacker, float timeJump) => Hit(loss, attacker, 0f);
    public override void HitRange(float loss, float time, GameObject? attacker) => Hit(loss, attacker, 0f);
}
