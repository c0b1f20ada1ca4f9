/*
 * Gives enemies a target that holds one attacker at a time and takes no damage from hits. Init
 * fills Hp, plays the entrance and schedules Hide, which in turn schedules Off to switch the
 * object off once the hide animation has played. Only this timer ends its life.
 */
using Lanekeep.Platform;

namespace Lanekeep;

/// <summary>An indestructible decoy: enemies pick it and hit it until its time runs out.</summary>
public sealed class BarrierPetStuny : InertTarget, ICharacter_Attack
{
    public string stateApear = "appear", stateIdle = "idle", stateHide = "hide";
    public SkeletonAnimation? skeletonAnimation;
    public GameObject? opponent { get; set; }

    public BarrierPetStuny() : base(new CharacterData { maxHp = 1 }) { }

    protected override void Awake() => skeletonAnimation ??= GetComponentInChildren<SkeletonAnimation>(true);

    public void Init(float timeAction)
    {
        Hp = data.maxHp;
        opponent = null;
        Show();
        // Calls still pending from an earlier use are dropped, since an old Hide or Off would end
        // the new run early.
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
        // Hp goes to 0 before the animation starts, so isLife is already false while the decoy is
        // still visible.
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

    public override void Hit(float loss, GameObject? attacker, float timeAttack)
    {
        // The first attacker keeps the slot for timeAttack, and hits by others are ignored
        // meanwhile; loss is not used.
        if (opponent != null || attacker == null) return;
        opponent = attacker;
        Invoke(nameof(FreeOpponent), timeAttack);
    }

    public bool hasOpponent => opponent != null && !opponent.IsDestroyed;
}
