/*
 * Assembles the Knight from his parts. The Add methods choose the class for each role, and Arm
 * casts the attack and both skills back to those classes, so the two must be changed together. Arm
 * then gives them what they cannot find themselves: the opponents' layer, the shapes for their hit
 * queries and the source object of the flying sword.
 */
using System.Numerics;
using Lanekeep;
using Lanekeep.Platform;

namespace hero;

/// <summary>The Knight's template: swings beside his opponent, the thrust with its flying sword and the leap.</summary>
public sealed class HeroKnight_Kind : HeroKind
{
    public override Hero_Skill AddSkill1(GameObject root) => root.AddComponent<HeroKnight_Skill1>();
    public override Hero_Skill AddSkill2(GameObject root) => root.AddComponent<HeroKnight_Skill2>();
    public override Hero_Attack AddAttack(GameObject root) => root.AddComponent<HeroKnight_Attack>();
    public override Army_Movement AddMovement(GameObject root) => root.AddComponent<HeroKnight_Movement>();
    public override Hero_AutoHeal AddAutoHeal(GameObject root) => root.AddComponent<HeroKnight_AutoHeal>();
    public override Hero_Control AddControl(GameObject root) => root.AddComponent<HeroKnight_Control>();

    /// <summary>
    /// Index 1 gives the 4 × 1 line of the thrust with 4 / 2 = 2 as its first value; any other
    /// index gives the leap's radius of 1.1. The numbers come from the skills' own constants, so
    /// the area changes along with the hit.
    /// </summary>
    public override SkillArea? Area(int skillIndex) => skillIndex == 1
        ? new SkillArea(HeroKnight_Skill1.Reach / 2, new Vector2(HeroKnight_Skill1.Reach, HeroKnight_Skill1.Width))
        : new SkillArea(HeroKnight_Skill2.Radius);

    public override void Arm(HeroParts p)
    {
        var attack = (HeroKnight_Attack)p.attack;
        // Query shapes only: switched off, so nothing else ever finds them. The swing's shapes turn with his body.
        var body = p.root.Transform.Find("Body") ?? p.root.Transform;
        var spread = new GameObject("AttackSpread", body);
        spread.Transform.LocalPosition = new Vector3(0.55f, 0.2f, 0);
        var box = spread.AddComponent<BoxCollider2D>();
        box.Size = new Vector2(1.2f, 0.8f);
        box.Enabled = false;
        attack.colAttackSpread = box;
        var slash = new GameObject("PosAttackIntrinsic1", body);
        slash.Transform.LocalPosition = new Vector3(0.5f, 0.1f, 0);
        attack.posAttackIntrinsic1 = slash.Transform;
        var thrust = (HeroKnight_Skill1)p.skill1;
        thrust.layerOpponent = p.layerOpponent;
        thrust.effSource = Sword(p.root.Transform);
        // The line hangs on the root and needs no place or size here, because HitLine sets its
        // position, angle and size before each query.
        var line = new GameObject("ThrustLine", p.root.Transform).AddComponent<BoxCollider2D>();
        line.Enabled = false;
        thrust.colThrust = line;
        ((HeroKnight_Skill2)p.skill2).layerOpponent = p.layerOpponent;
    }

    static GameObject Sword(Transform parent)
    {
        var go = new GameObject("FlyingSword", parent);
        // This object is only the source for the pool and stays switched off; HeroKnight_Skill1
        // switches on the swords it takes from there.
        go.SetActive(false);
        Shape(go.Transform, "Blade", "white_square", new Vector2(0.6f, 0.09f), "#D0D6DC", 5);
        // The offset of -0.3 is half the blade's length of 0.6, which puts the hilt at the blade's
        // rear end.
        Shape(go.Transform, "Hilt", "white_square", new Vector2(0.06f, 0.24f), "#FFD700", 6).Transform.LocalPosition = new Vector3(-0.3f, 0, -0.001f);
        go.AddComponent<SkillSwordHeroKnight>();
        return go;
    }
}
