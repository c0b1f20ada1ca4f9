/*
 * Builds the Archer's parts in two steps: the Add overrides attach his skills, attack and control
 * to a root, then Arm fills their fields from the parts it is handed. Arm casts the attack and
 * both skills to the Archer's own types, so it needs parts that came from these overrides. The
 * volley's arrow is assembled in code as a child of the root and becomes the source
 * HeroArcher_Skill2 draws its pool from.
 */
using System.Numerics;
using Lanekeep;
using Lanekeep.Platform;

namespace hero;

/// <summary>The Archer's template: bow, healing song (tapped, no point) and volley.</summary>
public sealed class HeroArcher_Kind : HeroKind
{
    public override Hero_Skill AddSkill1(GameObject root) => root.AddComponent<HeroArcher_Skill1>();
    public override Hero_Skill AddSkill2(GameObject root) => root.AddComponent<HeroArcher_Skill2>();
    public override Hero_Attack AddAttack(GameObject root) => root.AddComponent<HeroArcher_Attack>();
    public override Hero_Control AddControl(GameObject root) => root.AddComponent<HeroArcher_Control>();

    // The song needs no point: his first button is tapped.
    public override SkillArea? Area(int skillIndex) => skillIndex == 1 ? null : new SkillArea(HeroArcher_Skill2.Radius);

    public override void Arm(HeroParts p)
    {
        var attack = (HeroArcher_Attack)p.attack;
        attack.posFire = p.Point("PosFire", new Vector3(0.3f, 0.75f, -0.01f));
        attack.posFireUp = p.Point("PosFireUp", new Vector3(0.05f, 1.1f, -0.01f));
        attack.arrowSource = p.Source(HeroTemplates.arrowPath);
        // When p.Source gives null for the fast arrow, the plain arrow's source takes its place.
        attack.arrowFastSource = p.Source(HeroTemplates.arrowFastPath) ?? attack.arrowSource;
        ((HeroArcher_Skill1)p.skill1).layerHeal = p.layerFriends;
        var volley = (HeroArcher_Skill2)p.skill2;
        volley.layerOpponent = p.layerOpponent;
        volley.arrowSource = VolleyArrow(p.root.Transform);
    }

    static GameObject VolleyArrow(Transform parent)
    {
        tower.TowerFigures.Register(parent.GameObject.Engine);
        var go = new GameObject("VolleyArrow", parent);
        // Kept inactive as a source; HeroArcher_Skill2 activates each arrow it takes only after
        // moving it to the bow.
        go.SetActive(false);
        var look = new GameObject("Sprite", go.Transform);
        var sr = look.AddComponent<SpriteRenderer>();
        sr.SpriteName = tower.TowerFigures.arrows[0].name;
        sr.SortingLayerName = "Effect";
        var move = go.AddComponent<StraightMove>();
        move.speedMove = 9f;
        var arrow = go.AddComponent<ArrowStraight>();
        arrow.icon = sr;
        // The first state repeats the sprite the renderer starts with, the second is the stuck
        // arrow.
        arrow.states = [tower.TowerFigures.arrows[0].name, tower.TowerFigures.arrowStuck];
        return go;
    }
}
