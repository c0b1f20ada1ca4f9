/*
 * Multiplies the base speed by 1.5 while HeroKnight_Control reports a walk towards a skill point,
 * so 2 becomes 3; without a control the base speed stands.
 */
using Lanekeep;

namespace hero;

/// <summary>The Knight hurries (× 1.5) while he walks to use a skill.</summary>
public class HeroKnight_Movement : Army_Movement
{
    public const float SkillWalkRatio = 1.5f;
    public HeroKnight_Control? heroKnight_Control;

    protected override void Awake()
    {
        base.Awake();
        heroKnight_Control ??= GetComponent<HeroKnight_Control>();
    }

    public override float SpeedMove => base.SpeedMove * (((heroKnight_Control ??= GetComponent<HeroKnight_Control>())?.isMoveUseSkill ?? false) ? SkillWalkRatio : 1f);
}
