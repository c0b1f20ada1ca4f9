/*
 * Lets other code talk to a unit through its contracts without knowing which component does the
 * work. General calls go through C, the control, while status effects go straight to its
 * Character_Receive through R. The control is required and its absence throws; the other
 * components are optional, and without them a call does nothing and a reader returns a neutral
 * value. Members are virtual so that a family can answer differently.
 */
using Lanekeep.Platform;

namespace Lanekeep;

/// <summary>The thin component that carries a unit's contracts and forwards each to the facade or the component
/// that owns it. Families add their own contracts in subclasses.</summary>
public class Character_Sub : Behaviour, ICharacter
{
    public Character_Control? character_Control;

    protected override void Awake() => OnCreate();

    /// <summary>Subclasses run this first, then look up their own control.</summary>
    protected virtual void OnCreate() => character_Control ??= GetComponent<Character_Control>();

    /// <summary>
    /// Looks the control up on first use and keeps it, so a contract can be called before Awake has
    /// run, for instance while a freshly built unit is still switched off.
    /// </summary>
    Character_Control C => character_Control ??= GetComponent<Character_Control>()
        ?? throw new InvalidOperationException($"'{Name}' has unit contracts but no Character_Control.");
    /// <summary>
    /// Read from the control at each use, so a receiver assigned later is picked up.
    /// </summary>
    Character_Receive? R => C.character_Receive;

    // ICharacter
    public virtual void Init() => C.Init();
    public virtual void DestroyCharacter() => C.DestroyCharacter();
    public virtual void AddActionOnDestroy(Action<GameObject> handler) => C.AddActionOnDestroy(handler);
    public virtual bool canMove => C.canMove;

    // ICharacter_Data
    public virtual CharacterData? characterData => C.character_Data?.characterData;
    public virtual GameObject self => C.character_Data?.GameObject ?? GameObject;

    // ICharacter_Healthy
    public virtual bool isLife() => C.isLife();
    /// <summary>
    /// With no Character_Healthy the handler is dropped, not kept for later.
    /// </summary>
    public virtual void AddEventOnChangeHp(Action<float> handler) => C.character_Healthy?.AddEventOnChangeHp(handler);
    public virtual void RemoveEventOnChangeHp(Action<float> handler) => C.character_Healthy?.RemoveEventOnChangeHp(handler);
    public virtual void Heal(float hp) => C.Heal(hp);
    public virtual bool isCanHeal() => C.isCanHeal();
    public virtual float MaxHp => C.MaxHp;
    public virtual float Hp => C.Hp;

    // ICharacter_Received
    public virtual void Hit(float loss, GameObject? attacker, float timeAttack) => C.Hit(loss, attacker, timeAttack);
    public virtual void HitRange(float loss, float time, GameObject? attacker) => C.HitRange(loss, time, attacker);
    public virtual void Slow(float timeSlow, float ratioSlow) => R?.Slow(timeSlow, ratioSlow);
    public virtual void Dizzy(float timeDizzy, Color color, int indexEff) => R?.Dizzy(timeDizzy, color, indexEff);
    public virtual void Pain(float timePain, int indexEff) => R?.Pain(timePain, indexEff);
    public virtual void Stun(float timeStun, int effIndex) => R?.Stun(timeStun, effIndex);
    public virtual void Freeze(float timeFreeze) => R?.Freeze(timeFreeze);
    /// <summary>
    /// The contract has the attacker before timeJump and Character_Receive has them the other way
    /// round, so the last two arguments swap here.
    /// </summary>
    public virtual void Burn(float loss, float timeBurn, GameObject? attacker, float timeJump) => R?.Burn(loss, timeBurn, timeJump, attacker);
    public virtual void Rope(float timeRope) => R?.Rope(timeRope);
    public virtual void SpiderWeb(float time) => R?.SpiderWeb(time);
    public virtual void PopTextEff(int index) => R?.PopTextEff(index);
    /// <summary>
    /// False without a receiver, which makes Kickup leave the unit alone.
    /// </summary>
    public virtual bool Affected => R?.Affected ?? false;
    public virtual void AddEventOnHit(Action handler) => R?.AddEventOnHit(handler);
    public virtual bool IsFreeze => R?.isFreeze ?? false;
    public virtual bool IsDizzy => R?.isDizzy ?? false;
    public virtual float rationReduceLoss
    {
        get => R?.rationReduceLoss ?? 0f;
        set { if (R != null) R.rationReduceLoss = value; }
    }
    public virtual bool IsRope => R?.IsRope ?? false;
    public virtual bool IsBurn => R?.IsBurn ?? false;
    public virtual bool isHitting => R?.isHitting ?? false;
    public virtual void Shield(float timeSkill, int effIndex) => R?.Shield(timeSkill, effIndex);

    // ICharacter_Body
    public virtual float sizeBody => C.character_Body?.size ?? 1f;
    /// <summary>
    /// Falls back to the unit's own Transform, so callers always get a position to aim at.
    /// </summary>
    public virtual Transform center => C.character_Body?.center ?? Transform;

    // ICharacter_Die
    public virtual void AddEventOnDie(Action handler) => C.character_Die?.AddEventOnDie(handler);
    public virtual void RemoveEventOnDie(Action handler) => C.character_Die?.RemoveEventOnDie(handler);

    // ICharacter_Attack
    public virtual GameObject? opponent
    {
        get => C.opponent;
        set => C.opponent = value;
    }
    /// <summary>
    /// Read-only here: setting opponent goes to the control, and this reports the control's own
    /// flag.
    /// </summary>
    public virtual bool hasOpponent => C.hasOpponent;
}
