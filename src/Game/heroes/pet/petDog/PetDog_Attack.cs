using Lanekeep;

namespace pet;

/// <summary>The dog's three bites: its own damage, the skill-2 value, and a quarter of the skill-3 value per event.</summary>
public class PetDog_Attack : PetMelee_Attack
{
    public string[] soundAttacks = ["PetDog_Attack1", "PetDog_Attack2", "PetDog_Attack3"];

    public override void OnEventAttack1() => HitOpponent(pet_Control?.armyData?.damage ?? 0f);
    public override void OnEventAttack2() => HitOpponent(GetProperty(2));
    public override void OnEventAttack3() => HitOpponent(0.25f * GetProperty(3));
    public override void OnStartAttack1() => AudioManager.PlaySoundStatic(soundAttacks[0]);
    public override void OnStartAttack2() => AudioManager.PlaySoundStatic(soundAttacks[1]);
    public override void OnStartAttack3() => AudioManager.PlaySoundStatic(soundAttacks[2]);

    public void CallStateAttack()
    {
        pet_Control?.CallAnimation(stateAttack2, false, 1f, true);
        pet_Control?.AddAnimation(stateIdle, true, 1f, true);
    }
}
