using System.Collections;
using System.Numerics;
using Lanekeep;
using Lanekeep.Platform;
using towerLand;

namespace enemy;

/// <summary>The toad's jumping: every 4 to 8 s it leaps at a random unit near the middle of the map (or a land's
/// soldier flag), re-aims at the top, and on landing hurts and stuns the units under it and locks the lands around.</summary>
public sealed class LordToad_Action : Behaviour
{
    public const float hitRadius = 2f, lockRadius = 4f, timeStun = 2f, timeLock = 8f;
    public const int effectStun = 23, effectLock = 38;
    public const float waitLeast = 4f, waitMost = 8f;

    public LordToad? lordToad;
    public LordToad_Jump? lordToad_Jump;
    public int layerOpponent;
    public bool isAction;

    readonly List<Collider2D> _found = new();
    readonly List<Collider2D> _shuffled = new();
    Action? _onLand, _onTop;
    SequenceHandle? _run;

    public float damage => lordToad?.characterData?.damage ?? 0;
    public float ranger => lordToad?.characterData?.ranger ?? 0;

    protected override void Awake()
    {
        lordToad ??= GetComponent<LordToad>();
        lordToad_Jump ??= GetComponent<LordToad_Jump>();
    }

    public void Init()
    {
        isAction = false;
        _onLand ??= OnLand;
        _onTop ??= ReAim;
        if (_run != null) StopSequence(_run);
        _run = StartSequence(Run());
    }

    bool Alive => lordToad != null && lordToad.Hp > 0;

    IEnumerator Run()
    {
        while (Alive)
        {
            yield return Wait.Seconds(Rand.Range(waitLeast, waitMost));
            if (Alive) CallAction();
        }
    }

    /// <summary>Picks a target near the middle of the map and leaps at it; with none, stays this turn.</summary>
    public void CallAction()
    {
        if (lordToad_Jump == null || Target(ground: true) is not Vector3 to) return;
        isAction = true;
        lordToad_Jump.onTop = _onTop;
        lordToad_Jump.Jump(new Vector3(to.X, to.Y, to.Y), _onLand);
    }

    void ReAim()
    {
        if (lordToad_Jump != null && Target(ground: false) is Vector3 to) lordToad_Jump.to = new Vector3(to.X, to.Y, to.Y);
    }

    /// <summary>The first living unit of a shuffled query around the world origin; failing that a land's soldier
    /// flag (when aiming) or the land's own place (when re-aiming at the top).</summary>
    Vector3? Target(bool ground)
    {
        _found.Clear();
        Physics2D.OverlapCircleNonAlloc(Vector2.Zero, ranger, _found, layerOpponent);
        Shuffle();
        for (int i = 0; i < _shuffled.Count; i++)
        {
            var go = _shuffled[i].GameObject;
            if (go.GetComponent<ICharacter_Healthy>() is { } h && h.isLife()) return go.Transform.Position;
        }
        for (int i = 0; i < _shuffled.Count; i++)
        {
            var go = _shuffled[i].GameObject;
            var land = go.GetComponent<ITowerLand>() ?? go.GetComponentInParent<ITowerLand>();
            if (land == null) continue;
            if (!ground) return go.Transform.Position;
            var soldier = go.GetComponent<ITowerLand_SoldierData>() ?? go.GetComponentInParent<ITowerLand_SoldierData>();
            return soldier?.posFlagSoldier ?? go.Transform.Position;
        }
        return null;
    }

    void Shuffle()
    {
        _shuffled.Clear();
        while (_found.Count > 0)
        {
            int k = Rand.Range(0, _found.Count);
            _shuffled.Add(_found[k]);
            _found.RemoveAt(k);
        }
    }

    /// <summary>What the landing does, where the toad now stands.</summary>
    public void OnLand()
    {
        isAction = false;
        var c = Transform.Position;
        _found.Clear();
        Physics2D.OverlapCircleNonAlloc(new Vector2(c.X, c.Y), lockRadius, _found, layerOpponent);
        for (int i = 0; i < _found.Count; i++)
        {
            var go = _found[i].GameObject;
            float d = Vector3.Distance(go.Transform.Position, c);
            if (d < hitRadius && go.GetComponent<ICharacter_Healthy>() is { } h && h.isLife()
                && go.GetComponent<ICharacter_Received>() is { } r)
            {
                r.Hit(damage, GameObject, 0f);
                r.Stun(timeStun, effectStun);
            }
            if (d < lockRadius && (go.GetComponent<ITowerLand_Data>() ?? go.GetComponentInParent<ITowerLand_Data>()) is { } land
                && go.GetComponent<ICharacter_Received>() == null)
                land.DisableTower(timeLock, effectLock);
        }
        _found.Clear();
    }
}
