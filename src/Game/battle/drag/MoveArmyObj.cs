using Lanekeep.Platform;

namespace Lanekeep;

/// <summary>A map ally's marker: it hides at once when its unit dies during the drag; on release a live unit
/// walks there unless a tutorial holds the battle.</summary>
public class MoveArmyObj : MoveLineObj
{
    public GameObject? army;
    public IArmy? iArmy;

    protected override GameObject? Unit => army;
    protected override float lineDepth => 5f;

    public void SetArmy(GameObject? army)
    {
        this.army = army;
        iArmy = army?.GetComponent<IArmy>();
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
        bool running = GamePlay_Control.Instance is not { } hub || hub.speedGame != 0;
        if (iArmy != null && iArmy.isLife() && running) Order(iArmy, Transform.Position);
        GameObject.SetActive(false);
    }
}
