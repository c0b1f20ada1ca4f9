using System.Numerics;
using Lanekeep.Platform;

namespace Lanekeep;

/// <summary>A coin that hops along the ground: each hop goes two thirds as far as the one before, in the same
/// direction, and the coin switches off after the last.</summary>
public sealed class Coin : Behaviour
{
    public ParabolMove? parabolMove;
    // The hop in flight, kept here so that a hop hands the mover one cached callback instead of a new closure.
    Vector3 _target;
    float _d;
    int _left;
    Action? _onArrive;

    protected override void Awake() => parabolMove ??= GetComponent<ParabolMove>();

    public void Drop(Vector3 position, int timesCount)
    {
        parabolMove ??= GetComponent<ParabolMove>();
        if (parabolMove == null) { GameObject.SetActive(false); return; }
        _d = position.X - Transform.Position.X;
        _target = position;
        _left = timesCount;
        // A pooled copy starts with the template's fields: bind the callback to this coin, once.
        if (_onArrive?.Target != this) _onArrive = OnArrive;
        parabolMove.Move(position, _onArrive);
    }

    void OnArrive()
    {
        if (_left <= 0) GameObject.SetActive(false);
        else Drop(_target + new Vector3(_d / 1.5f, 0, 0), _left - 1);
    }
}
