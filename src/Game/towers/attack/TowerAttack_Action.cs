using System.Collections;
using System.Numerics;
using Lanekeep;
using Lanekeep.Platform;
using towerLand;

namespace tower;

/// <summary>The attack loop of every shooting tower: it takes the player's target or the nearest enemy it accepts
/// around its land, strikes it, waits its turn time in 0.2 s steps, and keeps a target while it stays accepted.</summary>
public class TowerAttack_Action : Tower_Action
{
    public const float turnStep = 0.2f;
    /// <summary>Candidates this far or farther are never chosen.</summary>
    public const float farAway = 100f;

    /// <summary>The movement kinds this tower may strike.</summary>
    public List<TypeCharacterMove> listCanAttack = new() { TypeCharacterMove.run };
    public int layerOpp;
    public bool CanAttack;
    /// <summary>The running turn wait; -1 ends it at its next step.</summary>
    public float t;
    public bool hasOpponent;
    public GameObject? opponent;

    // One search buffer for every tower of the engine: a search fills and empties it in one go, so a crowd in range
    // grows it once for the battle rather than once for each tower that meets a bigger crowd than before.
    sealed class SearchBuffer { public readonly List<Collider2D> found = new(256); }
    List<Collider2D>? _found;
    List<Collider2D> Found => _found ??= EngineState.Of<SearchBuffer>(GameObject.Engine).found;
    static readonly WaitSeconds waitStep = Wait.Seconds(turnStep);
    WaitSeconds? waitIdle;
    WaitCondition? waitCanAttack;
    SequenceHandle? loop;

    protected override void OnAwake()
    {
        base.OnAwake();
        waitCanAttack = Wait.Until(() => canAttack);
        // The first turn's routine is made with the tower, not at its first shot deep in a battle; a copy of a
        // tower that shot came with its original's, and makes its own.
        if (_turns.Count == 0 || _turns[0].Owner != this)
        {
            _turns.Clear();
            _turns.Add(new Turn(this));
        }
    }

    public ITowerLand_Data? LandData => tower_Control?.LandData;

    /// <summary>The land's range: the largest range of the towers that stood on it.</summary>
    public float ranger => LandData?.ranger ?? 0f;

    public Vector3 posCheckAttack => LandData?.position ?? Transform.Position;

    public virtual float timeAttack => tower_Control?.towerData.timeAttack ?? 1f;

    public bool canAttack => (tower_Control?.active ?? false) && CanAttack;

    public int layerOpponent => layerOpp;

    public List<TypeCharacterMove> ListCanAttack => listCanAttack;

    public override void Action()
    {
        hasOpponent = false;
        CanAttack = true;
        StopSequence(loop);
        loop = StartSequence(AttackLoop());
    }

    public override bool IsAttacking() => hasOpponent;

    public void SetCanAttack(bool canAttack)
    {
        hasOpponent = false;
        CanAttack = canAttack;
    }

    public void NextTurnImeditate() => t = -1;

    /// <summary>One strike; each kind supplies its own.</summary>
    public virtual void AttackOpponent(GameObject opponent) { }

    /// <summary>Clears the kind's shots when the tower goes.</summary>
    public virtual void ResetParam() { }

    public static TypeCharacterMove GetTypeMove(GameObject o) =>
        o.GetComponent<ICharacter_Data>()?.characterData?.typeMove ?? TypeCharacterMove.run;

    public bool isInListCanAttack(GameObject o) => listCanAttack.Contains(GetTypeMove(o));

    public bool AcceptMultiOpponent(GameObject? o)
    {
        if (o == null || o.IsDestroyed || !canAttack) return false;
        var col = o.GetComponent<Collider2D>();
        if (col == null || !col.Enabled || !o.ActiveInHierarchy) return false;
        if ((layerOpp & (1 << o.Layer)) == 0) return false;
        var healthy = o.GetComponent<ICharacter_Healthy>();
        if (healthy == null || !healthy.isLife()) return false;
        float size = o.GetComponent<ICharacter_Body>()?.sizeBody ?? 0f;
        if (Vector3.Distance(posCheckAttack, o.Transform.Position) > ranger + 0.5f * size) return false;
        return isInListCanAttack(o);
    }

    public bool AcceptOpponent(GameObject? o) =>
        AcceptMultiOpponent(o) && (o!.GetComponent<ICharacter_Healthy>()?.isLife() ?? false);

    /// <summary>The accepted enemy nearest the land (depth counts); the first of equals wins.</summary>
    public GameObject? FindNearest()
    {
        var center = posCheckAttack;
        var found = Found;
        Physics2D.OverlapCircle(new Vector2(center.X, center.Y), ranger, ContactFilter2D.Layers(layerOpp), found);
        GameObject? best = null;
        float bestDistance = farAway;
        // A crowd in range is hundreds: only one nearer than the best so far can change the answer, so only such
        // a one is asked whether it may be struck (the asking reads much more of it than its place does).
        foreach (var c in found)
        {
            var o = c.GameObject;
            if (o.IsDestroyed) continue;
            float d = Vector3.Distance(center, o.Transform.Position);
            if (!(d < bestDistance) || !AcceptOpponent(o)) continue;
            bestDistance = d;
            best = o;
        }
        found.Clear();
        return best;
    }

    IEnumerator AttackLoop()
    {
        yield return Wait.EndOfFrame;
        while (true)
        {
            var selected = TargetSelected.Target;
            if (selected != null || !hasOpponent)
            {
                if (canAttack)
                {
                    GameObject? choice = selected != null && AcceptOpponent(selected) ? selected : FindNearest();
                    opponent = choice;
                    hasOpponent = choice != null;
                }
                if (!hasOpponent)
                {
                    yield return IdleWait();
                    continue;
                }
            }
            if (!AcceptOpponent(opponent))
            {
                hasOpponent = false;
                continue;
            }
            AttackOpponent(opponent!);
            yield return WaitNextTurn();
        }
    }

    WaitSeconds IdleWait()
    {
        float idle = MathF.Min(timeAttack, 0.5f);
        if (waitIdle == null || waitIdle.Seconds != idle) waitIdle = Wait.Seconds(idle);
        return waitIdle;
    }

    /// <summary>Holds while the tower is locked, then waits the turn time rounded up to 0.2 s steps.</summary>
    public IEnumerator WaitNextTurn()
    {
        // Every shot waits a turn: a kept routine, begun again once its last turn is over, or once the loop that
        // waited on it was stopped half way (the tower was set up again while an old loop still runs, two loops
        // wait at once). A copy of a tower that shot makes its own.
        foreach (var t in _turns)
            if (t.Owner == this && !t.Inside && (!t.busy || t.Abandoned)) return t.Begin();
        var turn = new Turn(this);
        _turns.Add(turn);
        return turn.Begin();
    }

    readonly List<Turn> _turns = new();

    sealed class Turn(TowerAttack_Action a) : ReusableRoutine
    {
        public TowerAttack_Action Owner => a;
        int _state;
        public bool busy;

        public Turn Begin() { _state = 0; busy = true; current = null; return this; }

        protected override bool Step()
        {
            switch (_state)
            {
                case 0:
                    _state = 1;
                    current = a.waitCanAttack;
                    return true;
                case 1:
                    a.t = 0;
                    break;
                case 2:
                    break;
                default:
                    return false;
            }
            if (a.t > -1 && a.t < a.timeAttack)
            {
                a.t += turnStep;
                _state = 2;
                current = waitStep;
                return true;
            }
            _state = 3;
            busy = false;
            current = null;
            return false;
        }
    }

    /// <summary>The energy of a wizard on the same land (never for a wizard itself).</summary>
    public virtual bool hasWizartEnergy
    {
        get
        {
            var land = tower_Control?.iTowerLand;
            if (land == null) return false;
            foreach (var tower in land.listTower)
                if (tower is ITowerWizart && tower is ITowerWizart_SupportSpeed s) return s.HasEnergy;
            return false;
        }
    }

    public bool hasWizartEnergyAction
    {
        get
        {
            var land = tower_Control?.iTowerLand;
            if (land == null) return false;
            foreach (var tower in land.listTower)
                if (tower is ITower_Data { TypeTower: TypeTower.towerWizart } && tower is ITowerWizart_SupportSpeed s) return s.HasEnergyAction;
            return false;
        }
    }

    /// <summary>The land burns with hell fire.</summary>
    public bool isHellFire => tower_Control?.iTowerLand?.towerLand.GetComponent<ITowerLand_HellFire>()?.isHellFire ?? false;
}
