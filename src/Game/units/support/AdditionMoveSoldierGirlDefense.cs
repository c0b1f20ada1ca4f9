using Lanekeep.Platform;
using soldier;

namespace Lanekeep;

/// <summary>The mover of a support soldier placed from the support slot, on the soldier itself.</summary>
public sealed class AdditionMoveSoldierGirlDefense : AdditionMove
{
    public const int markerSupport = 2;
    public bool Active = true;
    public Soldier_Control? soldier_Control;

    protected override int markerIndex => markerSupport;

    protected override void Awake() => soldier_Control ??= GetComponentInParent<Soldier_Control>(true);

    public override bool CanGet() => soldier_Control != null && soldier_Control.canMove && Active;

    public override void Select()
    {
        base.Select();
        soldier_Control?.Selected(true);
    }

    public override void ResetParam()
    {
        base.ResetParam();
        soldier_Control?.Selected(false);
    }

    public override GameObject? CreateItem()
    {
        var marker = Marker<MoveGirlDefenseObj>();
        if (marker == null || soldier_Control == null) { objMove?.SetActive(false); return null; }
        marker.Setsoldier(soldier_Control.GameObject);
        return objMove;
    }
}

/// <summary>A support soldier's marker: hidden at once when its soldier dies during the drag; on release a live
/// soldier walks there unless a tutorial holds the battle, and speaks at most once a second.</summary>
public sealed class MoveGirlDefenseObj : MoveLineObj
{
    public const float VoiceSilence = 1f;
    public GameObject? soldier;
    public ISoldier? isoldier;

    protected override GameObject? Unit => soldier;
    protected override float lineDepth => 5f;

    public void Setsoldier(GameObject? soldier)
    {
        this.soldier = soldier;
        isoldier = soldier?.GetComponent<ISoldier>();
    }

    public override void OnDrag()
    {
        if (isoldier == null || !isoldier.isLife())
        {
            GameObject.SetActive(false);
            return;
        }
        base.OnDrag();
    }

    public override void Action()
    {
        bool running = GamePlay_Control.Instance is not { } hub || hub.speedGame != 0;
        if (isoldier != null && isoldier.isLife() && running)
        {
            Order(isoldier, Transform.Position);
            if (canCallSound && soldier?.GetComponent<ISoldierDefense_Voice>() is { } voice)
            {
                canCallSound = false;
                voice.Voice();
                Invoke(nameof(ResetCallSound), VoiceSilence);
            }
        }
        GameObject.SetActive(false);
    }
}
