/*
 * Drives the spider's fights as a counted cycle tied to its animations. AttackOpponent picks the
 * next kind of attack from countIndexAttack and walks the spider beside its target; on arrival,
 * Arrived starts the matching animation. The damage, spiderlings and webs then come from OnEvent
 * as the animation fires its events, while OnComplete counts down a spawning spell. WaitNextTurn
 * holds the next turn until that count is zero, and Spider_Action reads the same count through
 * isSpawning before it sends the spider away.
 */
using System.Collections;
using System.Numerics;
using Lanekeep.Platform;
using RuntimeEntry = Lanekeep.Platform.TrackEntry;

namespace Lanekeep;

/// <summary>The spider's attack cycle: three bites, a spawn of spiderlings, a web, and again. It takes any unit in
/// reach, busy or not, in random order, and stays where it is without one.</summary>
public sealed class Spider_Attack : Army_Attack
{
    public const int startIndexAttack = 7;
    public string stateAttack = UnitAnimationNames.stateAttack;
    public string stateSpawn = UnitAnimationNames.stateSpawn;
    public string stateThrowSpiderWeb = UnitAnimationNames.stateThrow;
    public string stateIdle = UnitAnimationNames.stateIdle;
    public string eventAttack = UnitAnimationNames.eventAttack;
    public string eventSpawn = UnitAnimationNames.eventSpawn;
    public string eventThrowSpiderWeb = UnitAnimationNames.eventThrow;
    public Spider_Movement? spider_Movement;
    public int countIndexAttack = startIndexAttack;
    public string[] sounds = [];
    public int maxChild = 4;
    /// <summary>
    /// Spawn animation loops still to play: set to maxChild when a spawn attack is chosen, lowered
    /// by OnComplete, and zeroed by ResetParam or by an attack without a target.
    /// </summary>
    public int countSpawn;
    public GameObject? childSource;
    public readonly List<GameObject> listChild = new();
    public int layerThrowWeb;
    public Transform? posThrowSpiderWeb;
    public GameObject? spiderWebSource;
    public readonly List<GameObject> listSpiderWeb = new();

    public enum Kind { bite, spawn, web }
    public Kind lastKind;
    /// <summary>What each attack was, in order (for the cycle's own checks).</summary>
    public readonly List<Kind> history = new();

    Action<bool>? _arrive;
    bool _listening;
    TurnAndSpawns? _turn;

    public float damage => army_Control?.armyData?.damage ?? 0f;
    public bool isSpawning => countSpawn > 0;

    protected override void Awake()
    {
        base.Awake();
        spider_Movement ??= GetComponent<Spider_Movement>();
        // The arrival flag is ignored, so a move refused by Spider_Movement, which reports false
        // at once, still goes on to the attack from where the spider stands.
        _arrive = _ => Arrived();
    }

    protected override void Start()
    {
        base.Start();
        // The flag keeps a repeated Start from subscribing twice, which would double each bite and
        // count spawn loops two at a time.
        if (_listening || army_Control == null) return;
        _listening = true;
        army_Control.AddEvent(OnEvent);
        army_Control.AddEventComplete(OnComplete);
    }

    /// <summary>Uniformly shuffled.</summary>
    public override void SortListEnemiesDetected(List<GameObject> list) => Shuffle(list);

    /// <summary>Each next one drawn uniformly from those left.</summary>
    public static void Shuffle(List<GameObject> list)
    {
        for (int i = 0; i < list.Count - 1; i++)
        {
            // Drawing from i upwards leaves the places already filled alone and lets an entry stay
            // where it is. The last index needs no draw, and lists of zero or one entry skip the
            // loop.
            int j = Rand.Range(i, list.Count);
            (list[i], list[j]) = (list[j], list[i]);
        }
    }

    public override bool AcceptOpponent(GameObject? candidate) => AcceptMultiOpponent(candidate);

    public override void MoveToFlag() { }

    public override IEnumerator WaitNextTurn() => (_turn ??= new TurnAndSpawns(this)).Begin(base.WaitNextTurn());

    /// <summary>The base wait, then until no spiderling is left to spawn; reused, so a turn allocates nothing.</summary>
    sealed class TurnAndSpawns(Spider_Attack a) : IEnumerator
    {
        int _state;
        object? _current;
        IEnumerator? _inner;
        WaitCondition? _spawned;

        /// <summary>
        /// Rewinds the shared enumerator for a new turn. One instance serves one turn at a time, so
        /// a second Begin would restart a wait still in progress.
        /// </summary>
        public IEnumerator Begin(IEnumerator inner) { _inner = inner; _state = 0; _current = null; return this; }
        public object? Current => _current;
        public void Reset() => _state = 0;

        public bool MoveNext()
        {
            switch (_state)
            {
                // Yields the base wait first and the spawn condition second, then ends. The
                // condition is built once and reads countSpawn live, so it passes at once after a
                // bite or a web.
                case 0: _current = _inner; _state = 1; return true;
                case 1: _current = _spawned ??= Wait.Until(() => a.countSpawn <= 0); _state = 2; return true;
                default: _current = null; return false;
            }
        }
    }

    /// <summary>
    /// Spider_Control.Init calls this before the base start, so a pooled spider begins a new life
    /// at the first bite, with no spawn count left to block its turns.
    /// </summary>
    public override void ResetParam()
    {
        base.ResetParam();
        countSpawn = 0;
        countIndexAttack = startIndexAttack;
    }

    /// <summary>Drops the current target, so the next pass chooses again.</summary>
    public void ClearOpponent()
    {
        hasOpponent = false;
        opponent = null;
    }

    /// <summary>
    /// AttackOpponent lowers the index before asking. From 7 that gives 6, 5 and 4 for bites, 3 for
    /// the spawn and 2 for the web, after which the index returns to 7.
    /// </summary>
    public static Kind KindOf(int index) => index >= 4 ? Kind.bite : index == 3 ? Kind.spawn : Kind.web;

    public override void AttackOpponent(GameObject? opp)
    {
        if (opp is null || opp.IsDestroyed || army_Control == null)
        {
            // Without this a pending count would keep both WaitNextTurn and the presence cycle
            // waiting for spawn loops that are not going to play.
            countSpawn = 0;
            return;
        }
        // The step is used up when the attack is chosen, not when it lands, so an approach that is
        // cut short still moves the cycle on.
        countIndexAttack--;
        lastKind = KindOf(countIndexAttack);
        if (lastKind == Kind.spawn) countSpawn = maxChild;
        else if (lastKind == Kind.web) countIndexAttack = startIndexAttack;
        history.Add(lastKind);
        float half = (UnitContracts.Find<ICharacter_Body>(opp)?.sizeBody ?? 0f) * 0.5f;
        var o = opp.Transform.Position;
        // Stops on the side the spider comes from, at its range plus half the target's body. From
        // x = 0, with a target at 5, a range of 1 and a body of 1, it walks to 5 - 1 - 0.5 = 3.5.
        // A target without ICharacter_Body counts as zero wide.
        float x = o.X > Transform.Position.X ? o.X - ranger - half : o.X + ranger + half;
        moveToAttack = false;
        army_Control.MoveTo(new Vector3(x, o.Y, o.Z), _arrive);
    }

    void Arrived()
    {
        moveToAttack = true;
        // Attacks may have been switched off during the walk, as Spider_Action does before a trip.
        if (army_Control == null || !canAttack) return;
        var opp = opponent;
        base.AttackOpponent(opp);
        if (opp is { IsDestroyed: false }) army_Control.RotateFollow(opp.Transform.Position);
        switch (lastKind)
        {
            case Kind.spawn:
                // The spawn animation loops until OnComplete has counted it out and calls idle;
                // the bite and the web play once with idle queued behind them.
                army_Control.CallAnimation(stateSpawn, true, 1f, true);
                break;
            case Kind.bite:
                army_Control.CallAnimation(stateAttack, false, 1f, true);
                army_Control.AddAnimation(stateIdle, true, 1f, true);
                break;
            default:
                army_Control.CallAnimation(stateThrowSpiderWeb, false, 1f, true);
                army_Control.AddAnimation(stateIdle, true, 1f, true);
                break;
        }
    }

    void OnEvent(RuntimeEntry entry, SkeletonEvent e)
    {
        // Event and animation must both match, so an event of the same name in another animation
        // does nothing. The opponent is read now rather than at the start of the swing: if it has
        // been cleared meanwhile, no hit falls but the bite is still heard.
        if (e.Name == eventAttack && entry.AnimationName == stateAttack)
        {
            var opp = opponent;
            if (opp is { IsDestroyed: false }) UnitContracts.Find<ICharacter_Received>(opp)?.Hit(damage, GameObject, timeAttack);
            if (sounds.Length > 0) AudioManager.PlaySoundStatic(sounds[Rand.Range(0, sounds.Length)]);
        }
        else if (e.Name == eventSpawn && entry.AnimationName == stateSpawn) SpawnChild();
        else if (e.Name == eventThrowSpiderWeb && entry.AnimationName == stateThrowSpiderWeb) ThrowWeb();
    }

    void OnComplete(RuntimeEntry entry)
    {
        // With maxChild at 4, the fourth completed loop brings the count to zero and returns the
        // spider to idle. Loops are counted here, not spiderlings, so the spell ends even when
        // SpawnChild gets nothing from the pool.
        if (entry.AnimationName != stateSpawn || countSpawn <= 0) return;
        countSpawn--;
        if (countSpawn <= 0) army_Control?.CallAnimation(stateIdle, true, 1f, true);
    }

    public GameObject? SpawnChild()
    {
        var child = StaticFunc.PoolingObj(listChild, childSource);
        if (child == null) return null;
        var p = Transform.Position;
        float u = Rand.Range(-0.5f, 0.5f), v = Rand.Range(-0.3f, 0.3f);
        // The same offset v goes into Y and Z, so a spiderling's depth shifts together with its
        // height: v = 0.2 raises both by 0.2.
        child.Transform.Position = new Vector3(p.X + u, p.Y + v, p.Z + v);
        child.SetActive(true);
        child.GetComponent<CharacterInMap_Init>()?.Init();
        return child;
    }

    /// <summary>Half the webs go at the opponent, the rest at the first land holding towers (the opponent when none).</summary>
    public SpiderWeb? ThrowWeb()
    {
        var opp = opponent;
        if (opp is null || opp.IsDestroyed) return null;
        var go = StaticFunc.PoolingObj(listSpiderWeb, spiderWebSource);
        if (go == null) return null;
        var from = posThrowSpiderWeb != null ? posThrowSpiderWeb.Position : Transform.Position;
        go.Transform.Position = from;
        go.SetActive(true);
        var web = go.GetComponent<SpiderWeb>();
        if (web == null) return null;
        // Both values are set again on each throw, since the web may be a reused one, and before
        // Throw, which can land at once.
        web.damage = damage;
        web.layer = layerThrowWeb;
        if (StaticFunc.RandomProbability(50)) web.Throw(opp.Transform.Position);
        else if (FirstLandWithTowers() is { } land) web.Throw(land);
        else web.Throw(opp.Transform.Position);
        return web;
    }

    /// <summary>
    /// Takes lands in list order and skips those without towers or with a destroyed object; null
    /// sends the web to the opponent instead.
    /// </summary>
    public static Transform? FirstLandWithTowers()
    {
        var lands = map.Map_Sub.Instance?.ListTowerLand;
        if (lands == null) return null;
        for (int i = 0; i < lands.Count; i++)
            if (lands[i].listTower.Count > 0 && lands[i].towerLand is { IsDestroyed: false } g) return g.Transform;
        return null;
    }
}
