/*
 * Runs a thrown bomb through flight, watch and blast. Throw stores the damage and starts the
 * flight; landing shows the armed look and starts Watch, which polls Triggered and then calls
 * Explosive. Triggered and Explosive share the found list, and each empties it after use.
 */
using System.Collections;
using System.Numerics;
using Lanekeep.Platform;

namespace Lanekeep;

/// <summary>A thrown proximity bomb: it arms on landing, and half a second after an enemy steps on it, it blows.</summary>
public sealed class BombHeroBrion : Behaviour
{
    public const float watchRadius = 2f;
    public const float blastRadius = 0.7f;

    public ParabolMove? parabolMove;
    public SpriteRenderer? icon;
    /// <summary>Thrown look, then armed look.</summary>
    public string[] iconSprs = [];
    public float damage;
    /// <summary>
    /// Throw does not set this, so the owner must do it before the bomb lands; both the watch and
    /// the blast search these layers.
    /// </summary>
    public int layerOpponent;
    public Action? onExplosive;
    readonly List<Collider2D> found = new();

    protected override void Awake() => parabolMove ??= GetComponent<ParabolMove>() ?? GameObject.AddComponent<ParabolMove>();

    protected override void OnEnable() => Show(0);

    void Show(int i)
    {
        if (icon != null && i < iconSprs.Length) icon.SpriteName = iconSprs[i];
    }

    public void Throw(Vector3 pos, float damage)
    {
        this.damage = damage;
        parabolMove!.Move(pos, () =>
        {
            Show(1);
            StartSequence(Watch());
        }, 0f);
    }

    IEnumerator Watch()
    {
        var half = Wait.Seconds(0.5f);
        // The first check comes 0.5 s after landing, so with the pause after the trigger the
        // earliest watched blast is at about 1 s.
        yield return half;
        while (!Triggered()) yield return half;
        yield return half;
        Explosive();
    }

    bool Triggered()
    {
        var p = Transform.Position;
        Physics2D.OverlapCircle(new Vector2(p.X, p.Y), watchRadius, ContactFilter2D.Layers(layerOpponent), found);
        bool hit = false;
        foreach (var c in found)
        {
            float size = c.GetComponent<ICharacter_Body>()?.sizeBody ?? 0f;
            // A wider body triggers from further off: size 0.4 gives 0.5 + 0.5 * 0.4 = 0.7.
            // Without an ICharacter_Body the limit is 0.5.
            if (MoverMath.PlaneDistance(p, c.Transform.Position) < 0.5f + 0.5f * size) { hit = true; break; }
        }
        found.Clear();
        return hit;
    }

    /// <summary>Blows at once where it lies, whether armed or not.</summary>
    public void Explosive()
    {
        var p = Transform.Position;
        Physics2D.OverlapCircle(new Vector2(p.X, p.Y), blastRadius, ContactFilter2D.Layers(layerOpponent), found);
        foreach (var c in found)
            if (MoverMath.PlaneDistance(p, c.Transform.Position) <= blastRadius)
                c.GetComponent<ICharacter_Received>()?.Hit(damage, GameObject, 0);
        found.Clear();
        var e = CallEffect.Call("CannonSmoke");
        if (e != null)
        {
            e.Transform.Position = new Vector3(p.X, p.Y, p.Z - 0.1f);
            e.SetActive(true);
        }
        AudioManager.PlaySoundStatic(Cannon.soundExplosive);
        // Called after the damage is dealt and while the bomb is still active.
        onExplosive?.Invoke();
        GameObject.SetActive(false);
    }
}
