using System.Numerics;
using Lanekeep.Platform;

namespace Lanekeep;

/// <summary>A dummy unit that enemies fight: it counts the hits it takes and blows up on its last one.</summary>
public sealed class Trap : Behaviour, ICharacter_Received, ICharacter_Healthy, ICharacter_Data
{
    public const string effBlast = "CannonSmoke";
    public const string soundBlast = "TowerCannon_RocketExplosive";
    public float Hp;
    public float rationReduceLoss { get; set; }
    public CharacterData data = new() { maxHp = 10, damage = 50, ranger = 0.8f };
    public int layerOpponent;
    readonly List<Collider2D> found = new();

    public void Init() => Hp = data.maxHp;

    public void Hit(float loss, GameObject? attacker, float timeAttack)
    {
        if (loss <= 0 || Hp <= 0) return;
        Hp -= 1;
        if (Hp == 0) Explode();
    }

    void Explode()
    {
        var p = Transform.Position;
        SpellHits.HitAround(p, data.ranger, layerOpponent, data.damage, GameObject, found);
        GameObject.SetActive(false);
        UnitEffect.Show(effBlast, p + new Vector3(0, 0, -0.1f));
        AudioManager.PlaySoundStatic(soundBlast);
    }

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
