using Lanekeep.Platform;

namespace Lanekeep;

/// <summary>Damage intake and status effects: how every attacker hurts or hinders a unit.</summary>
public interface ICharacter_Received
{
    /// <summary>A hit; <paramref name="timeAttack"/> above 0 opens a hit window of that length.</summary>
    void Hit(float loss, GameObject? attacker, float timeAttack);
    /// <summary>Damage over time: <paramref name="loss"/> spread over <paramref name="time"/> in steps of 0.2 s.</summary>
    void HitRange(float loss, float time, GameObject? attacker);
    void Slow(float timeSlow, float ratioSlow);
    void Dizzy(float timeDizzy, Color color, int indexEff);
    void Pain(float timePain, int indexEff);
    void Stun(float timeStun, int effIndex);
    void Freeze(float timeFreeze);
    void Burn(float loss, float timeBurn, GameObject? attacker, float timeJump);
    void Rope(float timeRope);
    void SpiderWeb(float time);
    void PopTextEff(int index);
    /// <summary>Whether status effects can be applied to the unit at all.</summary>
    bool Affected { get; }
    void AddEventOnHit(Action handler);
    bool IsFreeze { get; }
    bool IsDizzy { get; }
    float rationReduceLoss { get; set; }
    bool IsRope { get; }
    bool IsBurn { get; }
    bool isHitting { get; }
    void Shield(float timeSkill, int effIndex);
}
