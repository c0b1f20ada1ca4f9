using System.Collections;
using Lanekeep.Platform;

namespace Lanekeep;

/// <summary>A sticky puddle: for its life it hurts, slows and skill-locks every living unit standing in it, then
/// fades out in its last second.</summary>
public sealed class Gum : Behaviour
{
    public const float slowRatio = 0.15f;

    public bool actionOnAwake;
    public Collider2D? col;
    public ButtonAvatar? iconAvatar;
    public SpriteRenderer? icon;
    public float timeLife = 20f;
    public float tUpdate = 0.2f;
    /// <summary>Damage per second.</summary>
    public float damageTotal = 1820f;
    public int layerOpponent;
    readonly List<Collider2D> scratch = new();
    readonly List<GameObject> inside = new();
    WaitSeconds? tick;

    public float damage => damageTotal * tUpdate;

    protected override void Awake()
    {
        col ??= GetComponent<Collider2D>();
        if (actionOnAwake) Action();
    }

    public void Action()
    {
        iconAvatar?.SetSprite(Rand.Value < 0.5f ? 0 : 1);
        if (icon != null) icon.FlipX = Rand.Value < 0.5f;
        StopAllSequences();
        StartSequence(Life());
    }

    /// <summary>One tick: a hit, a short slow and a short skill lock for each unit inside.</summary>
    public void Tick()
    {
        if (col == null) return;
        HazardArea.Inside(col, layerOpponent, scratch, inside);
        foreach (var u in inside)
        {
            var r = u.GetComponent<ICharacter_Received>()!;
            r.Hit(damage, GameObject, 0);
            r.Slow(tUpdate + 0.1f, slowRatio);
            u.GetComponent<ILockSkill>()?.LockSkill(tUpdate + 0.1f);
        }
        inside.Clear();
    }

    IEnumerator Life()
    {
        if (icon != null) icon.Color = Color.White;
        float t = timeLife;
        if (tick == null || tick.Seconds != tUpdate) tick = Wait.Seconds(tUpdate);
        while (t > 1f)
        {
            Tick();
            t -= tUpdate;
            yield return tick;
        }
        while (t > 0f)
        {
            if (icon != null) icon.Color = new Color(1, 1, 1, t);
            t -= Time.DeltaTime;
            yield return null;
        }
        GameObject.SetActive(false);
    }
}
