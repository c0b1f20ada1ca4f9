using System.Numerics;
using Lanekeep.Platform;

namespace Lanekeep;

/// <summary>The battle scene's mode parts: each looks at the mode on its first frame and acts only for its own.</summary>
public static partial class GamePlayScene
{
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
        kills.countKillEnemiesObj = obj;
        kills.countKillEnemiesText = label;

        var end = hub.GetComponent<GamePlay_EndGame>();
        if (end != null) end.boardQuestKillEnemies_EndGame = MissionBoard(ui);
    }

    static BoardQuestKillEnemies_EndGame MissionBoard(Transform ui)
    {
        var (go, _) = GamePlayBoards.Frame(ui, "BoardQuestKillEnemies_EndGame", new Vector2(6.4f, 3.6f), 70);
        go.Transform.LocalPosition = new Vector3(0, 0, -2.1f);
        var b = go.AddComponent<BoardQuestKillEnemies_EndGame>();
        b.textNotice = UiTemplates.MakeLabel(go.Transform, "Notice", new Vector3(0, 0.7f, -0.1f), new Vector2(6f, 0.8f), 4.4f);
        b.textNotice.SortingOrder = 5;
        b.textNotice.FaceColor = new Color32(255, 224, 102, 255);
        UiTemplates.MakeButton(go.Transform, "ButtonBackToMap", new Vector3(0, -0.9f, -0.2f), "button_green", new Vector2(2.8f, 0.75f),
            b.BackToMap, label: "<b>" + GamePlayBoards.Text("battleContinue", "CONTINUE") + "</b>");
        return b;
    }
}
