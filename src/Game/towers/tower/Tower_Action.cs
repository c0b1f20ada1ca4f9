using Lanekeep.Platform;

namespace tower;

/// <summary>The behaviour base of a tower: a tower that does nothing.</summary>
public class Tower_Action : Behaviour
{
    public Tower_Control? tower_Control;

    protected override void Awake() => OnAwake();

    protected override void Start() => OnStart();

    protected virtual void OnAwake() => tower_Control ??= GetComponent<Tower_Control>();

    protected virtual void OnStart() { }

    public virtual void Action() { }

    public virtual bool IsAttacking() => false;
}
