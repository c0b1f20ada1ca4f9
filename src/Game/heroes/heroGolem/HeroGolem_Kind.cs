/*
 * Assembles the Golem from his parts. The Add methods choose the class for each role, and Arm
 * casts the parts in HeroParts back to those classes, so a change in an Add method needs the
 * matching change in Arm or the cast throws. Arm also adds the three intrinsics to each Golem;
 * they check in their own Start whether he has them and stay idle if not.
 */
using System.Numerics;
using Lanekeep;
using Lanekeep.Platform;

namespace hero;

/// <summary>The Golem's template: the pound beside his opponent, the called stone guards, the smash, and his three
/// intrinsics as parts of their own.</summary>
public sealed class HeroGolem_Kind : HeroKind
{
    public const string stonePath = AllyTemplates.pathMapMelee;

    public override Hero_Skill AddSkill1(GameObject root) => root.AddComponent<HeroGolem_Skill1>();
    public override Hero_Skill AddSkill2(GameObject root) => root.AddComponent<HeroGolem_Skill2>();
    public override Hero_Receive AddReceive(GameObject root) => root.AddComponent<HeroGolem_Receive>();
    public override Hero_Attack AddAttack(GameObject root) => root.AddComponent<HeroGolem_Attack>();
    public override Hero_Control AddControl(GameObject root) => root.AddComponent<HeroGolem_Control>();

    /// <summary>
    /// Null for either skill: both work around the hero wherever they are aimed.
    /// </summary>
    public override SkillArea? Area(int skillIndex) => null;

    public override void Arm(HeroParts p)
    {
        var root = p.root;
        var attack = (HeroGolem_Attack)p.attack;
        // The impact point turns with his body.
        attack.posAttack = new GameObject("PosAttack", root.Transform.Find("Body") ?? root.Transform) { }.Transform;
        attack.posAttack.LocalPosition = new Vector3(0.45f, 0f, 0f);
        var lightning = root.AddComponent<HeroGolem_Intrinsic1>();
        lightning.layerOpponent = p.layerOpponent;
        lightning.lightningSource = HeroWizart_Kind.Strike(root.Transform, "#A8E0FF");
        root.AddComponent<HeroGolem_Intrinsic2>();
        // The guard counts friends, so it takes the friendly layer, while the lightning and the
        // smash take the opponent's.
        root.AddComponent<HeroGolem_Intrinsic3>().layerAlly = p.layerFriends;
        var call = (HeroGolem_Skill1)p.skill1;
        call.childSource = p.Source(stonePath);
        // HeroGolem_Skill1 raises one unit for each point, so these three make three stones a
        // cast. Each offset has z equal to y.
        call.posSpawmChilds = [p.Point("Stone1", new Vector3(-0.7f, 0.5f, 0.5f)), p.Point("Stone2", new Vector3(0.7f, 0.5f, 0.5f)),
            p.Point("Stone3", new Vector3(0f, -0.6f, -0.6f))];
        var smash = (HeroGolem_Skill2)p.skill2;
        smash.layerOpponent = p.layerOpponent;
        smash.posHit = p.Point("PosHit", Vector3.Zero);
    }
}
