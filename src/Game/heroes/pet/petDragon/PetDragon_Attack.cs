using Lanekeep;

namespace pet;

/// <summary>The dragon's three breaths from its reach: the record's damage, the skill-2 value with a 4 s freeze,
/// and the skill-3 value.</summary>
public class PetDragon_Attack : PetCarry_Attack
{
    public const int FreezeHitEffect = 46;
    public const string soundAttack2 = "PetDragon_Attack2";
    public float timeFreeze = 4f;

    public override void OnEventAttack1() => HitOpponent(pet_Control?.armyData?.damage ?? 0f);

    public override void OnEventAttack2()
    {
        if (opponent is not { } opp) return;
        var rec = UnitContracts.Find<ICharacter_Received>(opp);
        if (rec != null)
        {
            rec.Hit(GetProperty(2), GameObject, timeAttack);
            rec.Freeze(timeFreeze);
            if (UnitContracts.Find<ICharacter_Body>(opp) is { } body)
                UnitEffect.Show(FreezeHitEffect, body.center.Position + new System.Numerics.Vector3(0, 0, -0.1f));
        }
        AudioManager.PlaySoundStatic(soundAttack2);
    }

    public override void OnEventAttack3() => HitOpponent(GetProperty(3));
}
