using System.Numerics;
using boardPet;
using Lanekeep.Platform;

namespace Lanekeep;

/// <summary>Builds the menu's small pieces beside the boards: two birds, the dog that waits while pets are closed,
/// the social button and the open-pets button (these two stand in the menu's folding group).</summary>
public static class MenuSceneryScene
{
    const string layer = UiTemplates.SortingLayer;

    // Built once and only read afterwards, so every engine may share it: a hop up and away and back, wings beating.
    static readonly Lazy<AnimatorController> birdController = new(() =>
    {
        var c = new AnimatorController("Bird");
        c.AddState("Idle", new AnimationClip("Idle", 1f));
        c.AddState(Bird.clip, new AnimationClip(Bird.clip, 2.4f)
            .AddCurve(ClipProperty.PositionX, (0f, 0f), (1.2f, 1.4f), (2.4f, 0f))
            .AddCurve(ClipProperty.PositionY, (0f, 0f), (0.6f, 0.7f), (1.2f, 0.9f), (1.8f, 0.6f), (2.4f, 0f))
            .AddCurve(ClipProperty.ScaleY, (0f, 1f), (0.15f, 0.4f), (0.3f, 1f), (0.45f, 0.4f), (0.6f, 1f), (0.75f, 0.4f), (0.9f, 1f),
                (1.5f, 0.4f), (1.65f, 1f), (1.8f, 0.4f), (1.95f, 1f), (2.4f, 1f)));
        return c;
    });

    /// <summary>The birds and the dog.</summary>
    public static GameObject Build(Transform ui)
    {
        var root = new GameObject("MenuScenery", ui);
        root.Transform.LocalPosition = new Vector3(0, 0, -0.9f);

        var birds = new GameObject("Birds", root.Transform);
        var bird = birds.AddComponent<Bird>();
        foreach (var (x, y) in new[] { (-1.6f, 2.45f), (-1.15f, 2.52f) })
        {
            var b = new GameObject("Bird", birds.Transform);
            b.Transform.LocalPosition = new Vector3(x, y, 0);
            var holder = new GameObject("Body", b.Transform);
            Label(holder.Transform, "Shape", Vector3.Zero, new Vector2(0.4f, 0.3f), 2.6f, "<b>v</b>", new Color32(40, 40, 50, 255));
            bird.anims.Add(holder.AddComponent<Animator>());
            holder.GetComponent<Animator>()!.Controller = birdController.Value;
        }

        var dog = new GameObject("Dog", root.Transform);
        dog.Transform.LocalPosition = new Vector3(-4.5f, -2.55f, 0);
        dog.AddComponent<Dog>();
        var figure = new GameObject("Skeleton", dog.Transform);
        figure.Transform.LocalScale = new Vector3(0.9f, 0.9f, 1);
        var skel = figure.AddComponent<SkeletonAnimation>();
        skel.InitialSkinName = "petDog";
        skel.SkeletonDataName = "pet";
        if (skel.HasAnimation("stateSleep")) skel.StartingAnimation = "stateSleep";
        var sr = figure.GetComponent<SkeletonRenderer>() ?? figure.AddComponent<SkeletonRenderer>();
        sr.SortingLayerName = layer;
        sr.SortingOrder = 3;

        return root;
    }

    /// <summary>The social button, highlighted while a follow reward waits; its tap goes to the social client.</summary>
    public static GameObject SocialButton(Transform parent, Vector3 at, Vector2 size)
    {
        ButtonFacebook? button = null;
        var social = UiTemplates.MakeButton(parent, "ButtonFacebook", at, "button_blue", size,
            () => button?.Open(), label: Menu_BoardManager.Text("buttonSocial", "Follow"));
        var look = social.GameObject.AddComponent<ButtonAvatar>();
        look.sprites.Add(SpriteAtlas.Of(Engine.Current).Get("button_blue"));
        look.sprites.Add(SpriteAtlas.Of(Engine.Current).Get("button_green"));
        button = social.GameObject.AddComponent<ButtonFacebook>();
        button.buttonFb = look;
        return social.GameObject;
    }

    /// <summary>The open-pets button; its tap buys the feature through the store.</summary>
    public static ButtonBuyOpenPet OpenPetsButton(Transform parent, Vector3 at, Vector2 size, ButtonPet_SetAvatar? petButton)
    {
        var buy = UiTemplates.MakeButton(parent, "ButtonBuyOpenPet", at, "button_green", size, null,
            label: Menu_BoardManager.Text("buttonOpenPets", "Open pets"));
        var open = buy.GameObject.AddComponent<ButtonBuyOpenPet>();
        open.buttonPet_SetAvatar = petButton;
        buy.AddPackEvent(TypeEvent.upOver, open.Buy);
        return open;
    }

    static void Label(Transform parent, string name, Vector3 at, Vector2 box, float size, string text, Color32 color)
    {
        var l = UiTemplates.MakeLabel(parent, name, at, box, size, text);
        l.WordWrap = false;
        l.FaceColor = color;
    }
}
