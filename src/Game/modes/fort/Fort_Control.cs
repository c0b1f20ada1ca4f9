using Lanekeep;
using Lanekeep.Platform;

namespace fort;

/// <summary>The fort of the defense-fort mode: one health that every fort part forwards to. The hit that takes it
/// to 0 starts its fall, which loses the battle.</summary>
public sealed class Fort_Control : Behaviour, ICharacter_Data, ICharacter_Healthy
{
    public Fort_Data? fort_Data;
    public Fort_Healthy? fort_Healthy;
    public Fort_Display? fort_Display;
    public Fort_Die? fort_Die;

    protected override void Awake()
    {
        fort_Data ??= GetComponent<Fort_Data>();
        fort_Healthy ??= GetComponent<Fort_Healthy>();
        fort_Display ??= GetComponent<Fort_Display>();
        fort_Die ??= GetComponent<Fort_Die>();
    }

    protected override void Start() => Hp = MaxHp;

    public CharacterData? characterData => fort_Data?.characterData;
    public GameObject self => GameObject;
    public float MaxHp => fort_Data?.fortData?.maxHp ?? 0f;

    public float Hp
    {
        get => fort_Healthy?.hp ?? 0f;
        set
        {
            float v = Math.Max(value, 0f);
            if (v == 0f && isLife()) Die();
            if (fort_Healthy != null) fort_Healthy.hp = v;
            fort_Display?.SetPercentBloodBar(MaxHp > 0 ? v / MaxHp : 0f);
        }
    }

    public bool isLife() => Hp > 0f;
    /// <summary>No upper bound: healing a hurt fort by more than it misses raises it above its maximum.</summary>
    public void Heal(float hp) => Hp = Hp + hp;
    public bool isCanHeal() => Hp < MaxHp;
    public void AddEventOnChangeHp(Action<float> handler) => fort_Healthy?.AddEventOnChangeHp(handler);
    public void RemoveEventOnChangeHp(Action<float> handler) => fort_Healthy?.RemoveEventOnChangeHp(handler);

    public void SetSkin(Fort_Display.Skin skin) => fort_Display?.SetSkin(skin);
    public void Die() => fort_Die?.Die();
}
