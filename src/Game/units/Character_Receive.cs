/*
 * Turns incoming hits into lost Hp on Character_Control and runs the unit's slows, stuns, burns
 * and other timed states. A status call checks that the unit can take it, shows its effect object
 * if the counter was at 0, raises the counter and books its End method; that method lowers the
 * counter and undoes the state at 0. Counters that matter to movement report each change to the
 * control through their setters, while UpdateSpeed and UpdateColor push the animation speed and
 * tint. Damage over time and pulls run as sequences, so StopAllSequences ends both kinds together.
 */
using System.Collections;
using System.Numerics;
using Lanekeep.Platform;

namespace Lanekeep;

/// <summary>Takes hits and carries the unit's counted, timed status effects. Each accepted application adds one
/// to its effect's counter and schedules its own end by name; the effect stops when the counter is back at 0.</summary>
public class Character_Receive : Behaviour
{
    public const float DefaultTimeJump = 0.2f;
    public const float ResistanceTime = 2f;
    public const float PopTextPause = 2f;
    public const float PullSpeed = 1.7f;
    public const float PullArrive = 0.2f;
    public static readonly Color FreezeTint = new(0x80 / 255f, 0xEA / 255f, 1f, 0.5f);
    public static readonly Color NoTint = new(1, 1, 1, 0);

    public bool canHit = true;
    public bool affected = true;
    public string? stateIdle = "stateIdle";
    public Character_Control? character_Control;
    public Character_Body? character_Body;
    public Character_Healthy? character_Healthy;
    bool _isHitting;
    public float lossMultiply = 1f;
    float _rationReduceLoss;
    public readonly List<Action> onHit = new();
    public Color colorDizzy = NoTint;
    float _ratioSlowSave = 1f;
    /// <summary>
    /// Write through the property, not the field: the setter is what tells the control to read the
    /// slow again. The counters with a backing field below work the same way.
    /// </summary>
    public float ratioSlowSave { get => _ratioSlowSave; set { _ratioSlowSave = value; MoveStateChanged(); } }

    public bool canSlow = true;
    public int countSlow;
    public bool isDizzySave, canDizzy = true;
    int _countDizzy;
    public int countDizzy { get => _countDizzy; set { _countDizzy = value; MoveStateChanged(); } }
    public int countShield;
    public GameObject? effShield;
    public bool isPainSave, canPain = true;
    public GameObject? effPain;
    public int countPain;
    public bool isStunSave;
    /// <summary>
    /// One mark shared by dizzy and stun: whichever comes first creates it, and it is hidden only
    /// when both counters are 0.
    /// </summary>
    public GameObject? effStun;
    int _countStun;
    public int countStun { get => _countStun; set { _countStun = value; MoveStateChanged(); } }
    public bool canStun = true;
    public bool isFreezeSave, canFreeze = true;
    int _countFreeze;
    public int countFreeze { get => _countFreeze; set { _countFreeze = value; MoveStateChanged(); } }
    public bool canBurn = true, isBurnSave;
    public int countBurn;
    public GameObject? effBurn;
    public bool canRope = true, isRopeSave;
    int _countRope;
    public int countRope { get => _countRope; set { _countRope = value; MoveStateChanged(); } }
    public GameObject? effRope;
    public GameObject? effSpiderWeb;
    int _countSpiderWeb;
    public int countSpiderWeb { get => _countSpiderWeb; set { _countSpiderWeb = value; MoveStateChanged(); } }
    public bool isSpiderWebSave, canSpiderWeb = true;
    public bool isPop;
    public bool canPull = true;
    public SequenceHandle? pull;

    /// <summary>
    /// Built once in Awake and handed to each resistance mark, so showing a mark needs no new
    /// delegate.
    /// </summary>
    Func<bool>? _isAlive;
    /// <summary>
    /// Scratch copy of onHit for the outermost walk, kept between hits so that an ordinary hit
    /// allocates no array.
    /// </summary>
    readonly List<Action> _running = new();

    public virtual bool Affected => affected;

    protected override void Awake()
    {
        character_Control ??= GetComponent<Character_Control>();
        character_Body ??= GetComponent<Character_Body>();
        character_Healthy ??= GetComponent<Character_Healthy>();
        _isAlive = () => character_Control != null && character_Control.Hp > 0;
    }

    bool Alive => character_Control != null && character_Control.isLife();

    // The walk keeps what can-move and the speed read from these counters until one changes.
    void MoveStateChanged() => character_Control?.MoveStateChanged();

    // ---- hits ----

    public virtual void Hit(float loss, GameObject? attacker, float timeAttack)
    {
        // A loss of 0 ends here, so it changes neither the opponent nor the hitting flag.
        if (loss == 0) return;
        var c = character_Control;
        // The attacker becomes the opponent only when none is held, so a hit does not pull the
        // unit off a fight it already has.
        if (c != null && c.opponent == null && !c.hasOpponent && attacker is { IsDestroyed: false }
            && UnitContracts.Find<Character_Attack>(attacker) != null)
        {
            c.opponent = attacker;
            c.hasOpponent = true;
        }
        // Damage comes before the life check below, so a killing blow shows no spark and runs no
        // onHit handlers.
        Hit(loss);
        if (loss > 0 && Alive)
        {
            var spark = UnitEffect.Show(UnitEffect.HitSpark, Center + new Vector3(0, 0, -0.1f));
            if (spark != null) spark.Transform.LocalRotationZ = Rand.Range(0, 360);
            RunOnHit();
        }
        if (timeAttack > 0)
        {
            _isHitting = true;
            // Dropping the earlier booking lets the latest hit decide when the flag falls. It
            // falls 0.1 s before the attack time is over: 0.5 s gives 0.4 s.
            CancelInvoke(nameof(ResetHit));
            if (GameObject.ActiveInHierarchy) Invoke(nameof(ResetHit), timeAttack - 0.1f);
        }
    }

    int _onHitDepth;

    // Handlers run from a copy; one that makes this unit take another hit (a blow struck back at it) gets a
    // copy of its own, so the outer walk is not disturbed.
    void RunOnHit()
    {
        if (_onHitDepth > 0)
        {
            var copy = onHit.ToArray();
            for (int i = 0; i < copy.Length; i++) copy[i]();
            return;
        }
        _onHitDepth++;
        try
        {
            _running.Clear();
            _running.AddRange(onHit);
            for (int i = 0; i < _running.Count; i++) _running[i]();
        }
        finally
        {
            // Must run even when a handler throws: with the depth left above 0, later hits would
            // all take the copying branch.
            _running.Clear();
            _onHitDepth--;
        }
    }

    /// <summary>The damage step alone: shield, multiplier, reduction and pain.</summary>
    public virtual void Hit(float loss)
    {
        if (!canHit) return;
        // A shield lets 1% through, so 50 becomes 0.5. Further shields only prolong this, because
        // the test is just whether the counter is above 0.
        float b = countShield > 0 ? loss * 0.01f : loss;
        var c = character_Control;
        if (c == null || !c.isLife()) return;
        // Example without a shield: a loss of 40, a multiplier of 1.5 and a reduction of 0.25 give
        // 40 * 1.5 * 0.75 = 45, and pain doubles that to 90.
        float damage = lossMultiply * b * (1 - _rationReduceLoss);
        if (countPain > 0) damage *= 2;
        c.Hp = c.Hp - damage;
        // The life check before the subtraction means Die is reached from here only by the hit
        // that takes the unit from alive to dead.
        if (!c.isLife()) c.Die();
    }

    public void ResetHit() => _isHitting = false;

    /// <summary>Damage over time: a step at once, then one every <paramref name="timeJump"/> seconds while the
    /// remaining time is above 0. A step of 0 or less is refused, since it would never end.</summary>
    public void HitRange(float loss, float time, float timeJump, GameObject? attacker)
    {
        // Written as a negated comparison so that NaN is refused too.
        if (!(timeJump > 0))
        {
            Log.Warning($"Damage over time on '{Name}' with a step of {timeJump} s is refused.");
            return;
        }
        if (!Alive || !GameObject.ActiveInHierarchy) return;
        // Splits the total into equal steps: a loss of 10 over 2 s with a step of 0.5 s deals 2.5
        // at 0, 0.5, 1 and 1.5 s. With a time of 0 the loop does not run at all.
        StartSequence(DamageOverTime(loss * timeJump / time, time, timeJump));
    }

    public void HitRange(float loss, float time, GameObject? attacker) => HitRange(loss, time, DefaultTimeJump, attacker);

    IEnumerator DamageOverTime(float step, float remaining, float timeJump)
    {
        var wait = Wait.Seconds(timeJump);
        while (remaining > 0)
        {
            // Uses the plain damage step, so each tick meets the shield, reduction and pain of
            // that moment but sets no opponent, shows no spark and runs no onHit handlers.
            Hit(step);
            remaining -= timeJump;
            yield return wait;
        }
    }

    public void Heal(float hp)
    {
        var c = character_Control;
        if (c == null) return;
        // Pain halves healing: 20 restores 10.
        c.Hp = c.Hp + (countPain > 0 ? 0.5f * hp : hp);
    }

    // The copy is sized as handlers join, not at a pooled unit's first hit late in a battle.
    public void AddEventOnHit(Action handler) { if (handler != null) { onHit.Add(handler); _running.EnsureCapacity(onHit.Count); } }

    // ---- readers ----

    public bool isHitting => _isHitting;
    public float rationReduceLoss { get => _rationReduceLoss; set => _rationReduceLoss = value; }
    public bool IsShield => countShield > 0;
    public float ratioSlow => ratioSlowSave;
    public bool isDizzy => countDizzy > 0;
    public bool isPain => countPain > 0;
    public bool isStun => countStun > 0;
    public bool isFreeze => countFreeze > 0;
    public bool IsBurn => countBurn > 0;
    public bool IsRope => countRope > 0;
    public bool IsSpiderWeb => countSpiderWeb > 0;

    /// <summary>
    /// Stun or freeze brings this to 0 whatever the slow is; otherwise the slow ratio is the speed.
    /// Call UpdateSpeed after changing any of the three, since the control holds a pushed value.
    /// </summary>
    public float speedAnimation => ratioSlowSave * (isStun ? 0 : 1) * (isFreeze ? 0 : 1);

    /// <summary>
    /// Freeze outranks dizzy. When the freeze ends first, UpdateColor brings the dizzy tint back.
    /// </summary>
    public Color color => isFreeze ? FreezeTint : isDizzy ? colorDizzy : NoTint;

    Vector3 Center => (character_Body?.center ?? Transform).Position;
    float SizeBody => character_Body?.sizeBody ?? 1f;

    void UpdateSpeed() { if (character_Control != null) character_Control.speedAnimation = speedAnimation; }
    void UpdateColor() { if (character_Control != null) character_Control.color = color; }

    /// <summary>New effects need a live unit: a corpse neither takes them nor waits for them.</summary>
    bool CanTake(bool can) => Affected && can && Alive && GameObject.ActiveInHierarchy;

    /// <summary>
    /// Each accepted application books its own call, so several of one name can be pending; the
    /// counter must match their number.
    /// </summary>
    void Schedule(string end, float time) => Invoke(end, time);

    void ShowResistance()
    {
        if (!Alive) return;
        var body = character_Body?.center ?? Transform;
        var offset = new Vector3(0.1f, SizeBody, -0.2f);
        var e = UnitEffect.Show(UnitEffect.Resistance, body.Position + offset);
        if (e == null) return;
        // The effect object may already carry a follower, so one is added only when missing.
        var follow = e.GetComponent<EffectFollow>() ?? e.AddComponent<EffectFollow>();
        follow.FollowTarget(body, offset, ResistanceTime, _isAlive!);
    }

    GameObject? OnHead(int index)
    {
        // Places the effect half a body size above the centre: a size of 0.5 puts it 0.25 higher.
        var center = character_Body?.center ?? Transform;
        float s = SizeBody;
        return UnitEffect.Attach(index, Transform, center.Position + new Vector3(0, 0.5f * s, -0.01f), 2 * s);
    }

    // ---- status effects ----

    public void Slow(float timeSlow, float ratioSlow)
    {
        if (!CanTake(canSlow)) return;
        countSlow++;
        // The strongest slow wins and stays until the last one ends. A ratio of 0.5 for 1 s
        // together with 0.8 for 3 s keeps the unit at 0.5 for the full 3 s.
        ratioSlowSave = Math.Min(ratioSlowSave, ratioSlow);
        UpdateSpeed();
        Schedule(nameof(EndSlow), timeSlow);
    }

    public void EndSlow()
    {
        countSlow--;
        if (countSlow > 0) return;
        countSlow = 0;
        ratioSlowSave = 1f;
        UpdateSpeed();
    }

    public void Dizzy(float timeDizzy, Color color, int indexEff)
    {
        if (!CanTake(canDizzy)) { Refused(canDizzy); return; }
        if (countDizzy == 0 && countStun == 0) effStun = OnHead(indexEff);
        countDizzy++;
        isDizzySave = true;
        // The latest dizzy sets the tint for all that are running, at a fixed alpha of 0.3.
        colorDizzy = color.WithAlpha(0.3f);
        UpdateColor();
        Schedule(nameof(EndDizzy), timeDizzy);
    }

    public void EndDizzy()
    {
        countDizzy--;
        if (countDizzy <= 0) { countDizzy = 0; isDizzySave = false; }
        UpdateColor();
        // A stun that is still running keeps the shared mark; EndStun then hides it.
        if (countDizzy == 0 && countStun == 0) UnitEffect.Hide(ref effStun, Transform);
    }

    public void Pain(float timePain, int indexEff)
    {
        // A refusal is silent here, as it is for Slow and Rope; the other resistible effects call
        // Refused to show the mark.
        if (!CanTake(canPain)) return;
        if (countPain == 0) effPain = OnHead(indexEff);
        countPain++;
        isPainSave = true;
        Schedule(nameof(EndPain), timePain);
    }

    public void EndPain()
    {
        countPain--;
        if (countPain > 0) return;
        countPain = 0;
        isPainSave = false;
        UnitEffect.Hide(ref effPain, Transform);
    }

    public virtual void Stun(float timeStun, int effIndex)
    {
        if (!CanTake(canStun)) { Refused(canStun); return; }
        if (countStun == 0 && countDizzy == 0) effStun = OnHead(effIndex);
        countStun++;
        isStunSave = true;
        // Needs the raised counter, because speedAnimation reads isStun. EndStun likewise lowers
        // the counter before it updates the speed.
        UpdateSpeed();
        Schedule(nameof(EndStun), timeStun);
    }

    public void EndStun()
    {
        countStun--;
        if (countStun <= 0) { countStun = 0; isStunSave = false; }
        UpdateSpeed();
        if (countDizzy == 0 && countStun == 0) UnitEffect.Hide(ref effStun, Transform);
    }

    /// <summary>
    /// Has no effect object: a freeze shows only through the tint and the stopped animation.
    /// </summary>
    public virtual void Freeze(float timeFreeze)
    {
        if (!CanTake(canFreeze)) { Refused(canFreeze); return; }
        countFreeze++;
        isFreezeSave = true;
        UpdateSpeed();
        UpdateColor();
        Schedule(nameof(EndFreeze), timeFreeze);
    }

    public void EndFreeze()
    {
        countFreeze--;
        if (countFreeze <= 0) { countFreeze = 0; isFreezeSave = false; }
        UpdateSpeed();
        UpdateColor();
    }

    public void Burn(float loss, float timeBurn, float timeJump, GameObject? attacker)
    {
        if (!CanTake(canBurn)) { Refused(canBurn); return; }
        if (countBurn == 0)
        {
            var center = character_Body?.center ?? Transform;
            effBurn = UnitEffect.Attach(UnitEffect.BurnOnUnit, Transform, center.Position + new Vector3(0, 0, -0.1f), 2 * SizeBody);
        }
        countBurn++;
        isBurnSave = true;
        Schedule(nameof(EndBurn), timeBurn);
        // Each burn starts its own damage sequence, so overlapping burns add their damage while
        // sharing one flame.
        HitRange(loss, timeBurn, timeJump, attacker);
    }

    public void EndBurn()
    {
        countBurn--;
        if (countBurn > 0) return;
        countBurn = 0;
        isBurnSave = false;
        UnitEffect.Hide(ref effBurn, Transform);
    }

    public void Rope(float timeRope)
    {
        if (!CanTake(canRope)) return;
        if (countRope == 0)
        {
            var center = character_Body?.center ?? Transform;
            effRope = UnitEffect.Attach(UnitEffect.RopeOnUnit, Transform, center.Position + new Vector3(0, 0, -0.0005f), 1.5f * SizeBody);
            // Asked before the counter goes up, so this rope does not yet count: a unit that could
            // move is put into its idle animation instead of walking on the spot.
            if (character_Control != null && character_Control.canMove && !string.IsNullOrEmpty(stateIdle))
                character_Control.CallAnimation(stateIdle!, true, 1f, true);
        }
        countRope++;
        isRopeSave = true;
        Schedule(nameof(EndRope), timeRope);
    }

    public void EndRope()
    {
        countRope--;
        if (countRope > 0) return;
        countRope = 0;
        isRopeSave = false;
        UnitEffect.Hide(ref effRope, Transform);
    }

    public void SpiderWeb(float time)
    {
        if (!CanTake(canSpiderWeb)) { Refused(canSpiderWeb); return; }
        if (countSpiderWeb == 0)
        {
            // Shown at the unit's position rather than attached to it, which is why EndSpiderWeb
            // hides it without passing the Transform.
            effSpiderWeb = UnitEffect.Show(UnitEffect.SpiderWeb, Transform.Position + new Vector3(0, 0, -0.1f));
            if (effSpiderWeb != null)
            {
                float s = 3.6f * SizeBody;
                effSpiderWeb.Transform.LocalScale = new Vector3(s, s, s);
            }
            SetBodyShown(false);
        }
        countSpiderWeb++;
        isSpiderWebSave = true;
        Schedule(nameof(EndSpiderWeb), time);
    }

    public void EndSpiderWeb()
    {
        countSpiderWeb--;
        if (countSpiderWeb > 0) return;
        countSpiderWeb = 0;
        isSpiderWebSave = false;
        SetBodyShown(true);
        UnitEffect.Hide(ref effSpiderWeb);
    }

    void SetBodyShown(bool shown)
    {
        var body = character_Body?.body;
        // The body can be the unit's own Transform; switching that off would deactivate the whole
        // unit, so it is left alone.
        if (body != null && body != Transform) body.GameObject.SetActive(shown);
    }

    public void Shield(float timeShield, int indexEff)
    {
        // Skips CanTake on purpose of effect: a shield is accepted even by a unit whose Affected
        // is false, provided it is alive and active.
        if (!Alive || !GameObject.ActiveInHierarchy) return;
        if (countShield == 0)
        {
            var anchor = character_Body?.blood ?? character_Body?.body ?? Transform;
            float s = SizeBody;
            effShield = UnitEffect.Attach(indexEff, Transform, anchor.Position + new Vector3(0, 0.2f * s, -0.15f), 4 * s);
        }
        countShield++;
        Schedule(nameof(EndShield), timeShield);
    }

    public void EndShield()
    {
        countShield--;
        if (countShield > 0) return;
        countShield = 0;
        UnitEffect.Hide(ref effShield, Transform);
    }

    /// <summary>A refusal shows the resistance mark only when the unit resists this effect; a corpse shows nothing.</summary>
    void Refused(bool can)
    {
        if (Alive && GameObject.ActiveInHierarchy && (!Affected || !can)) ShowResistance();
    }

    // ---- pull ----

    /// <summary>Drags the unit toward a point, stunned and tossed on the way.</summary>
    public void Pull(Vector3 to, float time)
    {
        if (!CanTake(canPull)) { Refused(canPull); return; }
        Kickup.Force(GameObject, time, UnitEffect.StunOfPull);
        // Only one pull may run, or two sequences would move the unit toward different points in
        // the same frame.
        if (pull != null) StopSequence(pull);
        var data = character_Control?.characterData;
        // A running unit is stopped at the first wall reported on the way. The hit's y also
        // becomes z, so a hit at (3, 2) gives the target (3, 2, 2).
        if (data != null && data.typeMove == TypeCharacterMove.run)
        {
            var from = Transform.Position;
            if (StaticFunc.HasBlocked(new Vector2(from.X, from.Y), new Vector2(to.X, to.Y), LayerMask.GetMask("Wall"), out var hit))
                to = new Vector3(hit.X, hit.Y, hit.Y);
        }
        pull = StartSequence(PullTo(to));
    }

    IEnumerator PullTo(Vector3 to)
    {
        while (true)
        {
            var p = Transform.Position;
            // Ends by distance, not by the time given to Pull, which only sets the stun. The unit
            // stops where it is, within 0.2 of the point.
            if (Vector3.Distance(p, to) < PullArrive)
            {
                GetComponent<ICharacter_Pull>()?.OnPullEnd();
                pull = null;
                yield break;
            }
            float step = PullSpeed * Time.DeltaTime;
            var d = to - p;
            float len = d.Length();
            // Moves 1.7 units per second, 0.034 in a 0.02 s frame, and lands on the point rather
            // than passing it. The check above keeps len at 0.2 or more, so the division cannot
            // meet 0.
            Transform.Position = len <= step ? to : p + d / len * step;
            yield return null;
        }
    }

    // ---- pop text ----

    public void PopTextEff(int index)
    {
        // While isPop is set further texts are dropped, not queued, which leaves at most one per 2
        // s.
        if (isPop || !GameObject.ActiveInHierarchy) return;
        var e = UnitEffect.Show(UnitEffect.PopText, Center + new Vector3(0, 0, -0.2f));
        e?.GetComponent<PopText>()?.SetEfx(index);
        isPop = true;
        Schedule(nameof(EndPop), PopTextPause);
    }

    public void EndPop() => isPop = false;

    // ---- clearing ----

    public void ClearSlow()
    {
        if (ratioSlowSave == 1f) return;
        // A booking left behind would later take one off a new slow and end it early.
        CancelInvoke(nameof(EndSlow));
        countSlow = 0;
        ratioSlowSave = 1f;
        UpdateSpeed();
    }

    public void ClearDizzy()
    {
        // Setting the counter to 1 lets EndDizzy bring it to 0 and do the whole clean-up, however
        // many were running.
        countDizzy = 1;
        CancelInvoke(nameof(EndDizzy));
        EndDizzy();
    }

    public void CleanBurn()
    {
        if (!IsBurn) return;
        countBurn = 1;
        CancelInvoke(nameof(EndBurn));
        EndBurn();
        // Stops the burn's damage, and with it every other sequence here, including a pull and
        // damage from HitRange; the pull handle is dropped to match.
        StopAllSequences();
        pull = null;
    }

    public virtual void ResetParam()
    {
        // Every effect is closed the same way: counter to 1, bookings cancelled, then its End
        // method, which hides the effect object and restores speed, tint or body. The can-flags,
        // lossMultiply and the reduction keep their values.
        countSlow = 1; CancelInvoke(nameof(EndSlow)); EndSlow();
        countDizzy = 1; CancelInvoke(nameof(EndDizzy)); EndDizzy();
        countPain = 1; CancelInvoke(nameof(EndPain)); EndPain();
        countStun = 1; CancelInvoke(nameof(EndStun)); EndStun();
        countFreeze = 1; CancelInvoke(nameof(EndFreeze)); EndFreeze();
        countBurn = 1; CancelInvoke(nameof(EndBurn)); EndBurn();
        countRope = 1; CancelInvoke(nameof(EndRope)); EndRope();
        CancelInvoke(nameof(EndPop)); isPop = false;
        CancelInvoke(nameof(ResetHit)); _isHitting = false;
        countSpiderWeb = 1; CancelInvoke(nameof(EndSpiderWeb)); EndSpiderWeb();
        countShield = 1; CancelInvoke(nameof(EndShield)); EndShield();
        StopAllSequences();
        pull = null;
        // Handlers go too, so whoever needs onHit after a reset must add its handler again.
        onHit.Clear();
    }
}
