/*
 * Puts a Wukong together on a root object. The Add methods attach his own components, and Arm then
 * wires them to the figure: it needs those components in place, since it casts p.attack, p.skill1
 * and p.skill2 to Wukong's types. Arm also makes the second figure for the giant and hands the
 * first skill a factory that calls Clone, which builds a further Wukong through HeroTemplates and
 * turns it into a clone.
 */
using System.Numerics;
using Lanekeep;
using Lanekeep.Platform;

namespace hero;

/// <summary>Wukong's template: the combos beside his opponent, the dash, the clones and the giant with its second
/// figure ("heroWukongGiant").</summary>
public sealed class HeroWukong_Kind : HeroKind
{
    public const string giantSkeleton = "heroWukongGiant";
    /// <summary>How much taller the giant's figure stands; his health bar rises with it.</summary>
    public const float GiantScale = 1.7f;
    public static readonly Color CloneTint = new(0.85f, 0.8f, 1f, 0.8f);

    public override Hero_Data AddData(GameObject root)
    {
        var d = root.AddComponent<HeroWukong_Data>();
        d.voice2.Add("HeroWukong2_Voice");
        return d;
    }
    public override Hero_Skill AddSkill1(GameObject root) => root.AddComponent<HeroWukong_Skill1>();
    public override Hero_Skill AddSkill2(GameObject root) => root.AddComponent<HeroWukong_Skill2>();
    public override Hero_Attack AddAttack(GameObject root) => root.AddComponent<HeroWukong_Attack>();
    public override Army_Movement AddMovement(GameObject root)
    {
        // Added first because HeroWukong_Movement looks for a StraightMove in its Awake, and
        // without one it never dashes.
        root.AddComponent<StraightMove>();
        return root.AddComponent<HeroWukong_Movement>();
    }
    public override Hero_Control AddControl(GameObject root) => root.AddComponent<HeroWukong_Control>();

    public override SkillArea? Area(int skillIndex) => null;

    public override void Arm(HeroParts p)
    {
        var root = p.root;
        var body = root.Transform.Find("Body") ?? root.Transform;
        var attack = (HeroWukong_Attack)p.attack;
        attack.posIntrinsic3 = new GameObject("PosIntrinsic3", body).Transform;
        attack.posIntrinsic3.LocalPosition = new Vector3(0.5f, 0.1f, 0);
        var move = root.GetComponent<HeroWukong_Movement>()!;
        move.boneBody = body.GameObject;
        move.moveSelection = root.Transform.Find("Selected")?.GameObject;

        // Looked up before SecondFigure is called, so the search cannot return the giant's
        // skeleton in place of the normal one.
        var normal = body.GetComponentInChildren<SkeletonAnimation>(true)!;
        var giant = SecondFigure(body, normal, giantSkeleton);
        var blood = root.Transform.Find("Static/Blood");
        var grow = (HeroWukong_Skill2)p.skill2;
        grow.layerOpponent = p.layerOpponent;
        grow.skeletonAnimationNormal = normal;
        grow.skeletonAnimationSpecial = giant;
        grow.bloodObj = blood;
        if (blood != null)
        {
            grow.bloodNormal = blood.LocalPosition;
            // Only the height is scaled: a bar at Y = 1 over the normal figure sits at 1.7 over
            // the giant, with X and Z unchanged.
            grow.bloodSpecial = blood.LocalPosition with { Y = blood.LocalPosition.Y * GiantScale };
        }

        var clones = (HeroWukong_Skill1)p.skill1;
        // Read here and captured by the factory, so a clone source made later wears the skin the
        // normal figure had at this moment.
        string? skin = normal.InitialSkinName;
        clones.makeShadowSource = parent => Clone(parent, skin);
    }

    /// <summary>A clone: a Wukong in the master's skin, paler, that nobody picks up and moves, bound to its master
    /// by its life.</summary>
    static GameObject? Clone(Transform parent, string? skin)
    {
        var go = HeroTemplates.Build(TypeHero.heroWukong, 0, parent);
        go.Name = "HeroWukongClone";
        go.RemoveComponent<AdditionMoveHero>();
        go.RemoveComponent<ButtonEvent>();
        go.AddComponent<HeroWukong_Life>();
        // The search takes in inactive children, so the figure that is not showing gets the skin
        // too and a clone keeps it whichever figure it wears.
        foreach (var skel in go.GetComponentsInChildren<SkeletonAnimation>(true))
            if (!string.IsNullOrEmpty(skin)) skel.InitialSkinName = skin;
        foreach (var r in go.GetComponentsInChildren<SkeletonRenderer>(true)) r.Color = CloneTint;
        go.GetComponent<Hero_Control>()?.GatherHero();
        return go;
    }
}
