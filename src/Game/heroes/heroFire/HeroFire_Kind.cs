/*
 * Assembles Fire from his components and wires what they need. The Add methods supply the parts;
 * Arm then expects them in HeroParts and hands them the opponent layer, the shot templates, the
 * burst effect and the soldier template. The templates hang under the hero's root and serve as
 * sources for the attack's and second skill's pools.
 */
using System.Numerics;
using Lanekeep;
using Lanekeep.Platform;

namespace hero;

/// <summary>Fire's template: strikes and fire shots, the burst, the fire rain and the two fire soldiers.</summary>
public sealed class HeroFire_Kind : HeroKind
{
    public const string soldierFamily = "mapAlly";

    public override Hero_Skill AddSkill1(GameObject root) => root.AddComponent<HeroFire_Skill1>();
    public override Hero_Skill AddSkill2(GameObject root) => root.AddComponent<HeroFire_Skill2>();
    public override Hero_Attack AddAttack(GameObject root) => root.AddComponent<HeroFire_Attack>();
    public override Hero_Control AddControl(GameObject root) => root.AddComponent<HeroFire_Control>();

    /// <summary>
    /// Index 1 takes the first skill's radius and any other index the second's, so the aiming area
    /// follows the constants the hits use.
    /// </summary>
    public override SkillArea? Area(int skillIndex) => new SkillArea(skillIndex == 1 ? HeroFire_Skill1.Radius : HeroFire_Skill2.Radius);

    /// <summary>
    /// The casts require the parts made by this class's own Add methods; a different attack or
    /// skill type would throw here.
    /// </summary>
    public override void Arm(HeroParts p)
    {
        var attack = (HeroFire_Attack)p.attack;
        attack.posAtk = p.Point("PosAtk", new Vector3(0.3f, 0.8f, -0.01f));
        attack.weaponSource = Ball(p.root.Transform, "FireShot", "#FF6D00", 0.22f, 5f);
        attack.weaponStunSource = Ball(p.root.Transform, "FireShotStun", "#FFEA00", 0.26f, 5f);
        // The burst component is added here rather than by an Add method, and HeroFire_Control
        // looks it up in its Awake or stays without it.
        var burst = p.root.AddComponent<HeroFire_SkillIntrinsic3>();
        burst.layerOpponent = p.layerOpponent;
        burst.eff = Burst(p.root.Transform);
        ((HeroFire_Skill1)p.skill1).layerOpponent = p.layerOpponent;
        var call = (HeroFire_Skill2)p.skill2;
        call.layerOpponent = p.layerOpponent;
        call.soldierSource = Soldier(p);
    }

    static GameObject Burst(Transform parent)
    {
        var go = new GameObject("Intrinsic3Burst", parent);
        go.SetActive(false);
        var ring = Shape(go.Transform, "Ring", "white_circle", new Vector2(2f, 1.4f), "#FF7043", 3);
        // Replaces just the alpha, so the ring keeps its colour and becomes see-through.
        ring.Color = ring.Color with { A = 0.45f };
        go.AddComponent<AutoOff>().seconds = 0.4f;
        return go;
    }

    /// <summary>A fire soldier: a map unit on the hero's side that fights where it lands.</summary>
    static GameObject Soldier(HeroParts p)
    {
        var engine = p.root.Engine;
        // A missing record gives the soldier an empty list instead of stopping the hero's
        // assembly.
        var record = AllyRecords.Of(engine).fireSoldier;
        var go = AllyTemplates.Body<Army_Data, ArmyInMap_Attack, Army_Control>(engine, "FireSoldier", soldierFamily, record != null ? [record] : [], "#FF7043");
        // The template itself stays inactive; HeroFire_Skill2.Land activates the soldiers it takes
        // from the pool.
        go.SetActive(false);
        go.Transform.SetParent(p.root.Transform, false);
        // An enemy-side hero needs his soldiers on the enemy layer; for other sides the layer is
        // left as the body was built.
        if (p.side == HeroTemplates.Side.autoEnemy) go.Layer = BattleSettings.Current.Layer("Enemy");
        var attack = go.GetComponent<ArmyInMap_Attack>()!;
        attack.meleeAttack = true;
        // Soldiers look for the same opponents as the hero, so they fight on his side.
        attack.layerOpp = p.layerOpponent;
        go.AddComponent<ArmyInMap_Init>();
        UnitBuilder.Finish(go, UnitLooks.Of(engine, soldierFamily));
        go.GetComponent<Army_Control>()?.GatherArmy();
        return go;
    }
}
