/*
 * Builds the mode-specific pieces of the battle scene in code: components on the hub object and
 * boards under the UI root. AddModeParts is the entry point. It adds the timed-map and kill-count
 * components in every mode and leaves them to check GameSetup.gameMode in their own Start. The
 * mission board is also built whatever the mode, while the gold mine statistics board and its
 * button are made only in that mode. The two board builders return finished components, which are
 * handed to the hub's GamePlay_EndGame.
 */
using System.Numerics;
using Lanekeep.Platform;

namespace Lanekeep;

/// <summary>The battle scene's mode parts: each looks at the mode on its first frame and acts only for its own.</summary>
public static partial class GamePlayScene
{
    /// <summary>
    /// The hub must already carry GamePlay_CountDownTime and GamePlay_EndGame when this runs. Both
    /// lookups tolerate null, so a wrong order raises no error: the countdown display is just never
    /// shown, or the end boards are never built.
    /// </summary>
    static partial void AddModeParts(GameObject hub, Transform ui)
    {
        var timer = hub.AddComponent<ModeMapEndlessManager>();
        timer.countDownTimeObj = hub.GetComponent<GamePlay_CountDownTime>()?.timeObj;

        var kills = hub.AddComponent<QuestKillEnemiesManager>();
        var obj = new GameObject("CountKillEnemies", ui);
        obj.Transform.LocalPosition = new Vector3(0, 2.45f, -1.2f);
        var a = obj.AddComponent<MultiScreenUI>();
        a.tagCamera = cameraUiTag;
        a.anchorTypeVertical = MultiScreenUI.AnchorType.top;
        a.anchorTypeHorizoltal = MultiScreenUI.AnchorType.top; // no horizontal anchor: stays centred
        UiTemplates.MakeSliced(obj.Transform, "Bg", Vector3.Zero, "hud_bar", new Vector2(2.2f, 0.6f), UiTemplates.SortingLayer, 1);
        var label = UiTemplates.MakeLabel(obj.Transform, "Count", new Vector3(0, 0, -0.1f), new Vector2(2f, 0.5f), 3f);
        label.WordWrap = false;
        label.Bold = true;
        label.SortingOrder = 12;
        // Must be set before the component's Start, which hides this object outside the kill
        // quest.
        kills.countKillEnemiesObj = obj;
        kills.countKillEnemiesText = label;

        var end = hub.GetComponent<GamePlay_EndGame>();
        if (end != null) end.boardQuestKillEnemies_EndGame = MissionBoard(ui);
        // The mode is read once, while the scene is built, so GameSetup.gameMode has to be final
        // by now; a later change adds no board.
        if (end != null && GameSetup.gameMode == GameMode.goldMine)
        {
            // One instance serves both uses: the end of the battle and the button below, whose
            // press does nothing unless the state is playing.
            var stats = end.boardGoldMinerStatistics = GoldMinerStatistics(ui);
            // What has been dug so far, any time during the run.
            var open = UiTemplates.MakeButton(ui, "ButtonGoldMinerStatistics", new Vector3(5.9f, -0.5f, -1.2f), "hud_button_gold", new Vector2(0.8f, 0.8f),
                () => { if (hub.GetComponent<GamePlay_Control>() is { gameState: GamePlay_GameState.GameState.playing }) stats.Show(false); },
                label: "<size=2.4><b>$</b></size>");
            var anchor = open.GameObject.AddComponent<MultiScreenUI>();
            anchor.tagCamera = cameraUiTag;
            anchor.anchorTypeVertical = MultiScreenUI.AnchorType.top;
            anchor.anchorTypeHorizoltal = MultiScreenUI.AnchorType.right;
        }
    }

    /// <summary>
    /// Text starting with '&lt;' is a ready sprite tag; anything else is a text key. The array's
    /// length also sets the number of slots on the board.
    /// </summary>
    static readonly (goldMiner.GoldMinerBonusItem.TypeItem kind, string text)[] minerKinds =
    [
        (goldMiner.GoldMinerBonusItem.TypeItem.crystal, "<sprite=3>"), (goldMiner.GoldMinerBonusItem.TypeItem.gems, "<sprite=0>"),
        (goldMiner.GoldMinerBonusItem.TypeItem.vipPoint, "<sprite=1>"), (goldMiner.GoldMinerBonusItem.TypeItem.key, "<sprite=4>"),
        (goldMiner.GoldMinerBonusItem.TypeItem.gold, "goldMineGold"), (goldMiner.GoldMinerBonusItem.TypeItem.bomb, "goldMineBomb"),
        (goldMiner.GoldMinerBonusItem.TypeItem.freeze, "goldMineFreeze"), (goldMiner.GoldMinerBonusItem.TypeItem.meteor, "goldMineMeteor"),
        (goldMiner.GoldMinerBonusItem.TypeItem.balloon, "goldMineBalloon"),
    ];

    static goldMiner.BoardGoldMinerStatistics GoldMinerStatistics(Transform ui)
    {
        var (go, _) = GamePlayBoards.Frame(ui, "BoardGoldMinerStatistics", new Vector2(7.6f, 4.8f), 72);
        go.Transform.LocalPosition = new Vector3(0, 0, -2.2f);
        var b = go.AddComponent<goldMiner.BoardGoldMinerStatistics>();
        var title = UiTemplates.MakeLabel(go.Transform, "Title", new Vector3(0, 1.85f, -0.1f), new Vector2(6f, 0.6f), 4f, "<b>" + GamePlayBoards.Text("goldMineTitle", "GOLD MINE") + "</b>");
        title.SortingOrder = 5;
        for (int i = 0; i < minerKinds.Length; i++)
        {
            var entry = new GameObject("GoldMinerBonusItem" + (i + 1), go.Transform);
            // Three columns filled row by row: i = 4 gives column 1, row 1, so x = 0 and y = 0.05.
            // A tenth kind would start a fourth row at y = -1.65, level with the buttons.
            entry.Transform.LocalPosition = new Vector3(-2.4f + (i % 3) * 2.4f, 0.9f - (i / 3) * 0.85f, -0.1f);
            var item = entry.AddComponent<goldMiner.GoldMinerBonusItem>();
            // Every slot gets a hidden icon for each kind, so a slot is not tied to the kind at
            // its own index.
            foreach (var (kind, text) in minerKinds)
            {
                var icon = UiTemplates.MakeLabel(entry.Transform, "Icon-" + kind, new Vector3(-0.45f, 0, 0), new Vector2(1.4f, 0.5f), 2.4f,
                    text.StartsWith('<') ? text : GamePlayBoards.Text(text, kind.ToString()));
                icon.SortingOrder = 5;
                icon.WordWrap = false;
                icon.GameObject.SetActive(false);
                item.previewStructs.Add(new goldMiner.GoldMinerBonusItem.PreviewStruct { typeItem = kind, icon = icon.GameObject });
            }
            item.countText = UiTemplates.MakeLabel(entry.Transform, "Count", new Vector3(0.6f, 0, 0), new Vector2(1f, 0.5f), 2.8f);
            item.countText.SortingOrder = 5;
            item.countText.WordWrap = false;
            entry.SetActive(false);
            b.bonusItems.Add(item);
        }
        var notice = UiTemplates.MakeLabel(go.Transform, "Notice", new Vector3(0, 0.3f, -0.1f), new Vector2(6f, 0.6f), 3f, GamePlayBoards.Text("goldMineNothing", "Nothing dug up yet."));
        notice.SortingOrder = 5;
        b.notice = notice.GameObject;
        // Shares its exact position with the continue button below, so only one of the two may be
        // visible at a time.
        b.buttonOnPlay = UiTemplates.MakeButton(go.Transform, "ButtonCloseStatistics", new Vector3(0, -1.8f, -0.2f), "button_blue", new Vector2(2.6f, 0.7f),
            b.Close, label: "<b>" + GamePlayBoards.Text("battleResume", "RESUME") + "</b>").GameObject;
        b.buttonOnEnd = UiTemplates.MakeButton(go.Transform, "ButtonContinueStatistics", new Vector3(0, -1.8f, -0.2f), "button_green", new Vector2(2.6f, 0.7f),
            b.Continue, label: "<b>" + GamePlayBoards.Text("battleContinue", "CONTINUE") + "</b>").GameObject;
        return b;
    }

    static BoardQuestKillEnemies_EndGame MissionBoard(Transform ui)
    {
        var (go, _) = GamePlayBoards.Frame(ui, "BoardQuestKillEnemies_EndGame", new Vector2(6.4f, 3.6f), 70);
        go.Transform.LocalPosition = new Vector3(0, 0, -2.1f);
        var b = go.AddComponent<BoardQuestKillEnemies_EndGame>();
        // Left without text because Setup writes the won or lost wording when the battle ends.
        b.textNotice = UiTemplates.MakeLabel(go.Transform, "Notice", new Vector3(0, 0.7f, -0.1f), new Vector2(6f, 0.8f), 4.4f);
        b.textNotice.SortingOrder = 5;
        b.textNotice.FaceColor = new Color32(255, 224, 102, 255);
        UiTemplates.MakeButton(go.Transform, "ButtonBackToMap", new Vector3(0, -0.9f, -0.2f), "button_green", new Vector2(2.8f, 0.75f),
            b.BackToMap, label: "<b>" + GamePlayBoards.Text("battleContinue", "CONTINUE") + "</b>");
        return b;
    }
}
