/*
 * Builds and sizes a vertical scroll list. Make assembles the object tree: a clipped window, a
 * view port under it, and in the port an items holder for rows and a hidden content sprite that
 * stands for the scrolled area. The owner parents rows to items, places them downwards and then
 * calls SetHeight, which resizes the content sprite and sends the view back to its home position.
 */
using System.Numerics;
using Lanekeep;
using Lanekeep.Platform;

namespace rune;

/// <summary>A vertical list in a clipped window: entries go under <see cref="items"/> from its top down, and
/// <see cref="SetHeight"/> tells the scroll view how tall they stand.</summary>
public sealed class ScrollList : Behaviour
{
    public scr.ScrollView? view;
    public SpriteRenderer? content;
    public Transform? items;
    public Vector2 window;

    public void SetHeight(float height)
    {
        // Both scales below divide by the sprite's own size, so a missing or flat sprite leaves
        // the list as it was.
        if (content?.Sprite is not { } box || box.WorldSize.Y <= 0) return;
        float h = MathF.Max(height, window.Y);
        // The box is centred so that its top edge meets the window's top: with a window 4 high and
        // rows of 6, the centre is at -1 and the box spans 2 to -4. Short lists are raised to the
        // window's height, which puts the centre at 0.
        content.Transform.LocalPosition = new Vector3(0, window.Y / 2 - h / 2, 0);
        content.Transform.LocalScale = new Vector3(window.X / box.WorldSize.X, h / box.WorldSize.Y, 1);
        view?.MoveToHome();
    }

    public static ScrollList Make(Transform parent, string name, Vector3 at, Vector2 window, Camera? cam, float firstRow)
    {
        var go = new GameObject(name, parent);
        // Kept inactive until the view, mask and content are wired and sized.
        go.SetActive(false);
        go.Transform.LocalPosition = at;
        var view = go.AddComponent<scr.ScrollView>();
        view.type = scr.TypeScroll.vertical;
        view.cameraView = cam;
        view.lockBound = true;
        view.wheelStep = 0.4f;
        var bound = new GameObject("Window", go.Transform).AddComponent<SpriteRenderer>();
        bound.SpriteName = "kit_panel";
        bound.Enabled = false;
        var ws = bound.Sprite!.WorldSize;
        bound.Transform.LocalScale = new Vector3(window.X / ws.X, window.Y / ws.Y, 1);
        go.AddComponent<RectMask>().Size = window;
        var port = new GameObject("ViewPort", go.Transform);
        view.viewPort = port.Transform;
        view.boundImage = bound;
        var items = new GameObject("Items", port.Transform);
        // Row 0 sits firstRow below the window's top edge, and rows go down from there with
        // negative y.
        items.Transform.LocalPosition = new Vector3(0, window.Y / 2 - firstRow, -0.01f);
        var content = new GameObject("Content", port.Transform).AddComponent<SpriteRenderer>();
        content.SpriteName = "kit_panel";
        content.Enabled = false;
        view.content = content;
        var list = go.AddComponent<ScrollList>();
        list.view = view;
        list.content = content;
        list.items = items.Transform;
        list.window = window;
        list.SetHeight(0);
        go.SetActive(true);
        return list;
    }
}
