using System.Numerics;
using Lanekeep.Platform;

namespace Lanekeep;

/// <summary>A battle item while the player drags it from its slot: it follows the finger in the interface camera's
/// world with its reach drawn around it, and on release turns its place into a point of the battlefield and acts
/// there. Each kind says how it acts.</summary>
public class AdditionItem : Behaviour, IAddition
{
    public SpriteRenderer? rangerObj;
    public float ranger = 1f;
    public Action? onAction;
    public Action? onDestroyItem;

    public virtual float Ranger => ranger;

    protected override void Start() => SizeRanger();

    /// <summary>The drop point on the battlefield: where the item lies under the finger, at depth = height.</summary>
    public static Vector3 ToBattlefield(Vector3 uiPoint)
    {
        var ui = CameraManager.GetCamera(GamePlayScene.cameraUiTag);
        var main = CameraManager.GetCamera(GamePlayScene.cameraMainTag);
        if (ui == null || main == null) return new Vector3(uiPoint.X, uiPoint.Y, uiPoint.Y);
        var screen = ui.WorldToScreenPoint(uiPoint);
        var w = main.ScreenToWorldPoint(new Vector3(screen.X, screen.Y, 0));
        return new Vector3(w.X, w.Y, w.Y);
    }

    public virtual void Action()
    {
        onAction?.Invoke();
        Transform.Position = ToBattlefield(Transform.Position);
        ShowRanger(false);
    }

    // The item is held in the interface's world, so its reach is drawn as large as it will be on the battlefield.
    public virtual void OnDrag() => SizeRanger();

    public virtual void Cancel() => GameObject.SetActive(false);

    public void ShowRanger(bool show) => rangerObj?.GameObject.SetActive(show);

    void SizeRanger()
    {
        if (rangerObj == null) return;
        float r = Ranger;
        var ui = CameraManager.GetCamera(GamePlayScene.cameraUiTag);
        var main = CameraManager.GetCamera(GamePlayScene.cameraMainTag);
        if (ui != null && main != null && main.OrthographicSize > 0) r *= ui.OrthographicSize / main.OrthographicSize;
        rangerObj.Size = new Vector2(2 * r, 2 * r);
    }

    /// <summary>The use is over (the slot may hand out another).</summary>
    public void OnDestroyItem() => onDestroyItem?.Invoke();

    // ---- shared by the kinds that strike an area ----

    static readonly List<Collider2D> found = new();

    /// <summary>The units on <paramref name="mask"/> within 3D reach <paramref name="r"/> of <paramref name="p"/>
    /// (both at depth = height, so the reach above and below is r/√2), each once.</summary>
    protected static void Targets(Vector3 p, float r, int mask, bool aliveOnly, List<GameObject> into)
    {
        into.Clear();
        found.Clear();
        Physics2D.OverlapCircleNonAlloc(new Vector2(p.X, p.Y), r, found, mask);
        for (int i = 0; i < found.Count; i++)
        {
            var go = found[i].GameObject;
            if ((LayerMask.Of(go.Layer) & mask) == 0) continue;
            var unit = UnitContracts.UnitOf(go);
            if (into.Contains(unit)) continue;
            if (Vector3.Distance(p, unit.Transform.Position) > r) continue;
            if (aliveOnly && UnitContracts.Find<ICharacter_Healthy>(unit) is { } h && !h.isLife()) continue;
            into.Add(unit);
        }
        found.Clear();
    }
}
