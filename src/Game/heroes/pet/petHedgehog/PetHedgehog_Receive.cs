/*
 * Cuts the loss of an incoming hit while the control reports the curled state, and hits the
 * attacker back before passing the remainder to the base class.
 */
using Lanekeep;
using Lanekeep.Platform;

namespace pet;

/// <summary>Curled up, the hedgehog takes a fifth of every hit and pricks its attacker with the skill-2 value.</summary>
public class PetHedgehog_Receive : Pet_Received
{
    public const float Share = 0.2f;
    public PetHedgehog_Control? petHedgehog_Control;

    protected override void Awake()
    {
        base.Awake();
        petHedgehog_Control ??= GetComponent<PetHedgehog_Control>();
    }

    public float damage => PropertySkillPet.GetPropertySkill(TypePet.petHedgehog, 2, (petHedgehog_Control ??= GetComponent<PetHedgehog_Control>())?.levelSkills[1] ?? 0);

    public override void Hit(float loss, GameObject? attacker, float timeAttack)
    {
        if ((petHedgehog_Control ??= GetComponent<PetHedgehog_Control>())?.isDefense == true)
        {
            // The return hit does not depend on the loss, and the share applies even with no
            // attacker: a hit of 50 goes on as 10.
            if (attacker != null) UnitContracts.Find<ICharacter_Received>(attacker)?.Hit(damage, GameObject, 0);
            loss *= Share;
        }
        base.Hit(loss, attacker, timeAttack);
    }
}
