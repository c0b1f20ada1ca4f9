using Lanekeep.Platform;

namespace Lanekeep;

/// <summary>A thing enemies can pick and hit that shrugs off every status: subclasses decide only what a hit does.</summary>
public abstract class InertTarget : StatusProof_Received, ICharacter_Healthy, ICharacter_Data
{
    public float Hp;
    public CharacterData data;

    protected InertTarget(CharacterData data) => this.data = data;

    public bool isLife() => Hp > 0;
    public void AddEventOnChangeHp(Action<float> handler) { }
    public void RemoveEventOnChangeHp(Action<float> handler) { }
    public void Heal(float hp) { }
    public bool isCanHeal() => false;
    public float MaxHp => data.maxHp;
    float ICharacter_Healthy.Hp => Hp;
    public CharacterData? characterData => data;
    public GameObject self => GameObject;
}
