/*
 * Builds the boards that the opening scenes lay over their content. Terms and Processing are
 * assembled here on an object from Root, while Confirm and Notice are copies of kit templates.
 * Local z runs from -2 for the terms to -8 for the notice, towards the scene camera at z -10, so
 * the notice stands in front of the others. The title scene takes Processing, Notice and
 * RecoverButton from here too.
 */
using System.Numerics;
using Lanekeep.Platform;
using language;

namespace Lanekeep;

/// <summary>The data scene's boards, made of the interface kit's parts: the terms board with its accept button,
/// the processing board, the kit's confirm and notice dialogs, and the recover button.</summary>
public static class StartBoards
{
    /// <summary>
    /// The object is switched off before anything is added to it, so the board stays hidden while
    /// it is put together and is returned that way; nothing in this class switches it on.
    /// </summary>
    static GameObject Root(string name, Transform parent, int order, float z)
    {
        var go = new GameObject(name, parent);
        go.SetActive(false);
        go.Transform.LocalPosition = new Vector3(0, 0, z);
        var g = go.AddComponent<SortingGroup>();
        g.SortingLayerName = UiTemplates.SortingLayer;
        g.SortingOrder = order;
        return go;
    }

    /// <summary>
    /// LanguageText is given the key instead of a finished text, unlike the button captions here,
    /// which are read once through GetText when the button is made.
    /// </summary>
    static TextLabel BoundLabel(Transform parent, string name, Vector3 at, Vector2 box, float size, string key)
    {
        var label = UiTemplates.MakeLabel(parent, name, at, box, size);
        label.GameObject.AddComponent<LanguageText>().key = key;
        return label;
    }

    public static Board Terms(Transform parent, GameData_Manager manager)
    {
        var go = Root("BoardPrivacy", parent, 60, -2);
        var board = go.AddComponent<Board>();
        BoardAnimations.AddAnimator(go);
        UiTemplates.MakeShade(go.Transform);
        UiTemplates.MakePanel(go.Transform, new Vector2(7.2f, 3.8f), new Vector3(0, 0, -0.05f));
        BoundLabel(go.Transform, "Terms", new Vector3(0, 0.5f, -0.1f), new Vector2(6.4f, 2f), 3f, "termsGame");
        UiTemplates.MakeButton(go.Transform, "ButtonAccept", new Vector3(0, -1.15f, -0.2f), "button_green", new Vector2(2.6f, 0.8f),
            manager.ClickAccept, label: LanguageManager.GetText("accept"));
        return board;
    }

    public const string processingName = "BoardProcessing";

    public static Board Processing(Transform parent)
    {
        var go = Root(processingName, parent, 80, -4);
        var board = go.AddComponent<Board>();
        BoardAnimations.AddAnimator(go);
        UiTemplates.MakeShade(go.Transform, 0.35f);
        UiTemplates.MakePanel(go.Transform, new Vector2(4.6f, 1.6f), new Vector3(0, 0, -0.05f));
        BoundLabel(go.Transform, "Processing", new Vector3(0, 0, -0.1f), new Vector2(4.2f, 1.2f), 3f, "processing");
        return board;
    }

    public static BoardConfirm Confirm(Transform parent)
    {
        // The template must exist and carry a BoardConfirm on its root: without the template the
        // next line throws, without the component the caller receives null despite the return
        // type.
        var go = Engine.Current.Templates.Instantiate(UiTemplates.ConfirmPath, parent)!;
        go.Transform.LocalPosition = new Vector3(0, 0, -6);
        return go.GetComponent<BoardConfirm>()!;
    }

    public static BoardNotice Notice(Transform parent)
    {
        var go = Engine.Current.Templates.Instantiate(UiTemplates.NoticePath, parent)!;
        go.Transform.LocalPosition = new Vector3(0, 0, -8);
        return go.GetComponent<BoardNotice>()!;
    }

    public static ButtonEvent RecoverButton(Transform parent, Vector3 at, Action recover) =>
        UiTemplates.MakeButton(parent, "ButtonRecover", at, "button_blue", new Vector2(2.4f, 0.7f),
            recover, label: LanguageManager.GetText("recoverData"));
}
