using System.Numerics;
using Lanekeep.Platform;

namespace Lanekeep;

/// <summary>The marker of a hero skill, held in the interface camera's world while dragged; dropped, it turns its
/// place into a point of the battlefield and hands it to the skill.</summary>
public class ObjectSkillHero : Behaviour, IAddition
{
    public Action<Vector3>? onAction;
    public SpriteRenderer? icon;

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

    public void OnDrag() { }

    public void Cancel() => GameObject.SetActive(false);

    public void SetRanger(float r)
    {
        if (icon != null) icon.Size = new Vector2(2 * r, 2 * r);
    }
}
