using System.Numerics;
using Lanekeep.Platform;

namespace Lanekeep;

/// <summary>A bolt held from its caster to an opponent until its animation ends.</summary>
public sealed class Lightning : Behaviour
{
    public GameObject? opponent;
    public Action? callBack;
    /// <summary>The bolt animation's length; its end calls <see cref="OnEnd"/>.</summary>
    public float timeBolt = 0.6f;

    public void Fire(GameObject opponent, Action? callBack)
    {
        this.opponent = opponent;
        this.callBack = callBack;
        Stretch();
        CancelInvoke(nameof(OnEnd));
        Invoke(nameof(OnEnd), timeBolt);
    }

    protected override void Update() => Stretch();

    void Stretch()
    {
        if (opponent == null || opponent.IsDestroyed) return;
        var a = Transform.Position;
        var b = opponent.Transform.Position;
        Extension.LookAt(GameObject, b);
        Transform.LocalScale = new Vector3(Vector2.Distance(new Vector2(a.X, a.Y), new Vector2(b.X, b.Y)), 1, 1);
    }

    public void OnEnd()
    {
        GameObject.SetActive(false);
        var cb = callBack;
        callBack = null;
        opponent = null;
        cb?.Invoke();
    }
}
