using Lanekeep;
using Lanekeep.Platform;

namespace tower;

/// <summary>The iron wizard's ghost part: a fire man runs against the second enemy instead of the chicken ghost.</summary>
public sealed class TowerIronWizard_GhostAttack : TowerWizart_GhostAttack
{
    public GameObject? firemanSource;
    public readonly List<GameObject> listFireman = new();

    public override void ChickenAttackOpponent(GameObject opponent)
    {
        var f = StaticFunc.PoolingObj(listFireman, firemanSource);
        if (f == null) return;
        f.SetActive(true);
        f.GetComponent<FireMan_Action>()?.Action(opponent);
    }
}
