/*
 * Makes the object tree and the animation of the opening story, both entirely in code. Register
 * hands Build to an engine under the template path; Build lays out camera, pictures and labels
 * under an "Art" object and puts Animator, Intro and IntroCaption on the root. All trees share one
 * controller, whose clips scale objects found by path and call methods of Intro and IntroCaption
 * by name. Intro chooses when a step state plays, and the clip then does the showing. Object
 * names, curve paths and state names must therefore stay in agreement.
 */
using System.Numerics;
using Lanekeep.Platform;

namespace Lanekeep;

/// <summary>
/// Builds the opening story as a template ("Intro/Opening") that the first battle places in its scene: a camera of
/// its own far from the battle's world, drawn over it, four pictures with their captions, and the animator
/// whose states "Step1" to "Step4" show them. The last step's clip ends the story.
/// </summary>
public static class IntroScene
{
    public const string templatePath = "Intro/Opening";
    public const string cameraTag = "intro";
    /// <summary>Where the story lives in the world, out of sight of the battle's cameras.</summary>
    public static readonly Vector3 place = new(0, -5000, 0);

    /// <summary>
    /// Lengths of the clips, not the wait between steps: Intro moves on by itself after timeNext (4
    /// s), so a 1.2 s clip has ended by then unless the player taps earlier.
    /// </summary>
    const float stepSeconds = 1.2f, lastStepSeconds = 3f;
    // Built once and only read afterwards, so every engine may share it.
    static readonly Lazy<AnimatorController> controller = new(BuildController);

    public static void Register(Engine engine) => engine.Templates.Register(templatePath, Build);

    /// <summary>
    /// The first read runs BuildController. Lazy runs it once even if several threads ask together,
    /// and an exception thrown there comes back on later reads too.
    /// </summary>
    public static AnimatorController Controller => controller.Value;

    static AnimatorController BuildController()
    {
        var c = new AnimatorController("Intro");
        // Default state until Intro plays "Step1". Caption number 0 has no text of its own:
        // ShowCaption empties the label for it.
        var begin = new AnimationClip("Begin", 0.8f)
            .AddCurve("Art/Hint", ClipProperty.Scale, (0, 0), (0.8f, 1))
            .AddEvent(0, nameof(IntroCaption.ShowCaption), intParameter: 0);
        c.AddState("Begin", begin);
        c.DefaultState = "Begin";
        // Step 3, for example, becomes state "Step3" of 1.2 s: Picture3 grows from 0.6 to full
        // size in 0.5 s, Picture2 shrinks away in 0.3 s, and DarkSkull sounds at 0.2 s.
        for (int step = 1; step <= Intro.lastStep; step++)
        {
            bool last = step == Intro.lastStep;
            var clip = new AnimationClip(Intro.statePrefix + step, last ? lastStepSeconds : stepSeconds)
                .AddCurve("Art/Picture" + step, ClipProperty.Scale, (0, 0.6f), (0.5f, 1f))
                .AddEvent(0, nameof(IntroCaption.ShowCaption), intParameter: step);
            // Step 1 has no picture before it; without the test its curve would name
            // "Art/Picture0", which Build does not make.
            if (step > 1) clip.AddCurve("Art/Picture" + (step - 1), ClipProperty.Scale, (0, 1f), (0.3f, 0f));
            if (step == 3) clip.AddEvent(0.2f, nameof(Intro.DarkSkull));
            if (last)
            {
                clip.AddCurve("Art/Hint", ClipProperty.Scale, (0, 1), (0.3f, 0));
                // The first two keys repeat the growth given above; the picture then holds full
                // size until 3 - 0.4 = 2.6 s and is gone at 3 s.
                clip.AddCurve("Art/Picture" + step, ClipProperty.Scale, (0, 0.6f), (0.5f, 1f), (lastStepSeconds - 0.4f, 1f), (lastStepSeconds, 0f));
                // Switches off Art with the camera, pictures and labels in it. The root stays on,
                // so Intro can still be asked whether it is complete.
                clip.AddEvent(lastStepSeconds, nameof(IntroCaption.EndOpening));
                // When the story plays, this event is what sets Intro's complete flag; Intro.Start
                // sets it only when the story is skipped.
                clip.AddEvent(lastStepSeconds, nameof(Intro.OnComplete));
            }
            c.AddState(clip.Name, clip);
        }
        return c;
    }

    /// <summary>The opening's object tree: switched on, it plays (or completes at once) on its first frame.</summary>
    public static GameObject Build(Transform? parent)
    {
        var root = new GameObject("Intro", parent);
        // Kept off while it is put together, so no component goes live before its references are
        // set.
        root.SetActive(false);
        root.Transform.Position = place;
        // Every curve path starts with this name, and whatever must vanish at the end belongs
        // under it.
        var art = new GameObject("Art", root.Transform);

        var camGo = new GameObject("IntroCamera", art.Transform);
        camGo.Transform.LocalPosition = new Vector3(0, 0, -10);
        var cam = camGo.AddComponent<Camera>();
        cam.CameraTag = cameraTag;
        cam.OrthographicSize = 3.6f;
        cam.Depth = 50;
        cam.BackgroundColor = new Color(0.02f, 0.02f, 0.05f, 1f);

        // The number ties a picture to its step. The skull must stay third, because the clip
        // "Step3" also plays its sound.
        Valley(Picture(art, 1));
        Castle(Picture(art, 2));
        Skull(Picture(art, 3));
        Sword(Picture(art, 4));

        var caption = Label(art, "Caption", new Vector3(0, -2.7f, 0), new Vector2(11f, 1.2f), 3.4f, 20);
        caption.WordWrap = true;
        var hint = new GameObject("Hint", art.Transform);
        hint.Transform.LocalPosition = new Vector3(5.2f, -3.3f, 0);
        // Unseen until a curve scales it; the text sits on a child and so scales along.
        hint.Transform.LocalScale = Vector3.Zero;
        var hintLabel = Label(hint, "HintText", Vector3.Zero, new Vector2(2.6f, 0.5f), 2f, 20);
        hintLabel.Text = "▶▶";
        hintLabel.FaceColor = new Color32(255, 255, 255, 150);

        // These three share the root because curve paths are relative to it and the clip events
        // name methods of both Intro and IntroCaption.
        var anim = root.AddComponent<Animator>();
        anim.Controller = Controller;
        var intro = root.AddComponent<Intro>();
        intro.anim = anim;
        var captions = root.AddComponent<IntroCaption>();
        captions.intro = intro;
        captions.caption = caption;
        captions.art = art;
        // Must come last. Intro.Start may switch this same root off again when the story is not
        // due.
        root.SetActive(true);
        return root;
    }

    static GameObject Picture(GameObject art, int step)
    {
        var go = new GameObject("Picture" + step, art.Transform);
        // Raised so the frame's lower edge, 0.6 - 2.1 = -1.5, stays clear of the caption box,
        // whose top is at -2.7 + 0.6 = -2.1.
        go.Transform.LocalPosition = new Vector3(0, 0.6f, 0);
        go.Transform.LocalScale = Vector3.Zero;
        return go;
    }

    static TextLabel Label(GameObject parent, string name, Vector3 at, Vector2 box, float size, int order)
    {
        // A parent that already bears the name gets the label itself, and is then moved to the
        // given position; otherwise a child is made.
        var go = parent.Name == name ? parent : new GameObject(name, parent.Transform);
        go.Transform.LocalPosition = at;
        var l = go.AddComponent<TextLabel>();
        l.Size = box;
        l.FontSize = size;
        l.OutlineWidth = 0.15f;
        l.SortingLayerName = "UI";
        l.SortingOrder = order;
        return l;
    }

    static FillRenderer Fill(GameObject parent, string name, Vector3 at, FillShape shape, Vector2 size, Color color, int order) =>
        UiShapes.Fill(parent, name, at, shape, size, color, UiTemplates.SortingLayer, order);

    static MeshRenderer Shape(GameObject parent, string name, Color color, int order, params Vector2[] points) =>
        UiShapes.Polygon(parent, name, color, UiTemplates.SortingLayer, order, points);

    /// <summary>
    /// The sky covers x from -3.6 to 3.6 and y from -2 to 2, the limits for a scene's shapes, and
    /// leaves a 0.1 rim of the frame. Orders 0 and 1 are taken here, so scenes start at 2.
    /// </summary>
    static void Frame(GameObject pic, Color sky)
    {
        Fill(pic, "Frame", Vector3.Zero, FillShape.RoundedRect, new Vector2(7.4f, 4.2f), new Color(0.85f, 0.68f, 0.3f, 1f), 0).CornerRadius = 0.2f;
        Fill(pic, "Sky", Vector3.Zero, FillShape.RoundedRect, new Vector2(7.2f, 4f), sky, 1).CornerRadius = 0.15f;
    }

    // A quiet valley under the moon.
    static void Valley(GameObject pic)
    {
        Frame(pic, new Color(0.1f, 0.16f, 0.32f, 1f));
        Fill(pic, "Moon", new Vector3(2.2f, 1.1f, 0), FillShape.Circle, new Vector2(0.9f, 0.9f), new Color(0.98f, 0.95f, 0.8f, 1f), 2);
        // A fixed seed gives the same stars on each build. They fall within x -3.3 to 3.3 and y
        // 0.3 to 1.9, inside the sky.
        var rng = new Random(7);
        for (int i = 0; i < 14; i++)
            Fill(pic, "Star" + i, new Vector3(-3.3f + (float)rng.NextDouble() * 6.6f, 0.3f + (float)rng.NextDouble() * 1.6f, 0),
                FillShape.Circle, new Vector2(0.06f, 0.06f), new Color(1, 1, 0.9f, 0.9f), 2);
        Shape(pic, "HillFar", new Color(0.12f, 0.3f, 0.22f, 1f), 3,
            new(-3.6f, -2f), new(3.6f, -2f), new(3.6f, -0.4f), new(2f, 0.2f), new(0.4f, -0.5f), new(-1.2f, 0.1f), new(-3.6f, -0.6f));
        Shape(pic, "HillNear", new Color(0.18f, 0.42f, 0.26f, 1f), 4,
            new(-3.6f, -2f), new(3.6f, -2f), new(3.6f, -1.2f), new(1.2f, -0.7f), new(-0.8f, -1.3f), new(-3.6f, -0.9f));
        Shape(pic, "Road", new Color(0.55f, 0.45f, 0.3f, 1f), 5,
            new(-0.5f, -2f), new(0.5f, -2f), new(0.15f, -0.95f), new(-0.05f, -0.95f));
    }

    // The keep that guards the road.
    static void Castle(GameObject pic)
    {
        Frame(pic, new Color(0.2f, 0.14f, 0.3f, 1f));
        var stone = new Color(0.42f, 0.4f, 0.46f, 1f);
        var dark = new Color(0.25f, 0.23f, 0.3f, 1f);
        Fill(pic, "Ground", new Vector3(0, -1.6f, 0), FillShape.Rect, new Vector2(7.2f, 0.8f), new Color(0.16f, 0.3f, 0.2f, 1f), 2);
        Fill(pic, "Wall", new Vector3(0, -0.6f, 0), FillShape.Rect, new Vector2(4.2f, 1.4f), stone, 3);
        Fill(pic, "Gate", new Vector3(0, -0.85f, 0), FillShape.RoundedRect, new Vector2(0.8f, 0.9f), dark, 4).CornerRadius = 0.35f;
        // Half the wall's width of 4.2, so each tower is centred on a wall end. Its top at 1.3 is
        // where the roof begins.
        foreach (var x in new[] { -2.1f, 2.1f })
        {
            Fill(pic, "Tower" + x, new Vector3(x, 0, 0), FillShape.Rect, new Vector2(0.9f, 2.6f), stone, 4);
            Shape(pic, "Roof" + x, new Color(0.65f, 0.2f, 0.2f, 1f), 5, new(x - 0.6f, 1.3f), new(x + 0.6f, 1.3f), new(x, 2f));
            Fill(pic, "Window" + x, new Vector3(x, 0.5f, 0), FillShape.RoundedRect, new Vector2(0.25f, 0.4f), new Color(1f, 0.85f, 0.4f, 1f), 5).CornerRadius = 0.1f;
        }
    }

    // The dark skull rising over the hills.
    static void Skull(GameObject pic)
    {
        Frame(pic, new Color(0.16f, 0.04f, 0.06f, 1f));
        Fill(pic, "Glow", new Vector3(0, 0.2f, 0), FillShape.Ring, new Vector2(3f, 3f), new Color(0.9f, 0.15f, 0.1f, 0.8f), 2).RingThickness = 0.25f;
        var bone = new Color(0.82f, 0.8f, 0.74f, 1f);
        Fill(pic, "Head", new Vector3(0, 0.35f, 0), FillShape.Circle, new Vector2(2f, 1.9f), bone, 3);
        // Overlaps the head from -0.6 to -0.25 in the same colour and order, so the two read as
        // one shape.
        Fill(pic, "Jaw", new Vector3(0, -0.6f, 0), FillShape.RoundedRect, new Vector2(1.1f, 0.7f), bone, 3).CornerRadius = 0.2f;
        foreach (var x in new[] { -0.42f, 0.42f })
            Fill(pic, "Eye" + x, new Vector3(x, 0.35f, 0), FillShape.Circle, new Vector2(0.55f, 0.6f), new Color(0.5f, 0f, 0f, 1f), 4);
        Shape(pic, "Nose", new Color(0.2f, 0.05f, 0.05f, 1f), 4, new(-0.12f, -0.2f), new(0.12f, -0.2f), new(0, 0.08f));
        Shape(pic, "Hills", new Color(0.08f, 0.05f, 0.07f, 1f), 5,
            new(-3.6f, -2f), new(3.6f, -2f), new(3.6f, -1.1f), new(1.5f, -0.8f), new(0, -1.4f), new(-1.8f, -0.9f), new(-3.6f, -1.3f));
    }

    // The call to arms.
    static void Sword(GameObject pic)
    {
        Frame(pic, new Color(0.08f, 0.2f, 0.36f, 1f));
        Fill(pic, "Sun", new Vector3(0, 0.2f, 0), FillShape.Circle, new Vector2(2.6f, 2.6f), new Color(1f, 0.8f, 0.35f, 0.5f), 2);
        Shape(pic, "Blade", new Color(0.85f, 0.88f, 0.95f, 1f), 3, new(-0.16f, -0.6f), new(0.16f, -0.6f), new(0.16f, 1.3f), new(0, 1.65f), new(-0.16f, 1.3f));
        // Covers the blade's foot at -0.6, being one order in front; the grip starts at its lower
        // edge, -0.75.
        Fill(pic, "Guard", new Vector3(0, -0.65f, 0), FillShape.RoundedRect, new Vector2(1.2f, 0.2f), new Color(0.85f, 0.68f, 0.3f, 1f), 4).CornerRadius = 0.08f;
        Fill(pic, "Grip", new Vector3(0, -1.05f, 0), FillShape.Rect, new Vector2(0.16f, 0.6f), new Color(0.4f, 0.25f, 0.15f, 1f), 4);
        Fill(pic, "Pommel", new Vector3(0, -1.4f, 0), FillShape.Circle, new Vector2(0.3f, 0.3f), new Color(0.85f, 0.68f, 0.3f, 1f), 4);
    }
}
