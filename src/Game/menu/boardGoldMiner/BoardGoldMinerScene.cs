/*
 * Builds the objects of the gold mine's two boards and of the hand on its menu button, and fills
 * the fields their components read. The rules board starts a battle from its play button; the
 * entry board holds two groups, one for buying a play with a video and one for the lock countdown,
 * and its component's Setup decides which is seen. Build returns both boards, and the caller must
 * open the entry through its Open method, as that is where the action to run after a video is
 * handed over.
 */
using System.Numerics;
using Lanekeep;
using Lanekeep.Platform;
using language;
using rune;

namespace boardGoldMiner;

/// <summary>Builds the gold mine's rules board and its video entry board.</summary>
public static class BoardGoldMinerScene
{
    const string layer = UiTemplates.SortingLayer;

    /// <summary>The gold-mine button's state, with a pulsing hand beside it that points at the button.</summary>
    public static UIMenuState_AirBalloon AirBalloon(GameObject button)
    {
        var state = button.AddComponent<UIMenuState_AirBalloon>();
        var hand = BoardRuneScene.Label(button.Transform, "Hand", new Vector3(1.05f, -0.1f, -0.1f), new Vector2(0.5f, 0.5f), 3.4f, "<b>☜</b>");
        hand.FaceColor = new Color32(255, 230, 120, 255);
        hand.SortingOrder = 8;
        hand.WordWrap = false;
        hand.GameObject.AddComponent<NodePulse>();
        // Starts hidden; the state's Start shows it only when the button is open, was never tapped
        // and the VIP level opens the mode.
        hand.GameObject.SetActive(false);
        state.hand = hand.GameObject;
        return state;
    }

    public static (GameObject rules, BoardConfirmPlayGoldMiner entry) Build(Transform parent, Menu_BoardManager opener)
    {
        var (go, board) = GamePlayBoards.Frame(parent, "BoardGoldMiner", new Vector2(8f, 5f), 80);
        go.Transform.LocalPosition = new Vector3(0, -0.2f, -2.8f);
        var rules = go.AddComponent<BoardGoldMiner>();
        BoardRuneScene.Label(go.Transform, "Title", new Vector3(0, 2f, -0.1f), new Vector2(6f, 0.6f), 4f, "<b>" + GamePlayBoards.Text("goldMineTitle", "GOLD MINE") + "</b>");
        rules.describeText = BoardRuneScene.Label(go.Transform, "Describe", new Vector3(0, 0.3f, -0.1f), new Vector2(7f, 2.4f), 2.8f);
        UiTemplates.MakeButton(go.Transform, "ButtonPlayGoldMiner", new Vector3(0, -1.8f, -0.2f), "button_green", new Vector2(2.6f, 0.75f), rules.Play,
            label: "<b>" + GamePlayBoards.Text("play", "PLAY") + "</b>");
        UiTemplates.MakeButton(go.Transform, "ButtonCloseBoardGoldMiner", new Vector3(3.6f, 2.1f, -0.2f), "kit_button_red", new Vector2(0.6f, 0.6f), rules.Close,
            icon: "kit_icon_cancel", key: Key.Escape);

        var (eGo, _) = GamePlayBoards.Frame(parent, "BoardConfirmPlayGoldMiner", new Vector2(7f, 4f), 79);
        eGo.Transform.LocalPosition = new Vector3(0, -0.2f, -2.7f);
        var entry = eGo.AddComponent<BoardConfirmPlayGoldMiner>();
        // May be null: OnWatchAds then shows its notice through the board manager instead.
        entry.boardNotice = opener.boardNotice;
        BoardRuneScene.Label(eGo.Transform, "Title", new Vector3(0, 1.5f, -0.1f), new Vector2(6f, 0.6f), 4f, "<b>" + GamePlayBoards.Text("goldMineTitle", "GOLD MINE") + "</b>");
        // Holds what belongs to the open entry, so that Setup can switch it as one against the
        // locked group below.
        var open = new GameObject("Active", eGo.Transform);
        entry.countTimesWatchVideo = BoardRuneScene.Label(open.Transform, "Count", new Vector3(0, 0.4f, -0.1f), new Vector2(6f, 0.5f), 3f);
        var watch = UiTemplates.MakeButton(open.Transform, "ButtonWatchVideo", new Vector3(-1.5f, -1f, -0.2f), "button_green", new Vector2(2.6f, 0.75f), entry.OnWatchAds,
            label: LanguageManager.GetText("watchVideo"));
        UiTemplates.MakeSliced(watch.Transform, "Video", new Vector3(-1f, 0, -0.05f), GiftTemplates.VideoSprite, new Vector2(0.4f, 0.4f), layer, 4);
        UiTemplates.MakeButton(open.Transform, "ButtonVip", new Vector3(1.5f, -1f, -0.2f), "button_blue", new Vector2(2.6f, 0.75f), entry.OnViewVip, label: "VIP");
        entry.activeObj = open;
        var locked = new GameObject("DisActive", eGo.Transform);
        entry.countTimeText = BoardRuneScene.Label(locked.Transform, "CountTime", new Vector3(0, 0f, -0.1f), new Vector2(4f, 0.6f), 4f);
        entry.disActiveObj = locked;
        // Hidden until Setup has compared the saved lock time with the clock.
        locked.SetActive(false);
        // A child of the board and not of either group, so the player can close it while it is
        // locked too.
        UiTemplates.MakeButton(eGo.Transform, "ButtonCloseConfirmGoldMiner", new Vector3(3.1f, 1.6f, -0.2f), "kit_button_red", new Vector2(0.6f, 0.6f),
            () => eGo.SetActive(false), icon: "kit_icon_cancel", key: Key.Escape);
        return (go, entry);
    }
}
