/*
 * Attacks with chain lightning, scaled by the tower's level, hell fire and LevelInit.
 * AttackOpponent starts the current figure's attack, which gets AttackLightning as its callback;
 * that starts a CastRun, which picks the targets and starts a BeamRun for each beam. Up to level 4
 * the cast waits for each beam before it hits and goes on; above that it hits at once and lets the
 * beams run alone. Casts may overlap, so target lists, waits and routines are kept for reuse.
 * OnAwake must run before the first attack, as it sets onSpell.
 */
using System.Collections;
using System.Numerics;
using Lanekeep;
using Lanekeep.Platform;

namespace tower;

/// <summary>The wizard's chain lightning: from the picked opponent to the nearest enemies around it, one beam after
/// the other, or all at once on branch 2.</summary>
public class TowerWizart_Action : TowerAttack_Action
{
    public const float chainRatio = 0.7f;
    public const int effOneByOne = 55;
    public const int effAllAtOnce = 66;
    public const float critChance = 20f;
    public const float slowTime = 2f, slowRatio = 0.75f;
    public const float lossRatio = 0.02f, lossMax = 3000f, lossTime = 2f;

    public TowerWizart_Level_Action?[] towerWizart_Level_Actions = new TowerWizart_Level_Action?[3];
    public TowerWizart_Level_Action?[] towerWizart_LevelExtra1_Actions = new TowerWizart_Level_Action?[2];
    public TowerWizart_Level_Action?[] towerWizart_LevelExtra2_Actions = new TowerWizart_Level_Action?[2];
    public GameObject? lightningSource, lightningLevel4Source, lightningLevel5Source;
    public readonly List<GameObject> listLightning = new(), listLevel4Lightning = new(), listLevel5Lightning = new();
    public bool canPlaySound = true;

    /// <summary>
    /// Scratch for one query: chainDistance[i] belongs to chain[i], so a sort must move both
    /// together. The content holds only until the next query by any cast of this tower.
    /// </summary>
    protected readonly List<Collider2D> chain = new();
    readonly List<float> chainDistance = new();
    readonly Stack<List<GameObject>> freeLists = new();
    // A cast waits for each beam in turn: through a kept wait of its own, not a boxed handle per beam.
    readonly Stack<WaitSequence> freeWaits = new();
    Action<Vector3>? onSpell;

    protected override void OnAwake()
    {
        base.OnAwake();
        onSpell = AttackLightning;
    }

    public int Level => tower_Control?.Level ?? 1;
    public int LevelInit => tower_Control?.LevelInit ?? 0;

    public virtual float hellFireDamage => 5f;

    /// <summary>The record's damage, raised under hell fire.</summary>
    public float damage => (tower_Control?.towerData.damage ?? 0f) * (isHellFire ? hellFireDamage : 1f);

    /// <summary>
    /// The record's time, times 0.2 under hell fire and times 1.15 from LevelInit 2: a record of 1
    /// gives 0.2, 1.15, or 0.23 with both. Without a tower_Control the record counts as 1.
    /// </summary>
    public override float timeAttack
    {
        get
        {
            float t = tower_Control?.towerData.timeAttack ?? 1f;
            if (isHellFire) t *= 0.2f;
            if (LevelInit >= 2) t *= 1.15f;
            return t;
        }
    }

    public virtual int countTarget => Level >= 3 ? 3 : 2;

    public override void Action()
    {
        base.Action();
        foreach (var f in AllFigures()) f?.Init();
    }

    IEnumerable<TowerWizart_Level_Action?> AllFigures()
    {
        foreach (var f in towerWizart_Level_Actions) yield return f;
        foreach (var f in towerWizart_LevelExtra1_Actions) yield return f;
        foreach (var f in towerWizart_LevelExtra2_Actions) yield return f;
    }

    /// <summary>
    /// Levels 1 to 3 map to entries 0 to 2, and a level below 1 uses the first. Level 4 picks by
    /// LevelExtra1 and higher levels by LevelExtra2: below 3 the first figure, from 3 the second.
    /// The result is null when the array has no figure there, and AttackOpponent handles that.
    /// </summary>
    public TowerWizart_Level_Action? Figure()
    {
        int level = Level;
        if (level <= 3) return Pick(towerWizart_Level_Actions, Math.Max(level, 1) - 1);
        if (level == 4) return Pick(towerWizart_LevelExtra1_Actions, (tower_Control?.LevelExtra1 ?? 0) < 3 ? 0 : 1);
        return Pick(towerWizart_LevelExtra2_Actions, (tower_Control?.LevelExtra2 ?? 0) < 3 ? 0 : 1);
    }

    static TowerWizart_Level_Action? Pick(TowerWizart_Level_Action?[] a, int i) => i >= 0 && i < a.Length ? a[i] : null;

    public override void AttackOpponent(GameObject opponent)
    {
        float record = tower_Control?.towerData.timeAttack ?? 1f;
        // The ratio handed to the figure is never below 1. With a record of 1, hell fire gives 1 /
        // 0.2 = 5, while LevelInit 2 alone gives 1 / 1.15 = 0.87, raised to 1. The 1e-4 floor
        // keeps a zero time from becoming a zero divisor.
        float ratio = MathF.Max(record / MathF.Max(timeAttack, 1e-4f), 1f);
        var figure = Figure();
        // Without a figure there is no spell moment to wait for, so the lightning starts at once
        // from the tower's own position.
        if (figure == null) AttackLightning(Transform.Position);
        else figure.CallAttack(onSpell!, ratio);
    }

    /// <summary>The figure's spell moment.</summary>
    public virtual void AttackLightning(Vector3 posAttack)
    {
        // A figure's callback can come after the tower was switched off; no routine is started
        // then.
        if (!GameObject.ActiveInHierarchy) return;
        StartSequence(LightningAction(posAttack));
    }

    /// <summary>The enemies of the chain around the root, nearest first (depth counts).</summary>
    protected void QueryChain(Vector3 root, float r)
    {
        chain.Clear();
        Physics2D.OverlapCircle(new Vector2(root.X, root.Y), r, ContactFilter2D.Layers(layerOpp), chain);
        chainDistance.Clear();
        for (int i = 0; i < chain.Count; i++) chainDistance.Add(Vector3.Distance(chain[i].GameObject.Transform.Position, root));
        // Insertion sort over both lists. Distances 3, 1, 2 become 1, 3, 2 and then 1, 2, 3; the
        // strict > keeps units at equal distance in the order the query gave.
        for (int i = 1; i < chain.Count; i++)
        {
            var c = chain[i];
            float d = chainDistance[i];
            int j = i - 1;
            while (j >= 0 && chainDistance[j] > d)
            {
                chain[j + 1] = chain[j];
                chainDistance[j + 1] = chainDistance[j];
                j--;
            }
            chain[j + 1] = c;
            chainDistance[j + 1] = d;
        }
    }

    /// <summary>
    /// Asked right before each beam and not left to the query, because a unit can die or leave the
    /// circle while a cast waits for earlier beams. A unit without a health component is refused.
    /// </summary>
    protected bool Eligible(GameObject o, Vector3 root, float r) =>
        isInListCanAttack(o) && (UnitContracts.Find<ICharacter_Healthy>(o)?.isLife() ?? false)
        && Vector3.Distance(o.Transform.Position, root) < r;

    /// <summary>
    /// At most one cast sound per half second: the flag stays down until Invoke calls
    /// ResetPlaySound, found by its name.
    /// </summary>
    protected void PlayCastSound(string sound)
    {
        if (!canPlaySound) return;
        AudioManager.PlaySoundStatic(sound);
        canPlaySound = false;
        Invoke(nameof(ResetPlaySound), 0.5f);
    }

    public void ResetPlaySound() => canPlaySound = true;

    string SoundOfLevel => Level switch
    {
        1 => "TowerWizart_AttackLevel1",
        2 => "TowerWizart_AttackLevel2",
        3 => "TowerWizart_AttackLevel3",
        _ => "TowerWizart_AttackLightning",
    };

    /// <summary>One draw per cast.</summary>
    protected bool DrawCritical() => Level > 3 && StaticFunc.RandomProbability(critChance);

    /// <summary>Tags every enemy shares do not stop the chain: only a tag of its own (a boss part, a swarm) does.</summary>
    public static bool PlainTag(string tag) => tag == "Untagged" || tag == enemy.EnemyTemplates.tagEnemy;

    // Casts and beams may overlap, so each kind keeps a few routines and begins a free one again; a copy of a
    // tower that cast keeps its original's in the copied lists, and makes its own.
    readonly List<CastRun> _casts = new();
    readonly List<BeamRun> _beams = new();

    public IEnumerator LightningAction(Vector3 posAttack)
    {
        CastRun? run = null;
        foreach (var r in _casts)
            if (r.Owner == this && ReusableRoutine.Reusable(r)) { run = r; break; }
        if (run == null) _casts.Add(run = new CastRun(this));
        return run.Begin(posAttack);
    }

    /// <summary>One cast: the chain around the opponent, each target hit after its beam is over (at once on
    /// branch 2, whose beams stay on their own).</summary>
    sealed class CastRun(TowerWizart_Action w) : ReusableRoutine
    {
        public TowerWizart_Action Owner => w;
        Vector3 _posAttack, _root;
        float _r, _dmg;
        bool _crit;
        int _c, _level, _next, _state;
        GameObject? _previous, _struck;
        List<GameObject>? _targets;
        WaitSequence? _beamDone;

        public CastRun Begin(Vector3 posAttack)
        {
            // A cast stopped half way (the tower was switched off) gives back what it held.
            if (_targets != null) { _targets.Clear(); w.freeLists.Push(_targets); _targets = null; }
            if (_beamDone != null) { _beamDone.Handle = default; w.freeWaits.Push(_beamDone); _beamDone = null; }
            _posAttack = posAttack;
            _previous = _struck = null;
            _state = 0;
            Busy = true;
            current = null;
            return this;
        }

        protected override bool Step()
        {
            switch (_state)
            {
                case 0:
                {
                    // The radius is 0.7 of the range: ranger 3 gives 2.1. Root, damage, critical,
                    // count and level are fixed in this step for the whole cast, so an upgrade or
                    // a move between two beams does not alter them.
                    _r = chainRatio * w.ranger;
                    _root = w.opponent != null && !w.opponent.IsDestroyed ? w.opponent.Transform.Position : _posAttack;
                    w.QueryChain(_root, _r);
                    w.PlayCastSound(w.SoundOfLevel);
                    _crit = w.DrawCritical();
                    _dmg = w.damage * (_crit ? 2f : 1f);
                    _c = w.countTarget;
                    _level = w.Level;
                    _previous = null;
                    // The list is copied out: the chain waits between beams and the buffer is shared by casts.
                    _targets = w.freeLists.Count > 0 ? w.freeLists.Pop() : new List<GameObject>();
                    _beamDone = w.freeWaits.Count > 0 ? w.freeWaits.Pop() : new WaitSequence();
                    foreach (var col in w.chain) _targets.Add(col.GameObject);
                    w.chain.Clear();
                    _next = 0;
                    break;
                }
                case 1:
                    // Its beam is over.
                    w.HitTarget(_struck!, _dmg, _crit);
                    // The unit just hit becomes the start of the next beam, which is what links
                    // the chain.
                    _previous = _struck;
                    _struck = null;
                    break;
                default:
                    return false;
            }
            var targets = _targets!;
            // Resumes at _next after each wait. With a count of 3 and four eligible plain enemies,
            // the three nearest are struck and the fourth pass leaves at the _c check.
            while (_next < targets.Count)
            {
                var o = targets[_next++];
                if (_c <= 0) break;
                if (!w.Eligible(o, _root, _r)) continue;
                // Compares with the last struck unit alone: two units sharing a special tag are
                // not struck in a row, but the second may follow once a plain enemy was struck in
                // between.
                if (_previous != null && _previous.Tag == o.Tag && !PlainTag(o.Tag)) continue;
                _c -= 1;
                if (_level <= 4)
                {
                    var src = _level == 4 ? w.lightningLevel4Source : w.lightningSource;
                    var list = _level == 4 ? w.listLevel4Lightning : w.listLightning;
                    // With 999 seconds the clock hardly matters: the beam ends when its object is
                    // switched off or one of its units dies, and the cast then goes on from case
                    // 1.
                    _beamDone!.Handle = w.StartSequence(w.IEConnectWeapon(list, src, effOneByOne, _posAttack, _previous, o, 999f));
                    _struck = o;
                    _state = 1;
                    current = _beamDone;
                    return true;
                }
                // This beam gets the attack time plus 0.2 seconds and the cast does not wait for
                // it, so the loop deals with the remaining targets in one step.
                w.StartSequence(w.IEConnectWeapon(w.listLevel5Lightning, w.lightningLevel5Source, effAllAtOnce, _posAttack, _previous, o, w.timeAttack + 0.2f));
                w.HitTarget(o, _dmg, _crit);
                _previous = o;
            }
            // The list is emptied before it is pushed, so the next cast starts with no targets and
            // the pool holds no units. The fields are set to null so that Begin does not push the
            // same list or wait a second time.
            targets.Clear();
            w.freeLists.Push(targets);
            _targets = null;
            _beamDone!.Handle = default;
            w.freeWaits.Push(_beamDone);
            _beamDone = null;
            _previous = null;
            _state = 2;
            current = null;
            Busy = false;
            return false;
        }
    }

    /// <summary>Damage, and the menu upgrades' slow and spread loss.</summary>
    protected void HitTarget(GameObject o, float dmg, bool crit)
    {
        var rec = UnitContracts.Find<ICharacter_Received>(o);
        if (rec == null) return;
        rec.Hit(dmg, GameObject, 0);
        if (crit) rec.PopTextEff(1);
        if (LevelInit >= 1) rec.Slow(slowTime, slowRatio);
        var h = UnitContracts.Find<ICharacter_Healthy>(o);
        // Tested after the hit, so a unit the hit killed gets no further loss. The loss is 0.02 of
        // MaxHp with a cap: 100000 gives 2000, while 200000 would give 4000 and is cut to 3000.
        if (LevelInit >= 3 && h != null && h.isLife())
            rec.HitRange(MathF.Min(lossRatio * h.MaxHp, lossMax), lossTime, GameObject);
    }

    /// <summary>
    /// A null start means the beam leaves from posAttack, as for the first beam of a cast; time is
    /// its longest life in seconds.
    /// </summary>
    public IEnumerator IEConnectWeapon(List<GameObject> list, GameObject? source, int indexEfx, Vector3 posAttack, GameObject? start, GameObject end, float time)
    {
        BeamRun? run = null;
        foreach (var r in _beams)
            if (r.Owner == this && ReusableRoutine.Reusable(r)) { run = r; break; }
        if (run == null) _beams.Add(run = new BeamRun(this));
        return run.Begin(list, source, indexEfx, posAttack, start, end, time);
    }

    /// <summary>A beam from the start (or the hand) to the end while both live and its time lasts, then the hit
    /// effect where it ended.</summary>
    sealed class BeamRun(TowerWizart_Action w) : ReusableRoutine
    {
        public TowerWizart_Action Owner => w;
        List<GameObject>? _list;
        GameObject? _source, _start, _end, _beamObj;
        WizartBeam? _beam;
        Transform? _startC, _endC;
        ICharacter_Healthy? _sh, _eh;
        Vector3 _posAttack, _b;
        float _time;
        int _indexEfx, _state;

        public BeamRun Begin(List<GameObject> list, GameObject? source, int indexEfx, Vector3 posAttack, GameObject? start, GameObject end, float time)
        {
            _list = list; _source = source; _indexEfx = indexEfx; _posAttack = posAttack; _start = start; _end = end; _time = time;
            _state = 0;
            Busy = true;
            current = null;
            return this;
        }

        /// <summary>
        /// Drops the units, the beam and the list, so an idle run holds none of them, and clears
        /// Busy to offer the run for reuse. In state 2 a further step just returns false.
        /// </summary>
        bool End()
        {
            _list = null; _source = _start = _end = _beamObj = null; _beam = null; _startC = _endC = null; _sh = _eh = null;
            _state = 2;
            current = null;
            Busy = false;
            return false;
        }

        protected override bool Step()
        {
            switch (_state)
            {
                case 0:
                {
                    var beamObj = StaticFunc.PoolingObj(_list!, _source);
                    if (beamObj == null) return End();
                    _beamObj = beamObj;
                    beamObj.SetActive(true);
                    _beam = beamObj.GetComponent<WizartBeam>();
                    _beam?.Flip(Rand.Value < 0.5f);
                    var start = _start;
                    var end = _end!;
                    _startC = start != null ? UnitContracts.Find<ICharacter_Body>(start)?.center ?? start.Transform : null;
                    _endC = UnitContracts.Find<ICharacter_Body>(end)?.center ?? end.Transform;
                    _sh = start != null ? UnitContracts.Find<ICharacter_Healthy>(start) : null;
                    _eh = UnitContracts.Find<ICharacter_Healthy>(end);
                    var a = _startC?.Position ?? _posAttack;
                    _b = _endC.Position;
                    beamObj.Transform.Position = a;
                    _state = 1;
                    break;
                }
                case 1:
                    break;
                default:
                    return false;
            }
            var obj = _beamObj!;
            // The set-up step falls through to here too. A missing health component counts as
            // alive, and a null start is the hand, which has no life to check.
            if (obj.ActiveSelf && (_start == null || (_sh?.isLife() ?? true)) && (_eh?.isLife() ?? true) && _time > 0)
            {
                var a = _startC?.Position ?? _posAttack;
                _b = _endC!.Position;
                obj.Transform.Position = a;
                _beam?.Stretch(_b);
                _time -= Time.DeltaTime;
                current = null;
                return true;
            }
            obj.SetActive(false);
            var b = _b;
            int efx = _indexEfx;
            End();
            // Shown at the last place where the beam held, also when the end unit died or the beam
            // object was switched off.
            UnitEffect.Show(efx, b + new Vector3(0, 0, -0.1f));
            return false;
        }
    }

    public override void ResetParam()
    {
        // Switching the objects off also ends beams still running: their next step finds
        // ActiveSelf false.
        foreach (var g in listLightning) g.SetActive(false);
        foreach (var g in listLevel4Lightning) g.SetActive(false);
        foreach (var g in listLevel5Lightning) g.SetActive(false);
    }
}
