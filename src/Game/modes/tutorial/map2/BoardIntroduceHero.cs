using System.Numerics;
using Lanekeep.Platform;

namespace Lanekeep;

/// <summary>The board that introduces the archer hero on the second map: who it is and what its skills do, closed
/// with OK.</summary>
public static class BoardIntroduceHero
{
    public const string keyTitle = "introduceHeroArcherTitle", keyDescribe = "introduceHeroArcher";

    public static Board Build(Transform ui)
    {
        var (go, board) = GamePlayBoards.Frame(ui, "BoardIntroduceHero", new Vector2(6.4f, 4.2f), 70);
        go.Transform.LocalPosition = new Vector3(0, 0, -7);
        UiTemplates.MakeLabel(go.Transform, "Header", new Vector3(0, 1.55f, -0.1f), new Vector2(5.6f, 0.7f), 4f,
            "<b>" + GamePlayBoards.Text(keyTitle, "ARCHER HERO") + "</b>");
        var text = UiTemplates.MakeLabel(go.Transform, "Describe", new Vector3(0, 0.2f, -0.1f), new Vector2(5.6f, 1.9f), 2.6f,
            GamePlayBoards.Text(keyDescribe, ""));
        text.Alignment = TextAlignment.Center;
        UiTemplates.MakeButton(go.Transform, "ButtonOk", new Vector3(0, -1.45f, -0.2f), "button_green", new Vector2(2.4f, 0.75f),
            board.Close, label: "<b>OK</b>", key: Key.Escape);
        return board;
    }
}
