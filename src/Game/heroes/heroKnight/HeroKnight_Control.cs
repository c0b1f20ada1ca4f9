/*
 * Ties the Knight's two skills to his walking. Each skill raises its own isMoveToUseSkill while he
 * walks to cast it, and HeroKnight_Movement reads both through isMoveUseSkill to set his pace.
 * MoveTo clears both flags, so a skill has to raise its flag after calling it, not before.
 */
using System.Numerics;

namespace hero;

/// <summary>The Knight's facade: every walk to a fixed point ends any walk towards a skill point first.</summary>
public class HeroKnight_Control : Hero_Control
{
    public HeroKnight_Skill1? heroKnight_Skill1;
    public HeroKnight_Skill2? heroKnight_Skill2;

    protected override void Awake()
    {
        base.Awake();
        heroKnight_Skill1 ??= GetComponent<HeroKnight_Skill1>();
        heroKnight_Skill2 ??= GetComponent<HeroKnight_Skill2>();
    }

    public bool isMoveUseSkill => (heroKnight_Skill1?.isMoveToUseSkill ?? false) || (heroKnight_Skill2?.isMoveToUseSkill ?? false);

    public override Vector3 MoveTo(Vector3 destination, Action<bool>? onMoveTo)
    {
        if (heroKnight_Skill1 != null) heroKnight_Skill1.isMoveToUseSkill = false;
        if (heroKnight_Skill2 != null) heroKnight_Skill2.isMoveToUseSkill = false;
        return base.MoveTo(destination, onMoveTo);
    }
}
