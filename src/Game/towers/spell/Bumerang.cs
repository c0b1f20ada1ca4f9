/*
 * Flies a boomerang out and back in one sequence whose speed falls steadily from speed to -speed.
 * Fire resets the hit list and replaces a flight still running; Flight then calls Check before
 * each step to damage what is near. listHit lasts through both legs, so a collider struck on the
 * way out is passed over on the way back.
 */
using System.Collections;
using System.Numerics;
using Lanekeep.Platform;

namespace Lanekeep;

/// <summary>A boomerang that slows to a stop, turns and flies back, hitting each unit on its way at most once.</summary>
public sealed class Bumerang : Behaviour
{
    public const float brake = 10f;
    public const float hitRadius = 0.2f;
    public StraightMove? straightMove;
    public SpriteRenderer? icon;
    public int layerOpponent;
    public float speed = 1f;
    public Action<GameObject>? onCollision;
    public float damage;
    public readonly List<Collider2D> listHit = new();
    readonly List<Collider2D> found = new();
    static readonly WaitSeconds turn = Wait.Seconds(0.2f);

    protected override void Awake() => straightMove ??= GetComponent<StraightMove>();

    public void Setup(bool main)
    {
        if (icon != null) icon.Color = main ? new Color(1, 1, 1, 1) : new Color(0.9f, 0.9f, 0.9f, 0.9f);
        float s = main ? 1f : 0.8f;
        Transform.LocalScale = new Vector3(s, s, s);
    }

    public void Fire(Vector3 dir, float damage, Action<GameObject>? onCollision)
    {
        this.damage = damage;
        this.onCollision = onCollision;
        listHit.Clear();
        StopAllSequences();
        StartSequence(Flight(dir));
    }

    IEnumerator Flight(Vector3 dir)
    {
        // z is dropped but the length is kept, so a longer dir flies faster.
        var d = new Vector3(dir.X, dir.Y, 0);
        float s = speed;
        // Braking at 10 per second, a speed of 5 stops after about 0.5 seconds and 1.25 units for
        // a dir of length 1; the second loop runs the same speeds in reverse and so ends near the
        // start.
        while (s > 0)
        {
            Check();
            Transform.Position += d * s * Time.DeltaTime;
            s -= brake * Time.DeltaTime;
            yield return null;
        }
        yield return turn;
        while (s > -speed)
        {
            Check();
            Transform.Position += d * s * Time.DeltaTime;
            s -= brake * Time.DeltaTime;
            yield return null;
        }
        GameObject.SetActive(false);
    }

    void Check()
    {
        var p = Transform.Position;
        found.Clear();
        Physics2D.OverlapCircleNonAlloc(new Vector2(p.X, p.Y), hitRadius, found, layerOpponent);
        foreach (var c in found)
        {
            if (listHit.Contains(c)) continue;
            listHit.Add(c);
            UnitContracts.Find<ICharacter_Received>(c.GameObject)?.Hit(damage, GameObject, 0);
            onCollision?.Invoke(c.GameObject);
        }
        found.Clear();
    }
}
