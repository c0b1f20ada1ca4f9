using Lanekeep.Platform;

namespace Lanekeep;

/// <summary>A homing arrow: it reaches its target and hits it when it has a damage intake.</summary>
public sealed class ArrowTarget : Behaviour, IWeapon
{
    public TargetMove? targetMove;

    protected override void Awake() => targetMove ??= GetComponent<TargetMove>() ?? GameObject.AddComponent<TargetMove>();

    public void Fire(GameObject target, float damage, Action<GameObject>? onCollision, float delay)
    {
        targetMove!.MoveTo(target.Transform, () =>
        {
            target.GetComponent<ICharacter_Received>()?.Hit(damage, GameObject, 0);
            onCollision?.Invoke(target);
            GameObject.SetActive(false);
        });
    }
}
