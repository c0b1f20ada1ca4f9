using System.Numerics;
using Lanekeep;
using Lanekeep.Platform;

namespace hero;

/// <summary>Everard's template: the side approach and spread swing, the charged sword, the dizzy stomp, the
/// emergency heal every Everard has, the slowing aura and his own walking pace.</summary>
public sealed class HeroEverard_Kind : HeroKind
{
    public const float Pace = 1.15f;

    public override Hero_Skill AddSkill1(GameObject root) => root.AddComponent<HeroEverard_Skill1>();
    public override Hero_Skill AddSkill2(GameObject root) => root.AddComponent<HeroEverard_Skill2>();
    public override Hero_Attack AddAttack(GameObject root) => root.AddComponent<HeroEverard_Attack>();
    public override Army_Movement AddMovement(GameObject root)
    {
        var m = root.AddComponent<HeroEverard_Movement>();
        m.xSpeed = Pace;
        return m;
    }
    public override Hero_Control AddControl(GameObject root) => root.AddComponent<HeroEverard_Control>();

    public override SkillArea? Area(int skillIndex) => null;

    public override void Arm(HeroParts p)
    {
        var root = p.root;
        var attack = (HeroEverard_Attack)p.attack;
        // A query shape only, switched off so nothing else finds it; it turns with his body.
        var body = root.Transform.Find("Body") ?? root.Transform;
        var spread = new GameObject("AttackSpread", body);
        spread.Transform.LocalPosition = new Vector3(0.55f, 0.2f, 0);
        var box = spread.AddComponent<BoxCollider2D>();
        box.Size = new Vector2(1.2f, 0.9f);
        box.Enabled = false;
        attack.colAttackSpread = box;
        attack.intrinsic1Obj = Marker(root.Transform);
        root.AddComponent<HeroEverard_Intrinsic2>();
        root.AddComponent<HeroEverard_Intrinsic3>().layerOpponent = p.layerOpponent;
        ((HeroEverard_Skill1)p.skill1).layerOpponent = p.layerOpponent;
        ((HeroEverard_Skill2)p.skill2).layerOpponent = p.layerOpponent;
    }

    /// <summary>A glow at his feet while his swings are quick.</summary>
    static GameObject Marker(Transform parent)
    {
        var go = new GameObject("Intrinsic1Marker", parent);
        Shape(go.Transform, "Glow", "white_circle", new Vector2(0.8f, 0.3f), "#FFE08080", 1).SortingLayerName = "Ground";
        go.SetActive(false);
        return go;
    }
}
