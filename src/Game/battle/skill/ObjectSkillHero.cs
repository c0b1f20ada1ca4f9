using System.Numerics;
using Lanekeep.Platform;

namespace Lanekeep;

/// <summary>The marker of a hero skill, held in the interface camera's world while dragged; dropped, it turns its
/// place into a point of the battlefield and hands it to the skill.</summary>
public class ObjectSkillHero : Behaviour, IAddition
{
    public Action<Vector3>? onAction;
    public SpriteRenderer? icon;
    /// <summary>The skill's area on the battlefield, in its world units.</summary>
    public float rangerWorld = 1f;
    /// <summary>A box area (width, height) in world units in place of the circle; zero for a circle.</summary>
    public Vector2 boxWorld;

    public void Action()
    {
        var ui = CameraManager.GetCamera(GamePlayScene.cameraUiTag);
        var main = CameraManager.GetCamera(GamePlayScene.cameraMainTag);
        var p = Transform.Position;
        if (ui != null && main != null)
        {
            var screen = ui.WorldToScreenPoint(p);
            var w = main.ScreenToWorldPoint(new Vector3(screen.X, screen.Y, 0));
            p = new Vector3(w.X, w.Y, w.Y);
        }
        Transform.Position = p;
        onAction?.Invoke(p);
        GameObject.SetActive(false);
    }

    /// <summary>Keeps the marker as large on screen as the area it aims at, whatever the battle camera's zoom.</summary>
    public void OnDrag()
    {
        var ui = CameraManager.GetCamera(GamePlayScene.cameraUiTag);
        var main = CameraManager.GetCamera(GamePlayScene.cameraMainTag);
        if (ui == null || main == null || main.OrthographicSize <= 0) return;
        float k = ui.OrthographicSize / main.OrthographicSize;
        if (icon != null) icon.Size = boxWorld != default ? boxWorld * k : new Vector2(2 * rangerWorld * k, 2 * rangerWorld * k);
    }

    public void Cancel() => GameObject.SetActive(false);

    public void SetRanger(float r)
    {
        rangerWorld = r;
        if (icon != null) icon.Size = new Vector2(2 * r, 2 * r);
    }
}
