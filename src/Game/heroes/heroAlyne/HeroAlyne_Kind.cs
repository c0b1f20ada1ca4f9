/*
 * Attaches Alyne's two skills and her attack to a root object, then Arm gives them their firing
 * points, ball patterns and target layers. Arm casts the parts to her own classes, so it only
 * works on parts made by these Add methods.
 */
using System.Numerics;
using Lanekeep;
using Lanekeep.Platform;

namespace hero;

/// <summary>Alyne's template: fire balls from two hands, the shield around her and the ball storm.</summary>
public sealed class HeroAlyne_Kind : HeroKind
{
    public override Hero_Skill AddSkill1(GameObject root) => root.AddComponent<HeroAlyne_Skill1>();
    public override Hero_Skill AddSkill2(GameObject root) => root.AddComponent<HeroAlyne_Skill2>();
    public override Hero_Attack AddAttack(GameObject root) => root.AddComponent<HeroAlyne_Attack>();

    // The shield takes no point: its button is tapped.
    public override SkillArea? Area(int skillIndex) => skillIndex == 1 ? null : new SkillArea(1f);

    public override void Arm(HeroParts p)
    {
        var attack = (HeroAlyne_Attack)p.attack;
        attack.posAttack1 = p.Point("PosAttack1", new Vector3(0.3f, 0.75f, -0.01f));
        attack.posAttack2 = p.Point("PosAttack2", new Vector3(-0.2f, 0.8f, -0.01f));
        attack.ballSource = Ball(p.root.Transform, "FireBall", "#FF8A3D", 0.22f, 5f);
        ((HeroAlyne_Skill1)p.skill1).layerTarget = p.layerFriends;
        var storm = (HeroAlyne_Skill2)p.skill2;
        // The storm passes this layer on to each ball, while the shield searches the friends'
        // layer set above.
        storm.layerTarget = p.layerOpponent;
        storm.posFire = p.Point("PosFire", new Vector3(0f, 1.3f, -0.01f));
        storm.ballSource = StormBall(p.root.Transform);
    }

    static GameObject StormBall(Transform parent)
    {
        var go = new GameObject("AlyneSkillBall", parent);
        // Switched off because it is only the pattern for the pool: Storm places each ball first
        // and switches it on afterwards.
        go.SetActive(false);
        Shape(go.Transform, "Sprite", "white_circle", new Vector2(0.16f, 0.16f), "#B388FF", 6);
        go.AddComponent<PathMove>();
        go.AddComponent<AlyneSkillBall>();
        return go;
    }
}
