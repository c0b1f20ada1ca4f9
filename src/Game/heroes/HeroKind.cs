using System.Numerics;
using Lanekeep;
using Lanekeep.Platform;

namespace hero;

/// <summary>What a hero template is made of while it is built: the object, its standard parts and the layers it
/// fights on.</summary>
public sealed class HeroParts
{
    public required GameObject root;
    public required Hero_Data data;
    public required Hero_Attack attack;
    public required Hero_Skill skill1, skill2;
    /// <summary>Who this hero fights, and who fights beside it.</summary>
    public int layerOpponent, layerFriends;
    public required HeroData? record;
    public HeroTemplates.Side side;

    /// <summary>A switched-off object under the hero that a pool copies.</summary>
    public GameObject? Source(string path)
    {
        var engine = root.Engine;
        if (!engine.Templates.Has(path)) return null;
        var go = engine.Templates.Instantiate(path, root.Transform);
        go?.SetActive(false);
        return go;
    }

    public Transform Point(string name, Vector3 local)
    {
        var go = new GameObject(name, root.Transform);
        go.Transform.LocalPosition = local;
        return go.Transform;
    }
}

/// <summary>The area a skill's aim marker shows: a circle of a radius, or a box of a size.</summary>
public readonly record struct SkillArea(float radius, Vector2 box = default)
{
    public bool isBox => box != default;
}

/// <summary>One hero kind's template recipe. The base gives the plain hero: a stand-in attack and two skills that
/// only report their use; a kind replaces the parts it has of its own.</summary>
public class HeroKind
{
    public virtual Hero_Data AddData(GameObject root) => root.AddComponent<Hero_Data>();
    public virtual Hero_Skill AddSkill1(GameObject root) => root.AddComponent<Hero_Skill>();
    public virtual Hero_Skill AddSkill2(GameObject root) => root.AddComponent<Hero_Skill>();
    public virtual Hero_Receive AddReceive(GameObject root) => root.AddComponent<Hero_Receive>();
    public virtual Hero_Attack AddAttack(GameObject root) => root.AddComponent<HeroStandIn_Attack>();
    public virtual Army_Movement AddMovement(GameObject root) => root.AddComponent<Army_Movement>();
    public virtual Hero_AutoHeal AddAutoHeal(GameObject root) => root.AddComponent<Hero_AutoHeal>();
    public virtual Hero_Control AddControl(GameObject root) => root.AddComponent<Hero_Control>();

    /// <summary>Sets the kind's own fields once every part is on the object.</summary>
    public virtual void Arm(HeroParts parts)
    {
        if (parts.attack is HeroStandIn_Attack standIn) standIn.meleeAttack = (parts.record?.ranger ?? 1f) < 1.5f;
    }

    /// <summary>The aim marker of a skill (1 or 2), or none for a skill used at once.</summary>
    public virtual SkillArea? Area(int skillIndex) => new SkillArea(HeroTemplates.volleyRadius);

    protected static SpriteRenderer Shape(Transform parent, string name, string sprite, Vector2 size, string color, int order)
    {
        var sr = new GameObject(name, parent).AddComponent<SpriteRenderer>();
        sr.SpriteName = sprite;
        sr.DrawMode = SpriteDrawMode.Sliced;
        sr.Size = size;
        sr.Color = Color.Parse(color, Color.White);
        sr.SortingLayerName = "Effect";
        sr.SortingOrder = order;
        return sr;
    }

    /// <summary>A second figure beside the first under the turned body, switched off until it is worn.</summary>
    protected static SkeletonAnimation SecondFigure(Transform body, SkeletonAnimation normal, string skeleton)
    {
        var go = new GameObject("Skeleton_" + skeleton, body);
        go.Transform.LocalScale = normal.Transform.LocalScale;
        var skel = go.AddComponent<SkeletonAnimation>();
        if (!string.IsNullOrEmpty(normal.InitialSkinName)) skel.InitialSkinName = normal.InitialSkinName;
        skel.SkeletonDataName = skeleton;
        if (skel.HasAnimation(UnitAnimationNames.stateIdle)) skel.StartingAnimation = UnitAnimationNames.stateIdle;
        var sr = go.GetComponent<SkeletonRenderer>() ?? go.AddComponent<SkeletonRenderer>();
        sr.SortingLayerName = normal.GameObject.GetComponent<SkeletonRenderer>()?.SortingLayerName ?? UnitBuilder.SortingLayer;
        go.SetActive(false);
        return skel;
    }

    /// <summary>Finishes a unit the hero brings along (built on the allied body) as a switched-off source under the
    /// hero: on the hero's side, fighting the hero's opponents.</summary>
    protected static GameObject Companion(HeroParts p, GameObject go, string family, bool melee)
    {
        var root = p.root;
        if (p.side == HeroTemplates.Side.autoEnemy) go.Layer = root.Layer;
        if (go.GetComponent<ArmyInMap_Attack>() is { } attack)
        {
            attack.layerOpp = p.layerOpponent;
            attack.meleeAttack = melee;
        }
        UnitBuilder.Finish(go, UnitLooks.Of(root.Engine, family));
        go.GetComponent<Army_Control>()?.GatherArmy();
        go.Transform.SetParent(root.Transform, false);
        go.SetActive(false);
        return go;
    }

    /// <summary>A homing shot's pool source under the hero.</summary>
    protected static GameObject Ball(Transform parent, string name, string color, float size, float speed)
    {
        var go = new GameObject(name, parent);
        go.SetActive(false);
        Shape(go.Transform, "Sprite", "white_circle", new Vector2(size, size), color, 5);
        var ball = go.AddComponent<FireBall>();
        ball.speed = speed;
        ball.effIndex = UnitEffect.HitSpark;
        return go;
    }
}
