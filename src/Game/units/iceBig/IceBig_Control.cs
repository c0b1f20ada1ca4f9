using Lanekeep.Platform;

namespace Lanekeep;

/// <summary>The ice giant's facade. Direct hits never take it below a fifth of its health: the hit that finds it
/// there does nothing and sends it running to its lair. Damage over time is not held by this rule.</summary>
public sealed class IceBig_Control : soldier.Soldier_Control
{
    public bool canEscape = true;
    public IceBig_Escape? iceBig_Escape;
    public IceBig_Loud? iceBig_Loud;

    protected override void Awake()
    {
        base.Awake();
        iceBig_Escape ??= GetComponent<IceBig_Escape>();
        iceBig_Loud ??= GetComponent<IceBig_Loud>();
    }

    public override void Init()
    {
        base.Init();
        if (iceBig_Escape != null) iceBig_Escape.escape = false;
        iceBig_Loud?.Init();
    }

    public override void Hit(float loss, GameObject? attacker, float timeAttack)
    {
        // Asleep, dead or hunting sheep: a direct hit does nothing.
        if (!isLife() || (iceBig_Loud?.loud ?? false)) return;
        if (!canEscape) { base.Hit(loss, attacker, timeAttack); return; }
        float fifth = MaxHp / 5f;
        // At a fifth, or below it after a burn, a direct hit only starts the escape.
        if (Hp <= fifth + 0.01f)
        {
            iceBig_Escape?.Action();
            return;
        }
        base.Hit(MathF.Min(loss, Hp - fifth), attacker, timeAttack);
    }
}
