using Lanekeep;
using Lanekeep.Platform;

namespace enemy;

/// <summary>The appear step of a spawn: the appear animation, then idle; the enemy may not walk until the delay
/// has passed.</summary>
public class Enemy_Init : Behaviour
{
    public string stateInit = "appear";
    public string stateIdle = "idle";
    public Enemy_Control? enemy_Control;
    bool _isInit;
    public bool IsInit { get => _isInit; set { _isInit = value; enemy_Control?.MoveStateChanged(); } }
    public float timeDelay = 1f;

    protected override void Awake()
    {
        enemy_Control ??= GetComponent<Enemy_Control>();
    }

    public void Init()
    {
        enemy_Control?.CallAnimation(stateInit, false, 1f, false);
        enemy_Control?.AddAnimation(stateIdle, true, 1f, true);
        var p = Transform.Position;
        Transform.Position = new System.Numerics.Vector3(p.X, p.Y, p.Y);
        IsInit = false;
        CancelInvoke(nameof(InitDelay));
        Invoke(nameof(InitDelay), timeDelay);
    }

    public void InitDelay() => IsInit = true;
}
