using System.Numerics;
using Lanekeep;
using Lanekeep.Platform;

namespace tower;

/// <summary>One archer on the tower: it turns to its aim, draws (front or back view) and looses an arrow of the
/// strike's kind from its own pools at the release moment of the draw.</summary>
public sealed class SoldierArcher : Behaviour
{
    /// <summary>Seconds from the start of the draw to the release.</summary>
    public const float releaseTime = 0.15f;
    public const float drawTime = 0.35f;

    public SpriteRenderer? anim;
    public Transform? posAttack;
    public GameObject? arrowSource, arrowFireSource, arrowFastSource, arrowRopeSource, arrowBurnSource, arrowHurtSource;
    public List<GameObject> listArrow = new(), listArrowFire = new(), listArrowFast = new(), listArrowRope = new(),
        listArrowBurn = new(), listArrowHurt = new();
    public string stateFrontAttack = "FrontAttack";
    public string stateBehindAttack = "BehindAttack";
    public string stateIdle = TowerFigures.archerName;
    public GameObject? opponent;
    public float damage;
    public int skillIndex;
    public Action<GameObject>? onCollision;
    public Vector3 pos;
    public string sound = "TowerArcher_Arrow";
    /// <summary>The tower's reach and the seconds between two shots of this archer, for the size of its pools.</summary>
    public float reach, shotInterval;
    /// <summary>The state the last shot played.</summary>
    public string? stateCurrent;

    public void Attack(GameObject master, GameObject? opponent, float damage, int skillIndex, Action<GameObject>? onCollision)
    {
        this.skillIndex = skillIndex;
        if (opponent != null) pos = opponent.Transform.Position;
        else
        {
            var m = master.Transform.Position;
            float rx = Rand.Range(-1f, 1f), ry = Rand.Range(-1f, 0.5f);
            pos = m + new Vector3(rx, 0.7f * ry, 0.7f * ry);
        }
        var me = Transform.Position;
        Transform.LocalRotationY = pos.X > me.X ? 0f : 180f;
        stateCurrent = pos.Y > me.Y ? stateBehindAttack : stateFrontAttack;
        PlayDraw(stateCurrent == stateBehindAttack);
        this.opponent = opponent;
        this.damage = damage;
        this.onCollision = onCollision;
        CancelInvoke(nameof(OnEventAttack));
        Invoke(nameof(OnEventAttack), releaseTime);
        CancelInvoke(nameof(EndDraw));
        Invoke(nameof(EndDraw), drawTime);
    }

    void PlayDraw(bool behind)
    {
        if (anim == null) return;
        anim.SpriteName = TowerFigures.archerDrawName;
        // Seen from behind the archer is in shade.
        anim.Color = behind ? new Color(0.72f, 0.72f, 0.8f, 1f) : Color.White;
    }

    public void EndDraw()
    {
        if (anim != null) anim.SpriteName = stateIdle;
    }

    public List<GameObject> PoolOf(int skillIndex, out GameObject? source)
    {
        switch (skillIndex)
        {
            case 2: source = arrowFireSource; return listArrowFire;
            case 3: source = arrowFastSource; return listArrowFast;
            case 4: source = arrowRopeSource; return listArrowRope;
            case 5: source = arrowBurnSource; return listArrowBurn;
            case 6: source = arrowHurtSource; return listArrowHurt;
            default: source = arrowSource; return listArrow;
        }
    }

    /// <summary>The release of the draw: an arrow of the strike's kind leaves for the opponent.</summary>
    public void OnEventAttack()
    {
        var target = opponent;
        if (target == null || target.IsDestroyed || !target.ActiveInHierarchy) return;
        var list = PoolOf(skillIndex, out var source);
        // A kind's first arrow comes with as many more as the archer can have out at once.
        if (list.Count == 0) StaticFunc.PoolingReserve(list, source, Arrow.MostInFlight(source, reach, shotInterval));
        var arrow = StaticFunc.PoolingObj(list, source);
        if (arrow == null) return;
        arrow.Transform.SetParent(StaticFunc.allPoolingRoot.Transform, true);
        arrow.Transform.Position = (posAttack ?? Transform).Position;
        arrow.SetActive(true);
        arrow.GetComponent<IWeapon>()?.Fire(target, damage, onCollision, 0);
        AudioManager.PlaySoundStatic(sound);
    }
}
