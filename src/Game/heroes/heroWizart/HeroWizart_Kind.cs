/*
 * Builds the Wizart from components. The Add methods attach his own classes to the root, and Arm
 * casts the finished parts back to those classes to give them the opponent layer, the fire ball
 * with its starting point, and the lightning. The casts in Arm depend on the Add methods returning
 * exactly these types or types derived from them.
 */
using System.Numerics;
using Lanekeep;
using Lanekeep.Platform;

namespace hero;

/// <summary>The Wizart's template: fire ball, teleport, blink blast and chain lightning.</summary>
public sealed class HeroWizart_Kind : HeroKind
{
    public override Hero_Data AddData(GameObject root) => root.AddComponent<HeroWizart_Data>();
    public override Hero_Skill AddSkill1(GameObject root) => root.AddComponent<HeroWizart_Skill1>();
    public override Hero_Skill AddSkill2(GameObject root) => root.AddComponent<HeroWizart_Skill2>();
    public override Hero_Receive AddReceive(GameObject root) => root.AddComponent<HeroWizart_Receive>();
    public override Hero_Attack AddAttack(GameObject root) => root.AddComponent<HeroWizart_Attack>();
    public override Army_Movement AddMovement(GameObject root) => root.AddComponent<HeroWizart_Movement>();
    public override Hero_Control AddControl(GameObject root) => root.AddComponent<HeroWizart_Control>();

    /// <summary>
    /// Both skills are aimed. The radius comes from the skill's own constant, so changing it there
    /// changes the area too; an index other than 1 gets the second skill's radius.
    /// </summary>
    public override SkillArea? Area(int skillIndex) => new SkillArea(skillIndex == 1 ? HeroWizart_Skill1.Radius : HeroWizart_Skill2.Radius);

    public override void Arm(HeroParts p)
    {
        var attack = (HeroWizart_Attack)p.attack;
        attack.positionAttack = p.Point("PositionAttack", new Vector3(0.3f, 0.8f, -0.01f));
        attack.weaponSource = Ball(p.root.Transform, "FireBall", "#FF7A1A", 0.24f, 5f);
        ((HeroWizart_Movement)p.root.GetComponent<Army_Movement>()!).layerOpponent = p.layerOpponent;
        ((HeroWizart_Skill1)p.skill1).layerOpponent = p.layerOpponent;
        var chain = (HeroWizart_Skill2)p.skill2;
        chain.layerOpponent = p.layerOpponent;
        chain.lightningSource = Strike(p.root.Transform, "#BFE6FF");
    }

    /// <summary>A bolt from the sky onto a point, gone after a moment.</summary>
    public static GameObject Strike(Transform parent, string color)
    {
        var go = new GameObject("LightningStrike", parent);
        // Switched off from the start, as it serves as the source of the chain's bolts and should
        // not show by itself.
        go.SetActive(false);
        // Raised by 1.2, half of its 2.4 height, so that a centred shape has its lower end on the
        // struck point.
        Shape(go.Transform, "Bolt", "white_square", new Vector2(0.12f, 2.4f), color, 8).Transform.LocalPosition = new Vector3(0, 1.2f, 0);
        // The glow has the bolt's colour, with its alpha then replaced by 0.6.
        Shape(go.Transform, "Glow", "white_circle", new Vector2(0.5f, 0.3f), color, 7).Color = Color.Parse(color, Color.White) with { A = 0.6f };
        go.AddComponent<AutoOff>().seconds = 0.3f;
        return go;
    }
}
