using System.Collections;
using System.Numerics;
using enemy;
using Lanekeep.Platform;

namespace Lanekeep;

/// <summary>The targeting and attack loop of every ally. Once the first wave is called it keeps or chooses an
/// opponent pass after pass: the player's chosen target first, then the nearest acceptable unit around its check
/// point, priority layers before ordinary ones, an enemy that fights nobody else before a busy one. The strike
/// itself belongs to the families (<see cref="AttackOpponent"/>, <see cref="onAttackOpponent"/>).</summary>
public class Army_Attack : Character_Attack
{
    public const float SearchMargin = 2f;
    public const float FullMapRadius = 30f;
    public const float IdlePass = 0.5f;

    public bool checkFullMap;
    public Army_Control? army_Control;
    public int layerOpp;
    public int layerPrior;
    public bool moveToAttack = true;
    public bool CanAttack = true;
    public readonly List<Action> onAttackOpponent = new();
    public WaitSeconds? waitDelayUpdate;
    public bool meleeAttack = true;

    readonly List<Collider2D> _found = new();
    readonly List<GameObject> _candidates = new();
    readonly List<float> _distances = new();
    readonly List<Action> _running = new();
    Func<bool>? _canAttack, _moveToAttack;
    Action<bool>? _onBack;
    SequenceHandle? _loop;

    protected override void Awake()
    {
        army_Control ??= GetComponent<Army_Control>();
        waitDelayUpdate ??= Wait.Seconds(IdlePass);
        _canAttack = () => canAttack;
        _moveToAttack = () => moveToAttack;
        _onBack = _ =>
        {
            moveToAttack = true;
            army_Control?.ActionIdle();
        };
    }

    // ---- readers ----

    public bool isInit => GamePlay_Control.Instance is not { } hub || hub.startCallEnemies;
    public virtual float distanceCheckAttack => army_Control?.armyData?.distanceCheckAttack ?? 0f;
    public float ranger => army_Control?.armyData?.ranger ?? 0f;
    public virtual float timeAttack => army_Control?.armyData?.timeAttack ?? 1f;
    public virtual Vector3 posCheckAttack => army_Control?.posStand ?? Transform.Position;
    bool Dizzy => army_Control != null && army_Control.isDizzy;
    /// <summary>A dizzy ally looks for units of its own side.</summary>
    public int layerOpponent => Dizzy ? 1 << GameObject.Layer : layerOpp;
    public int layerPrioritize => Dizzy ? 1 << GameObject.Layer : layerPrior;
    public virtual bool canAttack => moveToAttack && CanAttack && army_Control != null && army_Control.isLife()
        && !army_Control.isStun && !army_Control.isFreeze && !army_Control.isSpiderWeb;
    public bool isAttacking => hasOpponent;

    // ---- control ----

    public void CallInit() => Init();

    public void Init()
    {
        moveToAttack = true;
        CanAttack = true;
        if (!GameObject.ActiveInHierarchy) return;
        if (_loop != null) StopSequence(_loop);
        _loop = StartSequence(Loop());
    }

    public void SetCanAttack(bool canAttack)
    {
        CanAttack = canAttack;
        moveToAttack = canAttack;
        if (!canAttack) base.ResetParam();
    }

    public override void ResetParam()
    {
        base.ResetParam();
        moveToAttack = true;
        CanAttack = true;
    }

    void TakeExclusive(GameObject target)
    {
        hasOpponent = true;
        opponent = target;
    }

    // ---- the loop ----

    IEnumerator Loop()
    {
        yield return Wait.EndOfFrame;
        while (!isInit) yield return null;
        while (true)
        {
            var chosen = TargetSelected.Target;
            if (canAttack && (chosen != null || !hasOpponent || !AcceptOpponent(opponent)))
            {
                if (chosen != null && AcceptOpponent(chosen)) TakeExclusive(chosen);
                else
                {
                    Search();
                    for (int i = 0; i < _candidates.Count; i++)
                        if (AcceptOpponent(_candidates[i])) { TakeExclusive(_candidates[i]); break; }
                    if (!hasOpponent)
                    {
                        if (chosen != null && AcceptMultiOpponent(chosen)) opponent = chosen;
                        else
                            for (int i = 0; i < _candidates.Count; i++)
                                if (AcceptMultiOpponent(_candidates[i])) { opponent = _candidates[i]; break; }
                    }
                }
            }
            yield return HandleOpponent();
        }
    }

    /// <summary>The candidates around the check point, nearest first.</summary>
    public void Search()
    {
        _candidates.Clear();
        var c3 = posCheckAttack;
        var c = new Vector2(c3.X, c3.Y);
        float r = distanceCheckAttack + SearchMargin;
        int prior = layerPrioritize, opp = layerOpponent;
        _found.Clear();
        if (prior != 0) Physics2D.OverlapCircleNonAlloc(c, r, _found, prior);
        if (_found.Count == 0) Physics2D.OverlapCircleNonAlloc(c, r, _found, opp);
        if (checkFullMap)
        {
            if (prior != 0 && _found.Count == 0) Physics2D.OverlapCircleNonAlloc(c, FullMapRadius, _found, prior);
            if (_found.Count == 0) Physics2D.OverlapCircleNonAlloc(c, FullMapRadius, _found, opp);
        }
        for (int i = 0; i < _found.Count; i++)
        {
            var go = UnitContracts.UnitOf(_found[i].GameObject);
            if (!_candidates.Contains(go)) _candidates.Add(go);
        }
        SortListEnemiesDetected(_candidates);
    }

    public IReadOnlyList<GameObject> candidates => _candidates;

    /// <summary>Nearest to the check point first.</summary>
    public virtual void SortListEnemiesDetected(List<GameObject> list)
    {
        var c = posCheckAttack;
        _distances.Clear();
        for (int i = 0; i < list.Count; i++) _distances.Add(Vector3.DistanceSquared(list[i].Transform.Position, c));
        // insertion sort: few candidates, and no allocation
        for (int i = 1; i < list.Count; i++)
        {
            var g = list[i];
            float d = _distances[i];
            int j = i - 1;
            while (j >= 0 && _distances[j] > d)
            {
                list[j + 1] = list[j];
                _distances[j + 1] = _distances[j];
                j--;
            }
            list[j + 1] = g;
            _distances[j + 1] = d;
        }
    }

    /// <summary>An exclusive target: acceptable, and fighting nobody but this ally.</summary>
    public virtual bool AcceptOpponent(GameObject? candidate)
    {
        if (candidate is null || candidate.IsDestroyed || !AcceptMultiOpponent(candidate)) return false;
        var attack = UnitContracts.Find<ICharacter_Attack>(candidate);
        return attack == null || attack.opponent == null || attack.opponent == GameObject;
    }

    /// <summary>A target this ally may fight, shared or not.</summary>
    public virtual bool AcceptMultiOpponent(GameObject? candidate)
    {
        if (candidate is null || candidate.IsDestroyed || !candidate.ActiveInHierarchy) return false;
        if (!canAttack) return false;
        int bit = 1 << candidate.Layer;
        if ((bit & (layerOpponent | layerPrioritize)) == 0) return false;
        if (candidate == GameObject) return false;
        if (Dizzy) return false;
        var healthy = UnitContracts.Find<ICharacter_Healthy>(candidate);
        if (healthy != null && !healthy.isLife()) return false;
        var pos = candidate.Transform.Position;
        if (!checkFullMap)
        {
            float half = (UnitContracts.Find<ICharacter_Body>(candidate)?.sizeBody ?? 0f) * 0.5f;
            if (Vector3.Distance(posCheckAttack, pos) > distanceCheckAttack + half) return false;
        }
        if (!isInListCanAttack(listCanAttack, candidate)) return false;
        if (meleeAttack && army_Control != null && !army_Control.CanMoveTo(pos)) return false;
        return true;
    }

    /// <summary>One pass: an attack turn on an acceptable opponent, else the walk back; nothing to do waits 0.5 s.</summary>
    public virtual IEnumerator HandleOpponent()
    {
        var opp = opponent;
        if (opp != null && canAttack)
        {
            if (AcceptMultiOpponent(opp))
            {
                army_Control?.StopActionIdle();
                AttackOpponent(opp);
                yield return _afterStrike ??= Wait.Seconds(0.1f);
                while (!canAttack) yield return null;
                _running.Clear();
                _running.AddRange(onAttackOpponent);
                foreach (var h in _running) h();
                _running.Clear();
                yield return WaitNextTurn();
            }
            else
            {
                while (!canAttack) yield return null;
                MoveToFlag();
                base.ResetParam();
            }
        }
        else yield return waitDelayUpdate ??= Wait.Seconds(IdlePass);
    }

    public virtual IEnumerator WaitNextTurn()
    {
        while (!moveToAttack) yield return null;
        while (!canAttack) yield return null;
        // The wait is made again only when the attack time changes.
        float t = timeAttack;
        if (_turn == null || _turn.Seconds != t) _turn = Wait.Seconds(t);
        yield return _turn;
    }

    WaitSeconds? _afterStrike, _turn;

    /// <summary>Walks back to the stand point and idles there.</summary>
    public virtual void MoveToFlag()
    {
        moveToAttack = false;
        if (army_Control == null) { moveToAttack = true; return; }
        army_Control.MoveTo(army_Control.posStand, _onBack);
    }

    /// <summary>Faces the opponent and asks an enemy to hold still while this ally comes.</summary>
    public virtual void AttackOpponent(GameObject? opp)
    {
        if (opp is null || opp.IsDestroyed) return;
        army_Control?.RotateFollow(opp.Transform.Position);
        if (UnitContracts.Find<IEnemy>(opp) == null) return;
        var wait = UnitContracts.Find<IEnemy_WaitAttack>(opp);
        if (wait == null) return;
        // One condition per held enemy, made when the ally turns to a new one.
        if (_holdFor != opp || _holdWhile == null)
        {
            _holdFor = opp;
            var enemyAttack = UnitContracts.Find<ICharacter_Attack>(opp);
            var enemyData = UnitContracts.Find<IEnemy_Data>(opp);
            var self = GameObject;
            _holdWhile = () =>
                meleeAttack
                && (canAttack || !moveToAttack)
                && hasOpponent && opponent == opp
                && (enemyAttack == null || enemyAttack.opponent != self)
                && army_Control != null && army_Control.isLife()
                && (enemyData?.enemyData?.ranger ?? 0f) >= ranger;
        }
        wait.WaitAttack(GameObject, _holdWhile);
    }

    GameObject? _holdFor;
    Func<bool>? _holdWhile;

    protected override void OnDisable()
    {
        _loop = null;
    }
}
