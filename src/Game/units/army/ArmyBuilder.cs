using Lanekeep.Platform;

namespace Lanekeep;

/// <summary>Builds a standard ally: the unit tree of <see cref="UnitBuilder"/> with the allied components, a
/// path agent, a body collider on the ally's layer and its per-level records. Families pass their own classes.
/// The root is left switched off for the caller to finish, place and start with <c>Init</c>.</summary>
public static class ArmyBuilder
{
    public static GameObject Standard<TControl, TAttack, TSub>(string name, UnitLook look, ArmyData[] data, int layer, Transform? parent = null)
        where TControl : Army_Control, new()
        where TAttack : Army_Attack, new()
        where TSub : Army_Sub, new() =>
        Standard<TControl, TAttack, TSub, Army_Movement>(name, look, data, layer, parent);

    /// <summary>The same with the family's own movement (a flier's straight flight).</summary>
    public static GameObject Standard<TControl, TAttack, TSub, TMove>(string name, UnitLook look, ArmyData[] data, int layer, Transform? parent = null)
        where TControl : Army_Control, new()
        where TAttack : Army_Attack, new()
        where TSub : Army_Sub, new()
        where TMove : Army_Movement, new() =>
        Standard<TControl, TAttack, TSub, TMove, Army_Data, Character_Body>(name, look, data, layer, parent);

    /// <summary>The same with the family's own data and body (a kind whose numbers or turning differ).</summary>
    public static GameObject Standard<TControl, TAttack, TSub, TMove, TData, TBody>(string name, UnitLook look, ArmyData[] data, int layer, Transform? parent = null)
        where TControl : Army_Control, new()
        where TAttack : Army_Attack, new()
        where TSub : Army_Sub, new()
        where TMove : Army_Movement, new()
        where TData : Army_Data, new()
        where TBody : Character_Body, new() =>
        Standard<TControl, TAttack, TSub, TMove, TData, TBody, CharacterOneHp_Die>(name, look, data, layer, parent);

    /// <summary>The same with a death of the kind's own.</summary>
    public static GameObject Standard<TControl, TAttack, TSub, TMove, TData, TBody, TDie>(string name, UnitLook look, ArmyData[] data, int layer, Transform? parent = null)
        where TControl : Army_Control, new()
        where TAttack : Army_Attack, new()
        where TSub : Army_Sub, new()
        where TMove : Army_Movement, new()
        where TData : Army_Data, new()
        where TBody : Character_Body, new()
        where TDie : Character_Die, new()
    {
        var root = UnitBuilder.Create(name, look, parent);
        root.Layer = layer;
        var col = root.AddComponent<CircleCollider2D>();
        col.Radius = look.size * 0.5f;
        col.Offset = new System.Numerics.Vector2(0, look.centerY);
        var nav = root.AddComponent<NavAgent>();
        nav.StoppingDistance = 0.05f;
        root.AddComponent<Character_Animation>();
        var d = root.AddComponent<TData>();
        d.data = data;
        root.AddComponent<TBody>();
        root.AddComponent<Character_Healthy>();
        root.AddComponent<Character_Display>();
        root.AddComponent<Character_Receive>();
        root.AddComponent<TDie>();
        root.AddComponent<TAttack>();
        root.AddComponent<TMove>();
        root.AddComponent<Army_AutoHeal>();
        root.AddComponent<Army_ActionIdle>();
        root.AddComponent<TControl>();
        root.AddComponent<TSub>();
        // The reach circle, shown while the player has the ally selected.
        var ring = new GameObject("Ranger", root.Transform);
        ring.Transform.LocalPosition = new System.Numerics.Vector3(0, 0, 0.005f);
        var sr = ring.AddComponent<SpriteRenderer>();
        sr.SpriteName = "fx_ring";
        sr.DrawMode = SpriteDrawMode.Sliced;
        sr.Color = new Color(1, 1, 1, 0.45f);
        sr.SortingLayerName = "Ground";
        sr.SortingOrder = 45;
        var show = root.AddComponent<Character_ShowRanger>();
        show.rangerRenderer = sr;
        show.SetRanger(data.Length > 0 && data[0] != null ? Math.Max(0f, data[0].distanceCheckAttack) : 1f);
        ring.SetActive(false);
        UnitBuilder.Finish(root, look);
        root.GetComponent<Army_Control>()?.GatherArmy();
        return root;
    }
}
