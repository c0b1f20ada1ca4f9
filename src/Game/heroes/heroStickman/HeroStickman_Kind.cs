/*
 * Chooses the component types a Stickman is built from and joins them up in Arm, which needs those
 * components already made. Arm hands one fist transform to the attack and both skills, then gives
 * the movement and the bat component the templates they copy from. Shadow and Bat build those
 * templates alike: a body with a record from HeroSummonRecords, the extra components its user
 * looks for, and Companion to finish.
 */
using System.Numerics;
using Lanekeep;
using Lanekeep.Platform;

namespace hero;

/// <summary>The Stickman's template: punches at his fist and the throw, the teleport with its shadows, the slam and
/// the flurry on aimed points, and the bat that takes his place while he is dead.</summary>
public sealed class HeroStickman_Kind : HeroKind
{
    public const string shadowColor = "#2A2A3A", batColor = "#4A3A5A";
    static readonly Vector3 Fist = new(0.5f, 0.25f, 0);

    public override Hero_Skill AddSkill1(GameObject root) => root.AddComponent<HeroStickman_Skill1>();
    public override Hero_Skill AddSkill2(GameObject root) => root.AddComponent<HeroStickman_Skill2>();
    public override Hero_Receive AddReceive(GameObject root) => root.AddComponent<HeroStickman_Receive>();
    public override Hero_Attack AddAttack(GameObject root) => root.AddComponent<HeroStickman_Attack>();
    public override Army_Movement AddMovement(GameObject root) => root.AddComponent<HeroStickman_Movement>();
    public override Hero_Control AddControl(GameObject root) => root.AddComponent<HeroStickman_Control>();

    /// <summary>
    /// The 2.4 repeats the default range of HeroStickman_Skill1, so change both together; an index
    /// other than 1 gets the 1.5 of HeroStickman_Skill2.
    /// </summary>
    public override SkillArea? Area(int skillIndex) =>
        new SkillArea(skillIndex == 1 ? 2.4f : HeroStickman_Skill2.Near);

    public override void Arm(HeroParts p)
    {
        var root = p.root;
        var engine = root.Engine;
        // Without a child named Body the fist hangs from the root itself, and its offset is local
        // to whichever parent it gets.
        var body = root.Transform.Find("Body") ?? root.Transform;
        var fist = new GameObject("PosAttack", body).Transform;
        fist.LocalPosition = Fist;
        var attack = (HeroStickman_Attack)p.attack;
        attack.posAttack = fist;
        attack.soundAttacks = ["HeroStickman_Attack1", "HeroStickman_Attack2", "HeroStickman_Attack3"];
        attack.soundThrow = "HeroStickman_Throw";
        // The casts need the types that AddSkill1 and AddSkill2 return; a skill not derived from
        // HeroStickman_Skill would throw here.
        foreach (var s in new[] { (HeroStickman_Skill)p.skill1, (HeroStickman_Skill)p.skill2 })
        {
            s.layerOpponent = p.layerOpponent;
            s.posAttack = fist;
        }
        var records = HeroSummonRecords.Of(engine);
        var move = root.GetComponent<HeroStickman_Movement>()!;
        move.sounds = ["HeroStickman_Tele1", "HeroStickman_Tele2"];
        move.shadowSource = Shadow(root, p, records);
        var bats = root.AddComponent<HeroStickman_SummonBat>();
        bats.batSource = Bat(root, p, records);
        // On a side other than slot, disabling the Stickman also destroys a bat that is still
        // active.
        bats.keepWhileAway = p.side == HeroTemplates.Side.slot;
    }

    /// <summary>A dark copy of the Stickman that fights for its time and fades.</summary>
    static GameObject Shadow(GameObject root, HeroParts p, HeroSummonRecords records)
    {
        var engine = root.Engine;
        var go = AllyTemplates.Body<Army_Data, ArmyInMap_Attack, ArmyLife_Control>(engine, "StickmanShadow", HeroTemplates.lookFamily,
            HeroSummonRecords.One(records.stickmanShadow), shadowColor);
        if (go.GetComponentInChildren<SkeletonAnimation>(true) is { } skel) skel.SkeletonDataName = "heroStickman";
        // When too many shadows stand, HeroStickman_Movement ends the oldest through this
        // component, before its time has run out.
        go.AddComponent<Character_Life>().t = records.stickmanShadowLife;
        go.AddComponent<ArmyLife_Init>();
        return Companion(p, go, HeroTemplates.lookFamily, melee: true);
    }

    /// <summary>A bat that shoots the opponents near where he fell.</summary>
    static GameObject Bat(GameObject root, HeroParts p, HeroSummonRecords records)
    {
        var engine = root.Engine;
        var go = AllyTemplates.Body<Army_Data, ArmyInMap_WeaponAttack, Army_Control>(engine, "StickmanBat", "petFly",
            HeroSummonRecords.One(records.stickmanBat), batColor);
        // The bat's weapon is the first of the towers' arrow templates, so reordering that list
        // changes what it shoots.
        go.GetComponent<ArmyInMap_WeaponAttack>()!.weaponSource = engine.Templates.Load(tower.TowerTemplates.arrowPaths[0]);
        // HeroStickman_SummonBat calls Init on this component each time it places the bat; without
        // it the bat would be switched on but not set up.
        go.AddComponent<ArmyInMap_Init>();
        return Companion(p, go, "petFly", melee: false);
    }
}
