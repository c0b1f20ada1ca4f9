/*
 * Attaches Anastasia's own data, skills, attack and control to a root object; Arm then casts the
 * attack and skills back to her classes and gives them their layers, firing point, ball and cloud
 * patterns. The blast is a component of its own, shared by both skills.
 */
using System.Numerics;
using Lanekeep;
using Lanekeep.Platform;

namespace hero;

/// <summary>Anastasia's template: coloured magic shots, the thunder cloud, the summon and the pain.</summary>
public sealed class HeroAnastasia_Kind : HeroKind
{
    public override Hero_Data AddData(GameObject root) => root.AddComponent<HeroAnastasia_Data>();
    public override Hero_Skill AddSkill1(GameObject root) => root.AddComponent<HeroAnastasia_Skill1>();
    public override Hero_Skill AddSkill2(GameObject root) => root.AddComponent<HeroAnastasia_Skill2>();
    public override Hero_Attack AddAttack(GameObject root) => root.AddComponent<HeroAnastasia_Attack>();
    public override Hero_Control AddControl(GameObject root) => root.AddComponent<HeroAnastasia_Control>();

    /// <summary>
    /// Each area uses the same constant its skill strikes with, so a changed radius reaches both.
    /// </summary>
    public override SkillArea? Area(int skillIndex) => new SkillArea(skillIndex == 1 ? HeroAnastasia_Intrinsic2.Radius : HeroAnastasia_Skill2.Radius);

    public override void Arm(HeroParts p)
    {
        var attack = (HeroAnastasia_Attack)p.attack;
        attack.posAttack = p.Point("PosAttack", new Vector3(0.3f, 0.8f, -0.01f));
        attack.weaponSource = Ball(p.root.Transform, "MagicShot", "#E29BFF", 0.2f, 5f);
        attack.cloudLightningSource = Cloud(p.root.Transform);
        // Both skills look this component up in their Awake and skip the blast when they have
        // none, so it has to be on the root by then.
        p.root.AddComponent<HeroAnastasia_Intrinsic2>().layerOpponent = p.layerOpponent;
        ((HeroAnastasia_Skill2)p.skill2).layerOpponent = p.layerOpponent;
        // On the enemy side she calls enemy copies.
        ((HeroAnastasia_Skill1)p.skill1).ally = p.side != HeroTemplates.Side.autoEnemy;
    }

    static GameObject Cloud(Transform parent)
    {
        var go = new GameObject("ThunderCloud", parent);
        // A pattern for the pool: AttackIntrinsic3 switches on the cloud it takes before it calls
        // Attack on it.
        go.SetActive(false);
        var puff = Shape(go.Transform, "Cloud", "white_circle", new Vector2(1.1f, 0.45f), "#5A5F7A", 9);
        puff.Transform.LocalPosition = new Vector3(0, 2.2f, -0.01f);
        var cloud = go.AddComponent<CloudLightning>();
        cloud.lightningSource = HeroWizart_Kind.Strike(go.Transform, "#FFF3A0");
        return go;
    }
}
