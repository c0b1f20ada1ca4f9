using Lanekeep.Platform;

namespace Lanekeep;

/// <summary>A thing enemies can pick and hit that shrugs off every status: subclasses decide only what a hit does.</summary>
public abstract class InertTarget : Behaviour, ICharacter_Received, ICharacter_Healthy, ICharacter_Data
{
    public float Hp;
    public float rationReduceLoss { get; set; }
    public CharacterData data;

    protected InertTarget(CharacterData data) => this.data = data;

    public abstract void Hit(float loss, GameObject? attacker, float timeAttack);

    public void HitRange(float loss, float time, GameObject? attacker) { }
    public void Slow(float timeSlow, float ratioSlow) { }
    public void Dizzy(float timeDizzy, Color color, int indexEff) { }
    public void Pain(float timePain, int indexEff) { }
    public void Stun(float timeStun, int effIndex) { }
    public void Freeze(float timeFreeze) { }
    public void Burn(float loss, float timeBurn, GameObject? attacker, float timeJump) { }
    public void Rope(float timeRope) { }
    public void SpiderWeb(float time) { }
    public void PopTextEff(int index) { }
    public void Shield(float timeSkill, int effIndex) { }
    public void AddEventOnHit(Action handler) { }
    public bool Affected => false;
    public bool IsFreeze => false;
    public bool IsDizzy => false;
    public bool IsRope => false;
    public bool IsBurn => false;
    public bool isHitting => false;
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
