using Lanekeep.Platform;

namespace Lanekeep;

/// <summary>What every unit mover answers the pick controller: the battle camera, depth 5, released after each
/// drop, kept selected by a tap. Each takes its shared marker from the scene's list on its first frame.</summary>
public abstract class AdditionMove : Behaviour, IAdditionManager
{
    public const float MarkerDepth = 5f;
    public GameObject? selected;
    public GameObject? objMove;
    public bool isSelected;

    /// <summary>The marker's index in the scene's shared list.</summary>
    protected abstract int markerIndex { get; }

    protected override void Start() => TakeMarker();

    protected void TakeMarker()
    {
        if (objMove != null) return;
        var list = StaticObj.Instance?.listObj;
        if (list != null && markerIndex < list.Count) objMove = list[markerIndex];
    }

    public abstract GameObject? CreateItem();
    public abstract bool CanGet();

    public virtual void Select()
    {
        isSelected = true;
        selected?.SetActive(true);
    }

    public virtual void ResetParam()
    {
        isSelected = false;
        selected?.SetActive(false);
    }

    public float zItemMove => MarkerDepth;
    public Camera? cameraMoveObj => Camera.WithTag(GamePlayScene.cameraMainTag);
    public int countTimes => 1;
    public virtual bool canPick => true;
    public virtual int priority => -1;

    /// <summary>The shared marker switched on, or none.</summary>
    protected T? Marker<T>() where T : class
    {
        TakeMarker();
        if (objMove == null) return null;
        objMove.SetActive(true);
        return objMove.GetComponent<T>();
    }
}
