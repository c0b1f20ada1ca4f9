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

    // One life routine per puddle, made with it and begun again at each throw (the run before was stopped just
    // above); a copy of a puddle holds the original's and gets a routine of its own.
    LifeRun? _life;

    public Gum()
    {
        _life = new LifeRun(this);
        ReserveSequences(1);
    }

    IEnumerator Life()
    {
        if (_life?.Owner != this || !ReusableRoutine.Reusable(_life)) _life = new LifeRun(this);
        return _life.Begin();
    }

    /// <summary>Ticks until its last second, fades out over that second, then puts the puddle away.</summary>
    sealed class LifeRun(Gum g) : ReusableRoutine
    {
        public Gum Owner => g;
        float _t;
        int _state;

        public LifeRun Begin() { _state = 0; Busy = true; current = null; return this; }

        protected override bool Step()
        {
            switch (_state)
            {
                case 0:
                    if (g.icon != null) g.icon.Color = Color.White;
                    _t = g.timeLife;
                    if (g.tick == null || g.tick.Seconds != g.tUpdate) g.tick = Wait.Seconds(g.tUpdate);
                    _state = 1;
                    goto case 1;
                case 1:
                    if (_t > 1f)
                    {
                        g.Tick();
                        _t -= g.tUpdate;
                        current = g.tick;
                        return true;
                    }
                    _state = 2;
                    goto case 2;
                case 2:
                    if (_t > 0f)
                    {
                        if (g.icon != null) g.icon.Color = new Color(1, 1, 1, _t);
                        _t -= Time.DeltaTime;
                        current = null;
                        return true;
                    }
                    _state = 3;
                    current = null;
                    Busy = false;
                    g.GameObject.SetActive(false);
                    return false;
                default:
                    return false;
            }
        }
    }
}
