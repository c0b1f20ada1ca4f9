using Lanekeep.Platform;

namespace Lanekeep;

/// <summary>Hit intake of a mode's target that is no unit (the fort, the gold miner): only hits count, every status
/// effect passes it by.</summary>
public abstract class DirectHit_Received : Behaviour, ICharacter_Received
{
    float _ration;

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
    /// <summary>Kept, never applied.</summary>
    public float rationReduceLoss { get => _ration; set => _ration = value; }
}
