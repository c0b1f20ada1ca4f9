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
    }
}
