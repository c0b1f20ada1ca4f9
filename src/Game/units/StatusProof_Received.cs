using Lanekeep.Platform;

namespace Lanekeep;

/// <summary>Damage intake of something that is no ordinary unit (a boss piece, a mode's target, a cage): it decides
/// what a hit does, and every status effect passes it by.</summary>
public abstract class StatusProof_Received : Behaviour, ICharacter_Received
{
    /// <summary>Kept for callers that set it; nothing here applies it.</summary>
    public float rationReduceLoss { get; set; }

    public abstract void Hit(float loss, GameObject? attacker, float timeAttack);
    public virtual void HitRange(float loss, float time, GameObject? attacker) { }
    public virtual void Burn(float loss, float timeBurn, GameObject? attacker, float timeJump) { }
    public void Slow(float timeSlow, float ratioSlow) { }
    public void Dizzy(float timeDizzy, Color color, int indexEff) { }
    public void Pain(float timePain, int indexEff) { }
    public void Stun(float timeStun, int effIndex) { }
    public void Freeze(float timeFreeze) { }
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
}
