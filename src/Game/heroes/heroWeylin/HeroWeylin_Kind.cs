using System.Numerics;
using Lanekeep;
using Lanekeep.Platform;

namespace hero;

/// <summary>Weylin's template: his blows beside the opponent, the beast form with its own figure
/// ("heroWeylinBeast"), the rage with its skin and glow, and the companion that follows his flag.</summary>
public sealed class HeroWeylin_Kind : HeroKind
{
    public const string beastSkeleton = "heroWeylinBeast";
    public const string companionColor = "#A8B4C0";

    public override Hero_Skill AddSkill1(GameObject root) => root.AddComponent<HeroWeylin_Skill1>();
    public override Hero_Skill AddSkill2(GameObject root) => root.AddComponent<HeroWeylin_Skill2>();
    public override Hero_Receive AddReceive(GameObject root) => root.AddComponent<HeroWeylin_Receive>();
    public override Hero_Attack AddAttack(GameObject root) => root.AddComponent<HeroWeylin_Attack>();
    public override Army_Movement AddMovement(GameObject root) => root.AddComponent<HeroWeylin_Movement>();
    public override Hero_Control AddControl(GameObject root) => root.AddComponent<HeroWeylin_Control>();

    public override SkillArea? Area(int skillIndex) => null;

    public override void Arm(HeroParts p)
    {
        var root = p.root;
        var body = root.Transform.Find("Body") ?? root.Transform;
        var normal = body.GetComponentInChildren<SkeletonAnimation>(true)!;
        var beast = (HeroWeylin_Skill1)p.skill1;
        beast.skeletonAnimationNormal = normal;
        beast.skeletonAnimationSpecial = SecondFigure(body, normal, beastSkeleton);
        var rage = (HeroWeylin_Skill2)p.skill2;
        if (!string.IsNullOrEmpty(normal.InitialSkinName)) rage.skinNormal = normal.InitialSkinName!;
        rage.effSkill2 = Glow(root.Transform);
        root.AddComponent<HeroWeylin_RebornPet>();
        var pets = root.AddComponent<HeroWeylin_PetController>();
        pets.petSource = Wolf(root, p);
        pets.keepWhileAway = p.side == HeroTemplates.Side.slot;
    }

    /// <summary>A red glow at his feet while he rages.</summary>
    static GameObject Glow(Transform parent)
    {
        var go = new GameObject("RageGlow", parent);
        Shape(go.Transform, "Glow", "white_circle", new Vector2(0.9f, 0.34f), "#FF3A2A90", 1).SortingLayerName = "Ground";
        go.SetActive(false);
        return go;
    }

    /// <summary>The companion's source under Weylin, switched off: a grey wolf of the pet family that fights on
    /// his side.</summary>
    static GameObject Wolf(GameObject root, HeroParts p)
    {
        var engine = root.Engine;
        var data = HeroSummonRecords.One(HeroSummonRecords.Of(engine).weylinCompanion);
        var go = AllyTemplates.Body<PetOfWeylin_Data, ArmyInMap_Attack, Army_Control>(engine, "WeylinCompanion", "pet", data, companionColor);
        go.AddComponent<ArmyInMap_Init>();
        return Companion(p, go, "pet", melee: true);
    }
}
