/*
 * Changes how enemies take damage and what their deaths set off. The receivers scale a loss by the
 * attacker's ObjectID before the base Hit applies it; the die classes swap in a second enemy or
 * vary the death animation; the other behaviours explode, pay gold or clear dizziness. They work
 * independently, each hooking into components of its own enemy. The one pair that depends on order
 * is in Enemy2Healthy_Die, where CallDie adds one to the battle's enemy count and Off takes it
 * away again.
 */
using System.Collections;
using System.Numerics;
using Lanekeep;
using Lanekeep.Platform;

namespace enemy;

/// <summary>Cuts the damage of arrows (to 5 %) and of wizard shots (to 10 %), flashing the shield.</summary>
public class EnemyShield_Receive : Enemy_Receive
{
    public Renderer? rendererShield;
    public const string idArrow = "arrow";
    public const string idWizart = "wizart";
    public SequenceHandle? blinkAction;
    readonly MaterialPropertyBlock _block = new();

    public override void Hit(float loss, GameObject? attacker, float timeAttack)
    {
        // An attacker that is missing, destroyed or without an ObjectID does its full loss.
        if (attacker is { IsDestroyed: false } && attacker.GetComponent<ObjectID>() is { } id)
        {
            // The two cuts multiply when an attacker carries both ids: a loss of 1000 becomes 50
            // and then 5.
            if (id.Has(idArrow)) { Blink(); loss *= 0.05f; }
            if (id.Has(idWizart)) { Blink(); loss *= 0.1f; }
        }
        base.Hit(loss, attacker, timeAttack);
    }

    void Blink()
    {
        if (!GameObject.ActiveInHierarchy) return;
        // A second hit restarts the flash; otherwise the first one's timer would end it early.
        if (blinkAction != null) StopSequence(blinkAction);
        blinkAction = StartSequence(BlinkOnce());
    }

    IEnumerator BlinkOnce()
    {
        SetBlack(Color.White);
        yield return Wait.Seconds(0.1f);
        SetBlack(Color.Black);
        blinkAction = null;
    }

    /// <summary>
    /// Sets the colour through a property block, which affects this renderer alone and leaves its
    /// shared material as it is.
    /// </summary>
    void SetBlack(Color c)
    {
        if (rendererShield == null) return;
        _block.Clear();
        _block.SetColor("_Black", c);
        rendererShield.SetPropertyBlock(_block);
    }

    public override void ResetParam()
    {
        base.ResetParam();
        if (blinkAction != null) StopSequence(blinkAction);
        blinkAction = null;
        // Stopping a flash halfway leaves the shield white, so black is put back for the next
        // life.
        SetBlack(Color.Black);
    }
}

/// <summary>Cuts arrows to 15 % and cannon shells (not rockets) to 20 %.</summary>
public class EnemyShieldBomb_Receive : Enemy_Receive
{
    public const string idBomb = "cannon";
    public const string idArrow = "arrow";
    public const string idRocket = "rocket";

    public override void Hit(float loss, GameObject? attacker, float timeAttack)
    {
        if (attacker is { IsDestroyed: false } && attacker.GetComponent<ObjectID>() is { } id)
        {
            if (id.Has(idArrow)) loss *= 0.15f;
            // A rocket may carry the cannon id as well, hence the second test. A shell's loss of
            // 1000 becomes 200, while a rocket's stays 1000.
            if (id.Has(idBomb) && !id.Has(idRocket)) loss *= 0.2f;
        }
        base.Hit(loss, attacker, timeAttack);
    }
}

/// <summary>A second body: when the first dies another enemy takes its place on the road. The battle counts
/// one enemy more between the two, so it cannot be won in that gap.</summary>
public class Enemy2Healthy_Die : CharacterOneHp_Die
{
    public EnemyData enemySpawnData = new();
    public Enemy_Control? enemy_Control;
    public bool showEff;
    public GameObject? eff;

    protected override void Awake()
    {
        base.Awake();
        enemy_Control ??= GetComponent<Enemy_Control>();
    }

    public override void CallDie()
    {
        // Raised before the base call, so whatever the base does at death already sees the extra
        // enemy.
        if (GamePlay_Control.Instance is { } hub) hub.countAllEnemiesInMap += 1;
        base.CallDie();
        if (showEff && enemy_Control != null)
        {
            eff = CallEffect.Call("Hidden");
            if (eff != null)
            {
                // Parented with its world position kept, so the effect stays with the body; Off
                // hides it and lets it go.
                eff.Transform.SetParent(Transform, true);
                eff.Transform.Position = enemy_Control.center.Position + new Vector3(0, 0.6f, -0.1f);
                eff.SetActive(true);
            }
        }
    }

    public override void OnEndStateDie() => Off();

    public override void Off()
    {
        // The place on the road is read before base.Off, so the second enemy does not depend on
        // what that call leaves behind. The defaults serve only when there is no control.
        var first = enemy_Control;
        var at = Transform.Position;
        var type = first?.TypeRoad ?? TypeCharacterMove.run;
        int road = first?.IndexRoad ?? 0, lane = first?.IndexLand ?? 0, index = first?.indexCurrent ?? 0;
        base.Off();
        if (eff != null) { eff.SetActive(false); eff = null; }
        var hub = GamePlay_Control.Instance;
        // The second enemy is taken before the extra one is removed, so the count does not dip
        // between them. The removal also happens when no second enemy could be taken; otherwise
        // the battle would keep waiting for it.
        var second = EnemyChildren.Take(enemySpawnData.index, at);
        if (hub != null) hub.countAllEnemiesInMap -= 1;
        if (second == null) return;
        second.Init();
        EnemyChildren.Walk(second, type, road, lane, index);
    }
}

/// <summary>Dies one of two ways, drawn at each death.</summary>
public class EnemyRandomDie_Die : CharacterOneHp_Die
{
    public string stateDie1 = "die";

    /// <summary>
    /// Every read draws again, so code that needs the same answer twice has to keep the first.
    /// </summary>
    public override string StateDie => Rand.Range(0, 2) == 0 ? stateDie1 : stateDie;
}

/// <summary>Blows up on an event of its death: enemies around take the whole blast, allies a thirtieth.</summary>
public class Enemy_DieExplosive : Behaviour
{
    public const float radius = 3f;
    public string eventExplosive = "explosive";
    public int layerEnemy, layerArmy;
    public Enemy_Control? enemy_Control;
    public float damage = 160000f;
    TrackEntryEventHandler? _onEvent;
    readonly List<Collider2D> _found = new();

    protected override void Awake() => enemy_Control ??= GetComponent<Enemy_Control>();

    protected override void Start()
    {
        _onEvent ??= (t, e) => { if (e.Name == eventExplosive) Explode(); };
        enemy_Control?.AddEvent(_onEvent);
    }

    public void Explode()
    {
        var p = new Vector2(Transform.Position.X, Transform.Position.Y);
        HitAll(p, layerEnemy, damage);
        // With the default damage, units on the second mask lose about 5333 instead of 160000.
        HitAll(p, layerArmy, damage / 30f);
    }

    void HitAll(Vector2 p, int mask, float loss)
    {
        _found.Clear();
        Physics2D.OverlapCircleNonAlloc(p, radius, _found, mask);
        for (int i = 0; i < _found.Count; i++)
        {
            var q = _found[i].Transform.Position;
            // The search finds colliders that merely touch the circle; this test also wants their
            // position inside it. A large target whose edge is at 2.8 but whose position is at 3.2
            // is spared.
            if (Vector2.Distance(new Vector2(q.X, q.Y), p) >= radius) continue;
            _found[i].GetComponent<ICharacter_Received>()?.Hit(loss, GameObject, 0f);
        }
        _found.Clear();
    }
}

/// <summary>On kill-quest map 3 every death blows up around the enemy.</summary>
public class EnemyExplosiveOnDie_MapBranch : Behaviour
{
    public int layerTarget;
    public float damage = 10000f;
    public Character_Body? body;
    Action? _onDie;
    readonly List<Collider2D> _found = new();

    protected override void Awake()
    {
        body ??= GetComponent<Character_Body>();
        _onDie ??= OnDie;
        // Joined once in Awake to the list that lasts across spawns. The mode and map are
        // therefore tested at each death and not here.
        GetComponent<Character_Control>()?.AddEventOnDieStatic(_onDie);
    }

    void OnDie()
    {
        if (GameSetup.gameMode != GameMode.questKillEnemies || GameSetup.map != 3) return;
        var at = body?.center.Position ?? Transform.Position;
        var e = CallEffect.Call("Exlosive_Burn");
        if (e != null) { e.Transform.Position = at + new Vector3(0, 0, -0.1f); e.SetActive(true); }
        var p = Transform.Position;
        _found.Clear();
        Physics2D.OverlapCircleNonAlloc(new Vector2(p.X, p.Y), 1f, _found, layerTarget);
        for (int i = 0; i < _found.Count; i++)
        {
            // Measured in three dimensions, although the search is flat. A target 0.8 away in both
            // Y and Z is about 1.13 off and takes nothing.
            if (Vector3.Distance(_found[i].Transform.Position, p) >= 1f) continue;
            _found[i].GetComponent<ICharacter_Received>()?.Hit(damage, GameObject, 0f);
        }
        _found.Clear();
        AudioManager.PlaySoundStatic("TowerCannon_BombExplosive");
    }
}

/// <summary>Pays a gold bonus whenever the enemy leaves the battle: killed, at the road's end or otherwise.</summary>
public class Enemy_BonusMoneyOnDisable : Behaviour
{
    public int bonus;
    bool _on;

    protected override void OnEnable() => _on = true;

    protected override void OnDisable()
    {
        // The flag allows one payment per enabling, so a disable with no enable before it pays
        // nothing.
        if (!_on) return;
        _on = false;
        if (GamePlay_Control.Instance is { } hub) hub.Money += bonus;
    }
}

/// <summary>A climber shakes off dizziness when it reaches or leaves a climbing point, so it never walks back off it.</summary>
public class Enemy_Climb_CleanAffect : Behaviour
{
    public const string tagClimb = "ClimbUp";
    public Character_Receive? character_Receive;
    bool _touching;
    float _next;
    readonly List<Collider2D> _found = new();

    protected override void Awake() => character_Receive ??= GetComponent<Character_Receive>();

    protected override void Update()
    {
        if (Time.GameTime < _next) return;
        _next = Time.GameTime + 0.1f;
        var p = Transform.Position;
        _found.Clear();
        Physics2D.OverlapCircleNonAlloc(new Vector2(p.X, p.Y), 0.05f, _found);
        bool touching = false;
        for (int i = 0; i < _found.Count; i++) if (_found[i].GameObject.CompareTag(tagClimb)) { touching = true; break; }
        _found.Clear();
        // Only a change between two checks, 0.1 s apart, clears dizziness. Readings of off, on,
        // on, off clear it at the second and the fourth, so a climber can still be made dizzy
        // while it stays on the point.
        if (touching != _touching) character_Receive?.ClearDizzy();
        _touching = touching;
    }
}
