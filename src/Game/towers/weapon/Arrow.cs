using System.Numerics;
using Lanekeep.Platform;

namespace Lanekeep;

/// <summary>An arrow on an arc that keeps landing on its target's centre; it hits when the target is alive and
/// within 0.2 at landing, else it shows its missed look and goes 1 s later.</summary>
public sealed class Arrow : Behaviour, IWeapon
{
    public const float hitDistance = 0.2f;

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
    Action? onLand;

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
        parabolMove!.Move(shotAim, onLand ??= LandOnTarget, 0f);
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
        Invoke(nameof(Off), 1f);
    }

    void Land()
    {
        Show(1);
        Invoke(nameof(Off), 1f);
    }

    public void Off() => GameObject.SetActive(false);
}
