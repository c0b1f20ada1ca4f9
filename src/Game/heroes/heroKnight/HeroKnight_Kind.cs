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

    public override SkillArea? Area(int skillIndex) => skillIndex == 1
        ? new SkillArea(HeroKnight_Skill1.Reach / 2, new Vector2(HeroKnight_Skill1.Reach, HeroKnight_Skill1.Width))
        : new SkillArea(HeroKnight_Skill2.Radius);

    public override void Arm(HeroParts p)
    {
        var attack = (HeroKnight_Attack)p.attack;
        // Query shapes only: switched off, so nothing else ever finds them.
        var spread = new GameObject("AttackSpread", p.root.Transform);
        spread.Transform.LocalPosition = new Vector3(0.55f, 0.2f, 0);
        var box = spread.AddComponent<BoxCollider2D>();
        box.Size = new Vector2(1.2f, 0.8f);
        box.Enabled = false;
        attack.colAttackSpread = box;
        attack.posAttackIntrinsic1 = p.Point("PosAttackIntrinsic1", new Vector3(0.5f, 0.1f, 0));
        var thrust = (HeroKnight_Skill1)p.skill1;
        thrust.layerOpponent = p.layerOpponent;
        thrust.effSource = Sword(p.root.Transform);
        var line = new GameObject("ThrustLine").AddComponent<BoxCollider2D>();
        line.Transform.SetParent(p.root.Transform, false);
        line.Enabled = false;
        thrust.colThrust = line;
        ((HeroKnight_Skill2)p.skill2).layerOpponent = p.layerOpponent;
    }

    static GameObject Sword(Transform parent)
    {
        var go = new GameObject("FlyingSword", parent);
        go.SetActive(false);
        var blade = new GameObject("Blade", go.Transform).AddComponent<SpriteRenderer>();
        blade.SpriteName = "white_square";
        blade.DrawMode = SpriteDrawMode.Sliced;
        blade.Size = new Vector2(0.6f, 0.09f);
        blade.Color = Color.Parse("#D0D6DC", Color.White);
        blade.SortingLayerName = "Effect";
        blade.SortingOrder = 5;
        var hilt = new GameObject("Hilt", go.Transform).AddComponent<SpriteRenderer>();
        hilt.Transform.LocalPosition = new Vector3(-0.3f, 0, -0.001f);
        hilt.SpriteName = "white_square";
        hilt.DrawMode = SpriteDrawMode.Sliced;
        hilt.Size = new Vector2(0.06f, 0.24f);
        hilt.Color = Color.Parse("#FFD700", Color.White);
        hilt.SortingLayerName = "Effect";
        hilt.SortingOrder = 6;
        go.AddComponent<SkillSwordHeroKnight>();
        return go;
    }
}
