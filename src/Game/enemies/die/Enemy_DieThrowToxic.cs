using System.Numerics;
using Lanekeep;
using Lanekeep.Platform;

namespace enemy;

/// <summary>At every death the enemy leaves a toxic puddle near where it fell, which hurts and slows the player's
/// units standing in it.</summary>
public class Enemy_DieThrowToxic : Behaviour
{
    public const string puddlePath = "enemy/ToxicPuddle";
    public const string puddleSprite = "enemy/toxicPuddle";

    public GameObject? gumSource;
    public readonly List<GameObject> listGum = new();
    public Enemy_Control? enemy_Control;
    Action? _onDie;
    bool _joined;

    protected override void Awake() => enemy_Control ??= GetComponent<Enemy_Control>();

    protected override void Start()
    {
        // The persistent list keeps the handler across spawns, so it joins once.
        if (_joined) return;
        _joined = true;
        _onDie ??= Throw;
        enemy_Control?.AddEventOnDieStatic(_onDie);
        // The puddle of its first death made with the enemy: a kind first falling late in a battle makes none then.
        // The source is looked up once first, so its copies come with their place for lookups.
        gumSource ??= GameObject.Engine.Templates.Load(puddlePath);
        gumSource?.GetComponent<Gum>();
        StaticFunc.PoolingReserve(listGum, gumSource, 1);
    }

    public void Throw()
    {
        gumSource ??= GameObject.Engine.Templates.Load(puddlePath);
        if (gumSource == null) return;
        var gum = StaticFunc.PoolingObj(listGum, gumSource);
        if (gum == null) return;
        float a = Rand.Range(-1f, 1f), b = Rand.Range(-1f, 1f);
        gum.Transform.SetParent(null, true);
        gum.Transform.Position = Transform.Position + new Vector3(a, 0.7f * b, 0.7f * b);
        gum.SetActive(true);
        gum.GetComponent<Gum>()?.Action();
    }

    /// <summary>The puddle: a flat green blot whose area hurts the enemies' opponents.</summary>
    public static GameObject BuildPuddle(Engine engine)
    {
        var atlas = SpriteAtlas.Of(engine);
        if (!atlas.Contains(puddleSprite))
            atlas.Register(puddleSprite, new SpriteRecord
            {
                size = [128, 64],
                parts =
                [
                    new SpritePartRecord { shape = "ellipse", rect = [4, 8, 120, 52], fill = "#6FCF3AB0", outline = "#2E6A12", outlineWidth = 3 },
                    new SpritePartRecord { shape = "ellipse", rect = [28, 18, 40, 18], fill = "#B8F27AC0" },
                    new SpritePartRecord { shape = "circle", rect = [80, 30, 14, 14], fill = "#B8F27AC0" },
                ],
            });
        var go = new GameObject("ToxicPuddle");
        go.SetActive(false);
        var icon = go.AddComponent<SpriteRenderer>();
        icon.SpriteName = puddleSprite;
        icon.Size = new Vector2(1.2f, 0.6f);
        icon.SortingLayerName = UnitBuilder.SortingLayer;
        icon.SortingOrder = -4;
        var col = go.AddComponent<BoxCollider2D>();
        col.Size = new Vector2(1.2f, 0.6f);
        var gum = go.AddComponent<Gum>();
        gum.col = col;
        gum.icon = icon;
        // A wave enemy's puddle, far milder than a boss's.
        gum.timeLife = 6f;
        gum.damageTotal = 1500f;
        gum.layerOpponent = LayerMask.GetMask(EnemyTemplates.OpponentLayers());
        return go;
    }
}
