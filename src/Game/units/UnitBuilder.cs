using System.Numerics;
using Lanekeep.Platform;

namespace Lanekeep;

/// <summary>How a unit looks: its skeleton figure, its size and where its health bar sits.</summary>
public sealed class UnitLook
{
    /// <summary>Name of the figure in assets/skeletons.</summary>
    public string skeleton = "humanoid";
    /// <summary>Figure scale (1: about one world unit tall).</summary>
    public float scale = 1f;
    /// <summary>Body size: reach and the scale of effects on the unit.</summary>
    public float size = 0.5f;
    /// <summary>Height of the body centre above the feet.</summary>
    public float centerY = 0.45f;
    /// <summary>Height of the health bar above the feet.</summary>
    public float barY = 1.1f;
    public float barWidth = 0.6f;
    public string barColor = "#E23B3B";
    public string? skin;
    public string? startAnimation = "stateIdle";
}

/// <summary>Builds the object tree every unit shares: the root (switched off until the caller has added its
/// components), the turned body with the skeleton figure, the body centre and the health bar at
/// "Static"/"Blood". <see cref="Finish"/> wires the standard components to those parts.</summary>
public static class UnitBuilder
{
    public const string SortingLayer = "Unit";

    /// <summary>The ring under a unit the player has picked to move, switched off until picked.</summary>
    public static GameObject SelectionMark(Transform parent, float size, Color color)
    {
        var mark = UiTemplates.MakeSliced(parent, "Selected", new Vector3(0, 0, 0.004f), "fx_ring", new Vector2(size * 1.4f, size * 0.6f), "Ground", 44, color).GameObject;
        mark.SetActive(false);
        return mark;
    }
    public const float BarHeight = 0.09f;

    /// <summary>The unit's root, switched off, with body, figure, centre and bar.</summary>
    public static GameObject Create(string name, UnitLook look, Transform? parent = null)
    {
        var root = new GameObject(name, parent);
        root.SetActive(false);

        var body = new GameObject("Body", root.Transform);
        var figure = new GameObject("Skeleton", body.Transform);
        figure.Transform.LocalScale = new Vector3(look.scale, look.scale, 1);
        var skel = figure.AddComponent<SkeletonAnimation>();
        if (!string.IsNullOrEmpty(look.skin)) skel.InitialSkinName = look.skin;
        skel.SkeletonDataName = look.skeleton;
        if (!string.IsNullOrEmpty(look.startAnimation) && skel.HasAnimation(look.startAnimation)) skel.StartingAnimation = look.startAnimation;
        var sr = figure.GetComponent<SkeletonRenderer>() ?? figure.AddComponent<SkeletonRenderer>();
        sr.SortingLayerName = SortingLayer;

        // A soft shadow at the feet keeps a figure readable on any ground.
        var shadow = new GameObject("Shadow", root.Transform);
        shadow.Transform.LocalPosition = new Vector3(0, 0, 0.01f);
        var sh = shadow.AddComponent<SpriteRenderer>();
        sh.SpriteName = "white_circle";
        sh.DrawMode = SpriteDrawMode.Sliced;
        sh.Size = new Vector2(look.size * 1.3f, look.size * 0.38f);
        sh.Color = new Color(0, 0, 0, 0.28f);
        sh.SortingLayerName = "Ground";
        sh.SortingOrder = 40;

        var center = new GameObject("Center", root.Transform);
        center.Transform.LocalPosition = new Vector3(0, look.centerY, 0);

        var stat = new GameObject("Static", root.Transform);
        var blood = new GameObject("Blood", stat.Transform);
        blood.Transform.LocalPosition = new Vector3(0, look.barY, -0.02f);
        var back = blood.AddComponent<SpriteRenderer>();
        back.SpriteName = "white_square";
        back.DrawMode = SpriteDrawMode.Sliced;
        back.Size = new Vector2(look.barWidth + 0.04f, BarHeight + 0.04f);
        back.Color = new Color(0.08f, 0.06f, 0.06f, 0.85f);
        back.SortingLayerName = SortingLayer;
        back.SortingOrder = 50;
        // The fill grows from its left edge, so its holder sits there and is scaled.
        var fillHolder = new GameObject("Fill", blood.Transform);
        fillHolder.Transform.LocalPosition = new Vector3(-look.barWidth / 2, 0, -0.001f);
        var fillObj = new GameObject("Bar", fillHolder.Transform);
        fillObj.Transform.LocalPosition = new Vector3(look.barWidth / 2, 0, 0);
        var fill = fillObj.AddComponent<SpriteRenderer>();
        fill.SpriteName = "white_square";
        fill.DrawMode = SpriteDrawMode.Sliced;
        fill.Size = new Vector2(look.barWidth, BarHeight);
        fill.Color = Color.Parse(look.barColor, Color.Red);
        fill.SortingLayerName = SortingLayer;
        fill.SortingOrder = 51;
        blood.SetActive(false);
        return root;
    }

    /// <summary>Points the standard components of a unit built by <see cref="Create"/> at its parts.</summary>
    public static void Finish(GameObject root, UnitLook look)
    {
        var body = root.Transform.Find("Body");
        var center = root.Transform.Find("Center");
        var blood = root.Transform.Find("Static/Blood");
        var skel = root.GetComponentInChildren<SkeletonAnimation>(true);
        if (root.GetComponent<Character_Body>() is { } b)
        {
            b.body = body ?? root.Transform;
            b.centerTrans = center ?? root.Transform;
            b.blood = blood;
            b.size = look.size;
        }
        if (root.GetComponent<Character_Display>() is { } d && blood != null)
        {
            d.blood = blood.GameObject;
            d.bloodBar = blood.Find("Fill")?.GameObject;
        }
        if (root.GetComponent<Character_Animation>() is { } a) a.skeletonAnimation = skel;
        root.GetComponent<Character_Control>()?.Gather();
    }

    /// <summary>The standard unit: the base components plus the family's control, intake, death and contract
    /// classes. The root is left switched off for the caller to finish and place.</summary>
    public static GameObject Standard<TControl, TReceive, TDie, TSub>(string name, UnitLook look, CharacterData? data, Transform? parent = null)
        where TControl : Character_Control, new()
        where TReceive : Character_Receive, new()
        where TDie : Character_Die, new()
        where TSub : Character_Sub, new()
    {
        var root = Create(name, look, parent);
        root.AddComponent<Character_Animation>();
        var cd = root.AddComponent<Character_Data>();
        cd._characterData = data;
        root.AddComponent<Character_Body>();
        root.AddComponent<Character_Healthy>();
        root.AddComponent<Character_Display>();
        root.AddComponent<TReceive>();
        root.AddComponent<TDie>();
        root.AddComponent<TControl>();
        root.AddComponent<TSub>();
        Finish(root, look);
        return root;
    }
}
