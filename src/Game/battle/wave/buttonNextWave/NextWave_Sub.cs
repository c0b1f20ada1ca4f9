using System.Numerics;
using Lanekeep;
using Lanekeep.Platform;

namespace buttonNextWave;

/// <summary>The button's contracts, forwarded to its components.</summary>
public sealed class NextWave_Sub : Behaviour, INextWave, INextWave_Display, INextWave_Handle, IAdditionManager
{
    public NextWave_Control? control;

    protected override void Awake() => control = GetComponent<NextWave_Control>();

    public void Follow(Vector3 posTarget, TypeCharacterMove typeMove, int indexRoad, bool fill) =>
        control?.Follow(posTarget, typeMove, indexRoad, fill);

    public float Percent => control?.follow?.percent ?? 0f;
    public int Bonus => control?.follow?.bonus ?? 0;
    public void Off() => GameObject.SetActive(false);
    public TypeCharacterMove typeRoad => control?.typeRoad ?? TypeCharacterMove.none;
    public int indexRoad => control?.indexRoad ?? 0;
    public Transform transform => Transform;
    public void OnSelected(bool onSelected) => control?.OnSelected(onSelected);
    public bool isSelected => control?.handle?.isSelected ?? false;

    // A touch on a button is a pick that gives nothing to drag: it lets go of whatever was picked before. It is
    // not kept picked either, or the button (gone once the wave is called) would hold the pick and keep the
    // tower lands from being chosen until the player tapped bare ground.
    public GameObject? CreateItem() => null;
    public void Select() { }
    public void ResetParam() { }
    public bool CanGet() => true;
    public float zItemMove => 0f;
    public Camera? cameraMoveObj => null;
    public int countTimes => 0;
    public bool canPick => false;
    public int priority => 0;
}
