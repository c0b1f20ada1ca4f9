using Lanekeep;
using Lanekeep.Platform;

namespace hero;

/// <summary>The OldWarrior's template: weighted strikes, the earthquake and the fire of the lands, both used at
/// once where he stands.</summary>
public sealed class HeroOldWarrior_Kind : HeroKind
{
    public override Hero_Skill AddSkill1(GameObject root) => root.AddComponent<HeroOldWarrior_Skill1>();
    public override Hero_Skill AddSkill2(GameObject root) => root.AddComponent<HeroOldWarrior_Skill2>();
    public override Hero_Attack AddAttack(GameObject root) => root.AddComponent<HeroOldWarrior_Attack>();
    public override Hero_Control AddControl(GameObject root) => root.AddComponent<HeroOldWarrior_Control>();

    public override SkillArea? Area(int skillIndex) => null;

    public override void Arm(HeroParts p) => ((HeroOldWarrior_Skill1)p.skill1).layerTarget = p.layerOpponent;
}
