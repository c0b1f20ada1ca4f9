/*
 * Puts Brion together: the Add overrides attach his components, and Arm then hands them their
 * muzzle, rocket, mine and target layers. Arm casts to Brion's own attack and skill types, so the
 * parts must come from these overrides. The fourth-turn rocket and the barrage share the muzzle
 * points and the rocket source, while each keeps its own HeroBrion_Rockets and so its own pool.
 */
using System.Numerics;
using Lanekeep;
using Lanekeep.Platform;

namespace hero;

/// <summary>Brion's template: three-part strikes, the fourth-turn rocket, the rocket barrage and the mines.</summary>
public sealed class HeroBrion_Kind : HeroKind
{
    public override Hero_Skill AddSkill1(GameObject root) => root.AddComponent<HeroBrion_Skill1>();
    public override Hero_Skill AddSkill2(GameObject root) => root.AddComponent<HeroBrion_Skill2>();
    public override Hero_Attack AddAttack(GameObject root) => root.AddComponent<HeroBrion_Attack>();
    public override Hero_Control AddControl(GameObject root) => root.AddComponent<HeroBrion_Control>();

    /// <summary>
    /// The barrage's circle takes in the widest sideways miss plus the blast: 0.4 + 0.5 = 0.9. The
    /// mines show the bomb's own blast radius.
    /// </summary>
    public override SkillArea? Area(int skillIndex) => skillIndex == 1
        ? new SkillArea(HeroBrion_Skill1.SpreadX + HeroBrion_Skill1.Radius)
        : new SkillArea(BombHeroBrion.blastRadius);

    public override void Arm(HeroParts p)
    {
        // The barrel turns with his body.
        var body = p.root.Transform.Find("Body") ?? p.root.Transform;
        // Without a Body child the muzzle hangs on the root instead.
        var muzzle = new GameObject("PositionFire", body).Transform;
        muzzle.LocalPosition = new Vector3(0.3f, 0.9f, -0.01f);
        var ahead = new GameObject("PositionFire1", body).Transform;
        // Only the direction from the muzzle to this point matters, as Launch turns the rocket
        // along it. The offset is 0.2 in both x and y, which gives 45 degrees while the body is
        // neither turned nor scaled.
        ahead.LocalPosition = new Vector3(0.5f, 1.1f, -0.01f);
        var rocket = p.Source(tower.SpellTemplates.pathIronRocket);
        var attack = (HeroBrion_Attack)p.attack;
        attack.positionFire = muzzle;
        attack.positionFire1 = ahead;
        attack.rocketSource = rocket;
        var barrage = (HeroBrion_Skill1)p.skill1;
        barrage.positionFire = muzzle;
        barrage.positionFire1 = ahead;
        barrage.rocketSource = rocket;
        barrage.layerOpponent = p.layerOpponent;
        var mines = (HeroBrion_Skill2)p.skill2;
        mines.positionThrow = p.Point("PositionThrow", new Vector3(0.2f, 0.8f, -0.01f));
        mines.bombSource = Bomb(p.root.Transform, p.layerOpponent);
    }

    static GameObject Bomb(Transform parent, int layerOpponent)
    {
        var go = new GameObject("BombHeroBrion", parent);
        // The source itself stays inactive; HeroBrion_Skill2 places a pooled bomb at the throwing
        // point, activates it and then throws it.
        go.SetActive(false);
        var icon = Shape(go.Transform, "Sprite", "white_circle", new Vector2(0.2f, 0.2f), "#3A3A3A", 4);
        Shape(go.Transform, "Fuse", "white_circle", new Vector2(0.07f, 0.07f), "#FF5252", 5).Transform.LocalPosition = new Vector3(0, 0.08f, -0.001f);
        go.AddComponent<ParabolMove>().angle = 45f;
        var bomb = go.AddComponent<BombHeroBrion>();
        bomb.icon = icon;
        bomb.iconSprs = ["white_circle", "white_circle"];
        bomb.layerOpponent = layerOpponent;
        return go;
    }
}
