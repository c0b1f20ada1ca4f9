using Lanekeep.Platform;

namespace Lanekeep;

/// <summary>A map ally's marker: it hides at once when its unit dies during the drag; on release a live unit
/// walks there unless a tutorial holds the battle, or asks the unit's own tap-to-move.</summary>
public class MoveArmyObj : MoveLineObj
{
    public GameObject? army;
    public IArmy? iArmy;
    ArmyInMap_MovePoint? _movePoint;

    protected override GameObject? Unit => army;
    protected override float lineDepth => 5f;

    public void SetArmy(GameObject? army)
    {
        this.army = army;
        iArmy = army?.GetComponent<IArmy>();
        _movePoint = army?.GetComponent<ArmyInMap_MovePoint>();
    }

    public override void OnDrag()
    {
        if (iArmy == null || !iArmy.isLife())
        {
            GameObject.SetActive(false);
            return;
        }
        base.OnDrag();
    }

    public override void Action()
    {
        // A unit with its own tap-to-move checks, orders and speaks for itself.
        if (_movePoint != null)
        {
            _movePoint.SetDestination(Transform.Position);
            GameObject.SetActive(false);
            return;
        }
        bool running = GamePlay_Control.Instance is not { } hub || hub.speedGame != 0;
        if (iArmy != null && iArmy.isLife() && running) Order(iArmy, Transform.Position);
        GameObject.SetActive(false);
    }
}
