/*
 * Gives the cage hit points that start at 0, so isLife is false until OnCallWave fills them at
 * wave 7. Hit takes them down and asks CotDog to unlock once they run out; CotDog in turn sets Hp
 * to 0 when pets are unlocked. Changes go through Hp, which keeps the bar and the blood object in
 * step with the number.
 */
using System.Numerics;
using Lanekeep;
using Lanekeep.Platform;

namespace scenery;

/// <summary>The dog cage's health: from wave 7 the allies can target and break it like an enemy.</summary>
public sealed class CotDogHealthy : StatusProof_Received, ICharacter_Healthy, ICharacter_Data, ICharacter_Body
{
    public const int waveHealth = 7;
    public GameObject? blood;
    public Transform? bloodBar;
    public Character_Body? body;
    public CotDog? cotDog;
    public float hp;
    public CharacterData data = new() { maxHp = 20000 };
    GamePlay_Control? _hub;

    protected override void Awake()
    {
        cotDog ??= GetComponent<CotDog>();
        body ??= GetComponent<Character_Body>();
        Hp = 0;
    }

    protected override void Start()
    {
        _hub = GamePlay_Control.Instance;
        if (_hub != null) _hub.onCallWave += OnCallWave;
    }

    protected override void OnDestroy()
    {
        if (_hub != null && !_hub.IsDestroyed) _hub.onCallWave -= OnCallWave;
    }

    void OnCallWave(int wave)
    {
        if (wave == waveHealth && !StaticData.openPet) Hp = data.maxHp;
    }

    public float Hp
    {
        get => hp;
        set
        {
            blood?.SetActive(value > 0);
            // The bar's width is the share of health left: 5000 of 20000 gives 0.25. Negative
            // health and a maxHp of 0 both give an empty bar.
            if (bloodBar != null) bloodBar.LocalScale = new Vector3(data.maxHp > 0 ? Math.Max(0, value) / data.maxHp : 0, 1, 0);
            hp = value;
        }
    }

    public float MaxHp => data.maxHp;
    public bool isLife() => hp > 0;

    public override void Hit(float loss, GameObject? attacker, float timeAttack)
    {
        // The hp test ignores hits before wave 7 and after the break, so one filling of health
        // leads to at most one unlock request from here.
        if (loss <= 0 || hp <= 0) return;
        Hp = hp - loss;
        if (hp <= 0) cotDog?.UnlockAction();
    }

    public CharacterData? characterData => data;
    public GameObject self => GameObject;
    public float sizeBody => body?.sizeBody ?? 0.8f;
    public Transform center => body?.center ?? Transform;

    // The cage is never healed and tells no one about its health.
    public void AddEventOnChangeHp(Action<float> handler) { }
    public void RemoveEventOnChangeHp(Action<float> handler) { }
    public void Heal(float hp) { }
    public bool isCanHeal() => false;
}
