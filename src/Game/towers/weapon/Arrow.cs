using System.Numerics;
using Lanekeep.Platform;

namespace Lanekeep;

/// <summary>An arrow on an arc that keeps landing on its target's centre; it hits when the target is alive and
/// within 0.2 at landing, else it shows its missed look and goes 1 s later.</summary>
public sealed class Arrow : Behaviour, IWeapon
{
    public const float hitDistance = 0.2f;
    /// <summary>Seconds a missed or landed arrow lies before it goes.</summary>
    public const float lieTime = 1f;

    /// <summary>The most arrows of a kind one shooter has out at once, shooting every <paramref name="interval"/>
    /// seconds at up to <paramref name="reach"/>: an arrow lasts its arc (over the reach with a drop of up to 1, at
    /// its kind's launch angle and gravity) and then the time a missed one lies. Its owner's pool is made this big
    /// with it, so a battle does not grow it later.</summary>
    public static int MostInFlight(GameObject? source, float reach, float interval)
    {
        var move = source?.GetComponent<ParabolMove>();
        float angle = Math.Clamp(move?.angle ?? 45f, 1f, 85f) * MathF.PI / 180f;
        float g = ParabolMove.gravity * MathF.Max(move?.gravityScale ?? 1f, 1e-3f);
        float life = MathF.Sqrt(2f * (MathF.Max(reach, 0f) * MathF.Tan(angle) + 1f) / g) + lieTime;
        if (!(interval > 0f) || !float.IsFinite(life)) return 2;
        return Math.Clamp((int)(life / interval) + 1, 1, 16);
    }

    public SpriteRenderer? spriteRenderer;
    /// <summary>Flying look, then stuck or missed look.</summary>
    public string[] states = [];
    public GameObject? arrowBroken;
    public int effIndex = -1;
    public ParabolMove? parabolMove;
    readonly List<Collider2D> found = new();

    protected override void Awake()
    {
        parabolMove ??= GetComponent<ParabolMove>() ?? GameObject.AddComponent<ParabolMove>();
        spriteRenderer ??= GetComponentInChildren<SpriteRenderer>(true);
    }

    // Made with the arrow, not at its first shot: arrows are pooled switched off, and one first shot late in a
    // battle would allocate there.
    public Arrow() => onLand = LandOnTarget;

    void Show(int state)
    {
        if (spriteRenderer != null && state < states.Length) spriteRenderer.SpriteName = states[state];
    }

    void ShowBroken(bool broken)
    {
        if (arrowBroken == null) return;
        spriteRenderer?.GameObject.SetActive(!broken);
        arrowBroken.SetActive(broken);
    }

    // The shot in flight, kept in fields so a shot allocates nothing.
    GameObject? shotTarget;
    Transform? shotAim;
    ICharacter_Received? shotReceived;
    ICharacter_Healthy? shotHealthy;
    float shotDamage;
    Action<GameObject>? shotCollision;
    Action onLand;

    public void Fire(GameObject target, float damage, Action<GameObject>? onCollision, float delay)
    {
        shotTarget = target;
        shotReceived = target.GetComponent<ICharacter_Received>();
        shotHealthy = target.GetComponent<ICharacter_Healthy>();
        shotAim = target.GetComponent<ICharacter_Body>()?.center ?? target.Transform;
        shotDamage = damage;
        shotCollision = onCollision;
        ShowBroken(false);
        Show(0);
        // A copy of a live arrow holds the original's handler: it makes its own, once.
        if (!ReferenceEquals(onLand.Target, this)) onLand = LandOnTarget;
        parabolMove!.Move(shotAim, onLand, 0f);
    }

    void LandOnTarget()
    {
        var p = Transform.Position;
        var a = shotAim == null || shotAim.IsDestroyed ? p : shotAim.Position;
        bool alive = shotHealthy != null && shotHealthy.isLife();
        if (alive && MoverMath.PlaneDistance(a, p) < hitDistance)
        {
            shotReceived?.Hit(shotDamage, GameObject, 0);
            ShowEffect(p, -0.5f);
            GameObject.SetActive(false);
        }
        else Miss();
        var target = shotTarget;
        var callback = shotCollision;
        shotTarget = null;
        shotCollision = null;
        if (target != null) callback?.Invoke(target);
    }

    /// <summary>A landing arrow that hits nothing.</summary>
    public void Fire(Vector3 pos, float delay)
    {
        ShowBroken(false);
        Show(0);
        parabolMove!.Move(pos, Land, delay);
    }

    /// <summary>An arrow at a point that hits the first unit of the layers it finds within 0.2 there.</summary>
    public void Fire(Vector3 pos, int layerOpponent, float damage, Action? onCollision, float delay)
    {
        Physics2D.OverlapCircle(new Vector2(pos.X, pos.Y), hitDistance, ContactFilter2D.Layers(layerOpponent), found);
        if (found.Count == 0)
        {
            Fire(pos, delay);
            return;
        }
        var unit = found[0].GameObject;
        _pointReceived = unit.GetComponent<ICharacter_Received>();
        _pointHealthy = unit.GetComponent<ICharacter_Healthy>();
        _pointDamage = damage;
        _pointDone = onCollision;
        ShowBroken(false);
        Show(0);
        // The flight keeps one landing at a time, so the landing reads its target from fields and is made once.
        if (_pointLand?.Target != this) _pointLand = PointLand;
        parabolMove!.Move(pos, _pointLand, 0f);
    }

    ICharacter_Received? _pointReceived;
    ICharacter_Healthy? _pointHealthy;
    float _pointDamage;
    Action? _pointDone, _pointLand;

    void PointLand()
    {
        var healthy = _pointHealthy;
        var onCollision = _pointDone;
        if (healthy != null && healthy.isLife())
        {
            _pointReceived?.Hit(_pointDamage, GameObject, 0);
            ShowEffect(Transform.Position, -0.001f);
            GameObject.SetActive(false);
        }
        else Land();
        onCollision?.Invoke();
    }

    void ShowEffect(Vector3 at, float depth)
    {
        if (effIndex < 0) return;
        var eff = CallEffect.Call(effIndex);
        if (eff == null) return;
        eff.Transform.Position = new Vector3(at.X, at.Y, at.Z + depth);
        eff.SetActive(true);
    }

    void Miss()
    {
        ShowBroken(true);
        Show(1);
        Invoke(nameof(Off), lieTime);
    }

    void Land()
    {
        Show(1);
        Invoke(nameof(Off), lieTime);
    }

    public void Off() => GameObject.SetActive(false);
}
