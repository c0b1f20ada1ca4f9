/*
 * Puts the Devil together: the Add overrides attach his components, and Arm then gives them their
 * firing points, ball sources and target layers. Besides skills, attack and control he has his own
 * receive component, HeroDevil_Receive, which hits attackers back. Arm casts to the Devil's own
 * types, so the parts must come from these overrides.
 */
using System.Numerics;
using Lanekeep;
using Lanekeep.Platform;

namespace hero;

/// <summary>The Devil's template: fire balls from both hands, the strong strike, the counter, the burning ball and
/// the blast around him.</summary>
public sealed class HeroDevil_Kind : HeroKind
{
    public override Hero_Skill AddSkill1(GameObject root) => root.AddComponent<HeroDevil_Skill1>();
    public override Hero_Skill AddSkill2(GameObject root) => root.AddComponent<HeroDevil_Skill2>();
    public override Hero_Receive AddReceive(GameObject root) => root.AddComponent<HeroDevil_Receive>();
    public override Hero_Attack AddAttack(GameObject root) => root.AddComponent<HeroDevil_Attack>();
    public override Hero_Control AddControl(GameObject root) => root.AddComponent<HeroDevil_Control>();

    // The blast is around him: its button is tapped.
    public override SkillArea? Area(int skillIndex) => skillIndex == 1 ? new SkillArea(HeroDevil_Skill1.Radius) : null;

    public override void Arm(HeroParts p)
    {
        var attack = (HeroDevil_Attack)p.attack;
        // The order counts: HeroDevil_Attack takes index 0 for its first attack animation and
        // index 1 for the others.
        attack.posAttackFireBalls = [p.Point("PosAttackFireBall0", new Vector3(0.3f, 0.75f, -0.01f)), p.Point("PosAttackFireBall1", new Vector3(-0.2f, 0.8f, -0.01f))];
        // The striking point turns with his body.
        var body = p.root.Transform.Find("Body") ?? p.root.Transform;
        var strike = new GameObject("PosStrongAttack", body);
        // The offset is local to the body, and HeroDevil_Attack reads the resulting world position
        // at the moment of the strike.
        strike.Transform.LocalPosition = new Vector3(0.5f, 0.2f, 0);
        attack.posStrongAttack = strike.Transform;
        // This ball belongs to the basic attack; the burning one from BigBall is a separate source
        // with a pool of its own.
        attack.fireBallSource = Ball(p.root.Transform, "FireBall", "#FF5722", 0.24f, 5f);
        var burn = (HeroDevil_Skill1)p.skill1;
        burn.layerOpponent = p.layerOpponent;
        burn.posFireSkill = p.Point("PosFireSkill", new Vector3(0.2f, 1.1f, -0.01f));
        burn.skillSource = BigBall(p.root.Transform);
        ((HeroDevil_Skill2)p.skill2).layerOpponent = p.layerOpponent;
    }

    static GameObject BigBall(Transform parent)
    {
        var go = new GameObject("FireBallHeroDevil", parent);
        // Inactive as a source; HeroDevil_Skill1 moves a pooled ball to posFireSkill before
        // activating it.
        go.SetActive(false);
        Shape(go.Transform, "Sprite", "white_circle", new Vector2(0.45f, 0.45f), "#FF3D00", 6);
        go.AddComponent<StraightMove>().speedMove = 4f;
        go.AddComponent<FireBallHeroDevil>();
        return go;
    }
}
