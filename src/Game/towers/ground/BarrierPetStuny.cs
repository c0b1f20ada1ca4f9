using Lanekeep.Platform;

namespace Lanekeep;

/// <summary>An indestructible decoy: enemies pick it and hit it until its time runs out.</summary>
public sealed class BarrierPetStuny : Behaviour, ICharacter_Received, ICharacter_Healthy, ICharacter_Data, ICharacter_Attack
{
    public string stateApear = "appear", stateIdle = "idle", stateHide = "hide";
    public SkeletonAnimation? skeletonAnimation;
    public float Hp;
    public float rationReduceLoss { get; set; }
    public CharacterData data = new() { maxHp = 1 };
    public GameObject? opponent { get; set; }

    protected override void Awake() => skeletonAnimation ??= GetComponentInChildren<SkeletonAnimation>(true);

    public void Init(float timeAction)
    {
        Hp = data.maxHp;
        opponent = null;
        Show();
        CancelInvoke();
        Invoke(nameof(Hide), timeAction);
    }

    public void Show()
    {
        var s = skeletonAnimation?.AnimationState;
        if (s == null) return;
        if (skeletonAnimation!.HasAnimation(stateApear))
        {
            s.SetAnimation(0, stateApear, false);
            s.AddAnimation(0, stateIdle, true, skeletonAnimation.GetDuration(stateApear));
        }
        else if (skeletonAnimation.HasAnimation(stateIdle)) s.SetAnimation(0, stateIdle, true);
    }

    public void Hide()
    {
        Hp = 0;
        float t = 0;
        if (skeletonAnimation != null && skeletonAnimation.HasAnimation(stateHide))
        {
            skeletonAnimation.AnimationState?.SetAnimation(0, stateHide, false);
            t = skeletonAnimation.GetDuration(stateHide);
        }
        Invoke(nameof(Off), t);
    }

    public void Off() => GameObject.SetActive(false);

    public void FreeOpponent() => opponent = null;

    public void Hit(float loss, GameObject? attacker, float timeAttack)
    {
        if (opponent != null || attacker == null) return;
        opponent = attacker;
        Invoke(nameof(FreeOpponent), timeAttack);
    }

    public bool hasOpponent => opponent != null && !opponent.IsDestroyed;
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
