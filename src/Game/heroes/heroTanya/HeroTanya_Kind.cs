/*
 * Builds Tanya from components. The Add methods attach her classes to the root and return them
 * under their base types, and Arm then receives those parts in HeroParts and casts them back to
 * set what they need: the ball and its starting point, the ice rain's source and the opponent
 * layer.
 */
using System.Numerics;
using Lanekeep;
using Lanekeep.Platform;

namespace hero;

/// <summary>Tanya's template: ice balls and close strikes, the ice rain and the deep freeze.</summary>
public sealed class HeroTanya_Kind : HeroKind
{
    public override Hero_Skill AddSkill1(GameObject root) => root.AddComponent<HeroTanya_Skill1>();
    public override Hero_Skill AddSkill2(GameObject root) => root.AddComponent<HeroTanya_Skill2>();
    public override Hero_Attack AddAttack(GameObject root) => root.AddComponent<HeroTanya_Attack>();
    public override Army_Movement AddMovement(GameObject root) => root.AddComponent<HeroTanya_Movement>();
    public override Hero_Control AddControl(GameObject root) => root.AddComponent<HeroTanya_Control>();

    // The freeze is all around her: its button is tapped.
    public override SkillArea? Area(int skillIndex) => skillIndex == 1 ? new SkillArea(1f) : null;

    public override void Arm(HeroParts p)
    {
        // This cast and those below hold only while the Add methods return these same classes; a
        // changed type there makes Arm throw an InvalidCastException.
        var attack = (HeroTanya_Attack)p.attack;
        attack.positionAttack = p.Point("PositionAttack", new Vector3(0.3f, 0.8f, -0.01f));
        attack.weaponSource = Ball(p.root.Transform, "IceBall", "#9FE3FF", 0.22f, 5f);
        p.root.AddComponent<HeroTanya_Intrinsic3>();
        var rain = (HeroTanya_Skill1)p.skill1;
        rain.layerOpponent = p.layerOpponent;
        rain.iceRainSource = p.Source(tower.SpellTemplates.pathIceRain);
        ((HeroTanya_Skill2)p.skill2).layerOpponent = p.layerOpponent;
    }
}
