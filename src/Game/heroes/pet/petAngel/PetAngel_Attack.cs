using System.Numerics;
using Lanekeep;
using Lanekeep.Platform;

namespace pet;

/// <summary>Every attack state of the angel strikes its living opponent with the skill-1 value and makes it dizzy
/// for 5 s: it fights its own side, with the angel's stars on it meanwhile.</summary>
public class PetAngel_Attack : PetCarry_Attack
{
    public const float timeDizzy = 5f;
    public const int effectDizzy = 23;
    public const string effectStars = "PetAngelDizzy";
    public static readonly Color dizzyColor = new(0f, 1f, 0f, 1f);
    public PetAngel_Control? petAngel_Control;

    protected override void Awake()
    {
        base.Awake();
        petAngel_Control ??= GetComponent<PetAngel_Control>();
    }

    public override void OnEventAttack1()
    {
        if (opponent is not { } opp || UnitContracts.Find<ICharacter_Received>(opp) is not { } intake) return;
        if (UnitContracts.Find<ICharacter_Healthy>(opp) is { } h && !h.isLife()) return;
        intake.Hit(GetProperty(1), GameObject, 0);
        intake.Dizzy(timeDizzy, dizzyColor, effectDizzy);
        var at = opp.Transform.Position;
        if (UnitEffect.Show(effectStars, new Vector3(at.X, at.Y, at.Z - 0.1f)) is not { } eff) return;
        eff.Transform.SetParent(opp.Transform, true);
        (eff.GetComponent<PetAngel_DizzyLook>() ?? eff.AddComponent<PetAngel_DizzyLook>()).Arm(timeDizzy);
        if (UnitContracts.Find<ICharacter_Body>(opp) is { } body)
        {
            float s = body.sizeBody / 0.2f;
            eff.Transform.LocalScale = new Vector3(s, s, s);
        }
    }

    public override void OnEventAttack2() => OnEventAttack1();
    public override void OnEventAttack3() => OnEventAttack1();
}
