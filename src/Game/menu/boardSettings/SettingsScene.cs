/*
 * Builds the settings board and the boards reached from it in code, under one parent, and hands
 * the settings and rate boards to the menu's manager. Build makes the settings first, then the
 * boards its buttons open, and stores them in the component's fields. Frame gives most boards the
 * same title and close button. Several callbacks refer to a component that is added after its
 * button is made, so the variables they capture must be assigned before the player can tap.
 */
using System.Numerics;
using Lanekeep.Platform;
using language;

namespace Lanekeep;

/// <summary>Builds the settings board and the small boards it leads to (language, feedback, credits), and the
/// rate board with its follow-up.</summary>
public static class SettingsScene
{
    const string layer = UiTemplates.SortingLayer;

    static string T(string key) => LanguageManager.GetText(key);

    static ButtonEvent Button(Transform parent, string name, Vector3 at, Vector2 size, Action act, string label) =>
        UiTemplates.MakeButton(parent, name, at, "button_green", size, act, label: label);

    /// <summary>
    /// The close action is handed over before the board's component exists, so callers pass a
    /// lambda over a variable they fill right after this returns.
    /// </summary>
    static (GameObject go, Board board) Frame(Transform parent, string name, Vector2 size, int order, string title, Action close)
    {
        var (go, board) = GamePlayBoards.Frame(parent, name, size, order);
        // A higher order also stands nearer the camera: order 76 gives z = -2.76 and 79 gives
        // -2.79, so a board opened from another lies in front of it.
        go.Transform.LocalPosition = new Vector3(0, 0, -2 - order * 0.01f);
        StageUi.Title(go.Transform, title, new Vector3(0, size.Y / 2 - 0.5f, -0.1f));
        // The board's name is part of the button's name, so close buttons of different boards can
        // be told apart.
        StageUi.Close(go.Transform, "ButtonClose" + name, new Vector3(size.X / 2 - 0.45f, size.Y / 2 - 0.45f, -0.2f), close);
        return (go, board);
    }

    public static void Build(Transform parent, Camera ui, Menu_BoardManager opener)
    {
        // Declared ahead so the close lambda can capture it; the component can be added just once
        // Frame has made its object.
        BoardSettings? s = null;
        var (go, _) = Frame(parent, "BoardSettings", new Vector2(9.6f, 6.4f), 76, T("settings"), () => s!.Close());
        s = go.AddComponent<BoardSettings>();
        s.boardConfirm = opener.boardConfirm;
        var v = new Vector2(2.1f, 0.62f);
        // Centres of the four columns, 2.2 apart; buttons 2.1 wide leave a gap of 0.1.
        float[] x = [-3.3f, -1.1f, 1.1f, 3.3f];
        var sound = Button(go.Transform, "ButtonSound", new Vector3(x[0], 1.95f, -0.2f), v, s.ChangeSound, T("titleSound"));
        // The mark hangs under the button and is kept by the component, which switches it with the
        // sound.
        s.muteSound = GamePlayBoards.Muted(sound.Transform, 0.7f);
        var music = Button(go.Transform, "ButtonMusic", new Vector3(x[1], 1.95f, -0.2f), v, s.ChangeMusic, T("titleMusic"));
        s.muteMusic = GamePlayBoards.Muted(music.Transform, 0.7f);
        var graphics = StageUi.Label(go.Transform, "GraphicsCaption", new Vector3(1.0f, 1.95f, -0.1f), new Vector2(1.8f, 0.5f), 2.4f, T("graphics"));
        graphics.Alignment = TextAlignment.Right;
        s.graphicSlider = UiTemplates.MakeSlider(go.Transform, ui, "GraphicSlider", new Vector3(3.3f, 1.95f, -0.2f), 2.2f);
        s.graphicSlider.minValue = 0;
        s.graphicSlider.maxValue = 2;
        // Whole steps from 0 to 2 give exactly the values SetGraphic compares with.
        s.graphicSlider.step = 1;

        Button(go.Transform, "ButtonLanguage", new Vector3(x[0], 0.95f, -0.2f), v, s.GoToLanguage, T("language"));
        Button(go.Transform, "ButtonContact", new Vector3(x[1], 0.95f, -0.2f), v, s.Contact, T("feedback"));
        Button(go.Transform, "ButtonRate", new Vector3(x[2], 0.95f, -0.2f), v, s.Rate, T("rateGame"));
        Button(go.Transform, "ButtonCredit", new Vector3(x[3], 0.95f, -0.2f), v, s.Credit, T("credits"));
        Button(go.Transform, "ButtonFanpage", new Vector3(x[0], -0.05f, -0.2f), v, s.GoToFacebook, T("fanPage"));
        Button(go.Transform, "ButtonGroup", new Vector3(x[1], -0.05f, -0.2f), v, s.GoToGroup, T("playersGroup"));
        Button(go.Transform, "ButtonMoreGame", new Vector3(x[2], -0.05f, -0.2f), v, s.GoToMoregame, T("moreGames"));
        Button(go.Transform, "ButtonPrivacy", new Vector3(x[3], -0.05f, -0.2f), v, s.OnPrivacy, T("privacy"));
        Button(go.Transform, "ButtonAchievement", new Vector3(x[0], -1.05f, -0.2f), v, s.ShowAchievement, T("achievements"));
        Button(go.Transform, "ButtonLeaderboardAll", new Vector3(x[1], -1.05f, -0.2f), v, s.ShowLeaderboard, T("leaderboard"));
        Button(go.Transform, "ButtonBackup", new Vector3(x[2], -1.05f, -0.2f), v, s.GoToBackup, T("backup"));
        Button(go.Transform, "ButtonGiftCode", new Vector3(x[3], -1.05f, -0.2f), v, s.GoToGiftCode, T("giftCode"));
        // Shares its place with the button made next; BoardSettings shows one of the two, by its
        // index, whenever it is opened.
        s.buttonCalderan = Button(go.Transform, "ButtonCalderan", new Vector3(0, -2.15f, -0.2f), new Vector2(4.4f, 0.7f), s.CalderanGame, T("otherGame1")).GameObject;
        s.buttonWyvelock = Button(go.Transform, "ButtonWyvelock", new Vector3(0, -2.15f, -0.2f), new Vector2(4.4f, 0.7f), s.WyvelockGame, T("otherGame2")).GameObject;

        // Built whether or not there is a list; the condition below decides just if a button leads
        // to it.
        var moreGame = global::moreGame.MoreGameScene.Build(parent, ui);
        // The banners of the other games, when a list address is set.
        if (global::moreGame.MoreGameScene.HasList(Engine.Current))
            Button(go.Transform, "ButtonOtherGames", new Vector3(x[3], -2.15f, -0.2f), v, () => moreGame.GameObject.SetActive(true), T("moreGames"));
        s.boardProfile = BoardProfileScene.Build(parent, opener);
        s.boardGiftCode = BoardProfileScene.BuildGiftCode(parent, opener);
        s.boardLanguage = BuildLanguage(parent);
        // Kept in a variable because the settings and the rate board both lead to this same
        // feedback board, so it must exist before BuildRate.
        var feedback = BuildFeedback(parent);
        s.boardNoticeFeedback = feedback;
        s.boardCredits = BuildCredits(parent);
        opener.boardSettings = go;
        opener.boardRate = BuildRate(parent, feedback);
    }

    static GameObject BuildLanguage(Transform parent)
    {
        BoardLanguage? l = null;
        var (go, _) = Frame(parent, "BoardLanguage", new Vector2(7f, 4.4f), 77, T("language"), () => l!.Close());
        l = go.AddComponent<BoardLanguage>();
        var list = new GameObject("ListLanguage", go.Transform);
        list.Transform.LocalPosition = new Vector3(0, 0.5f, -0.2f);
        // BoardLanguage finds its buttons by searching under this object, so language buttons must
        // be its children.
        l.listLanguage = list.Transform;
        var names = LanguageManager.Languages.ToList();
        for (int i = 0; i < names.Count; i++)
        {
            var name = names[i];
            // Declared inside the loop so that each button's lambda captures its own variable. It
            // is filled below, since the component needs the button's object first.
            ButtonSelectLanguage? sel = null;
            // The row is centred whatever its length: two languages stand at -1.4 and 1.4, three
            // at -2.8, 0 and 2.8. The label is the language's name in that language.
            var b = Button(list.Transform, "Language" + name, new Vector3((i - (names.Count - 1) / 2f) * 2.8f, 0, 0), new Vector2(2.5f, 0.8f),
                () => l.SelectLanguage(sel!), LanguageManager.GetText("languageName", name));
            sel = b.GameObject.AddComponent<ButtonSelectLanguage>();
            sel.language = name;
            // Slightly larger than the button and just behind it, so 0.1 shows on each side as a
            // border when selected.
            var mark = UiTemplates.MakeSliced(b.Transform, "Selected", new Vector3(0, 0, 0.01f), "kit_panel", new Vector2(2.7f, 1.0f), layer, 1, new Color(1f, 0.85f, 0.3f));
            sel.selectedObj = mark.GameObject;
        }
        Button(go.Transform, "ButtonLanguageFeedback", new Vector3(0, -1.3f, -0.2f), new Vector2(3.2f, 0.62f), l.Feedback, T("languageFeedback"));
        l.boardConfirm = BuildLanguageConfirm(parent);
        return go;
    }

    static ConfirmLanguageSetup BuildLanguageConfirm(Transform parent)
    {
        // Uses the plain frame, without title or close button, so the question is answered with
        // yes or no. Its z of -3.5 puts it in front of the boards made by Frame here.
        var (go, board) = GamePlayBoards.Frame(parent, "ConfirmLanguageSetup", new Vector2(6.4f, 3.6f), 90);
        go.Transform.LocalPosition = new Vector3(0, 0, -3.5f);
        var confirm = go.AddComponent<BoardConfirm>();
        confirm.textDescribe = UiTemplates.MakeLabel(go.Transform, "Describe", new Vector3(0, 0.45f, -0.1f), new Vector2(5.6f, 1.8f), 3.2f);
        var setup = go.AddComponent<ConfirmLanguageSetup>();
        setup.boardConfirm = confirm;
        // The board closes before the answer runs, because a yes reloads the scene. The label
        // stays empty here and is filled by ConfirmLanguageSetup in the language being chosen.
        var yes = UiTemplates.MakeButton(go.Transform, "ButtonYesLanguage", new Vector3(1.4f, -1.05f, -0.2f), "button_green", new Vector2(2.2f, 0.8f),
            () => { board.Close(); confirm.OK(); }, label: "", key: Key.Enter);
        var no = UiTemplates.MakeButton(go.Transform, "ButtonNoLanguage", new Vector3(-1.4f, -1.05f, -0.2f), "kit_button_red", new Vector2(2.2f, 0.8f),
            () => { board.Close(); confirm.Cancel(); }, label: "", key: Key.Escape);
        // Looks up the label child by name; when it is not found the field stays null and Confirm
        // skips that text.
        setup.yesText = yes.Transform.Find("Label")?.GameObject.GetComponent<TextLabel>();
        setup.noText = no.Transform.Find("Label")?.GameObject.GetComponent<TextLabel>();
        return setup;
    }

    static GameObject BuildFeedback(Transform parent)
    {
        BoardNoticeFeedback? f = null;
        var (go, _) = Frame(parent, "BoardNoticeFeedback", new Vector2(7f, 5f), 78, T("feedback"), () => f!.Close());
        // The component must exist before the table below, whose entries bind to its methods.
        f = go.AddComponent<BoardNoticeFeedback>();
        (string name, string key, Action act)[] list =
        [
            ("ButtonReportBug", "reportBug", f.ReportBug),
            ("ButtonReportLossContent", "reportLossContent", f.ReportLossContent),
            ("ButtonReportCrash", "reportCrash", f.ReportCrash),
            ("ButtonReportLanguage", "languageFeedback", f.ReportLanguage),
            ("ButtonReportOther", "reportOther", f.Other),
            ("ButtonFeedbackFanpage", "fanPage", f.GoToFanPage),
        ];
        // Two columns filled row by row: even entries go left, odd ones right, and i / 2 drops the
        // fraction to give the row. Entry 3 lands at 1.6, 0.05 and entry 5 at 1.6, -0.9.
        for (int i = 0; i < list.Length; i++)
            Button(go.Transform, list[i].name, new Vector3(i % 2 == 0 ? -1.6f : 1.6f, 1.0f - (i / 2) * 0.95f, -0.2f), new Vector2(3f, 0.7f), list[i].act, T(list[i].key));
        return go;
    }

    static GameObject BuildCredits(Transform parent)
    {
        BoardCredits? c = null;
        var (go, _) = Frame(parent, "BoardCredits", new Vector2(7f, 4.6f), 77, T("credits"), () => c!.Close());
        c = go.AddComponent<BoardCredits>();
        var text = UiTemplates.MakeLabel(go.Transform, "Text", new Vector3(0, -0.3f, -0.1f), new Vector2(6.2f, 3.2f), 2.4f, T("creditsText"));
        text.SortingOrder = 6;
        return go;
    }

    static GameObject BuildRate(Transform parent, GameObject feedback)
    {
        BoardRate? r = null;
        var (go, _) = Frame(parent, "BoardRate", new Vector2(7f, 4f), 77, T("rateGame"), () => r!.Close());
        r = go.AddComponent<BoardRate>();
        // Used for ratings below five; five stars lead to boardConfirmRate, set at the end.
        r.boardFeedback = feedback;
        for (int i = 1; i <= 5; i++)
        {
            // A copy for the lambda: the loop variable is shared by its closures and ends at 6,
            // which SetRate would clamp to 5 for every star.
            int k = i;
            // The button itself carries a grey star that stays visible; star 1 stands at -2.2 and
            // star 5 at 2.2.
            var slot = UiTemplates.MakeButton(go.Transform, "Star" + i, new Vector3((i - 3) * 1.1f, 0.3f, -0.2f), "kit_panel", new Vector2(0.9f, 0.9f),
                () => r.SetRate(k), label: "<color=#555560>★</color>");
            var on = StageUi.Label(slot.Transform, "On", new Vector3(0, 0, -0.05f), new Vector2(0.8f, 0.8f), 5f, "★");
            on.FaceColor = new Color32(255, 215, 60, 255);
            on.SortingOrder = 7;
            // Gold stars are added from left to right, since SetRate lights the first entries of
            // the list: a rating of 3 shows entries 0 to 2.
            r.stars.Add(on.GameObject);
        }
        // BoardRate keeps this button hidden while the rating is 0.
        r.buttonOk = Button(go.Transform, "ButtonRateOk", new Vector3(0, -1.2f, -0.2f), new Vector2(2.2f, 0.7f), r.OnOk, "OK").GameObject;

        BoardConfirmRate? c = null;
        // Order 79 puts the follow-up in front of the rate board at 77, which OnOk leaves open
        // beneath it.
        var (cgo, _) = Frame(parent, "BoardConfirmRate", new Vector2(6.4f, 3.6f), 79, T("rateGame"), () => cgo_Close(c!));
        c = cgo.AddComponent<BoardConfirmRate>();
        c.boardFeedback = feedback;
        UiTemplates.MakeLabel(cgo.Transform, "Describe", new Vector3(0, 0.35f, -0.1f), new Vector2(5.6f, 1.4f), 2.8f, T("rateThanks")).SortingOrder = 6;
        Button(cgo.Transform, "ButtonRateSure", new Vector3(1.4f, -1.05f, -0.2f), new Vector2(2.4f, 0.7f), c.OnSure, T("rateStore"));
        Button(cgo.Transform, "ButtonRateFeedback", new Vector3(-1.4f, -1.05f, -0.2f), new Vector2(2.4f, 0.7f), c.OnFeedback, T("feedback"));
        r.boardConfirmRate = cgo;
        return go;
    }

    /// <summary>
    /// BoardConfirmRate has no Close of its own, so its close button hides the object through this
    /// helper.
    /// </summary>
    static void cgo_Close(BoardConfirmRate c) => c.GameObject.SetActive(false);
}
