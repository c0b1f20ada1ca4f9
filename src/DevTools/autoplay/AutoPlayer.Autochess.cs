using System.Numerics;
using Lanekeep.Platform;

namespace Lanekeep.DevTools;

/// <summary>Auto-chess as a player plays it from the rank list: find a match, put the best open pieces on the front
/// squares (heroes first, by level, then soldiers to fill up to <see cref="autochessPieces"/>), pay and watch the
/// fight, then close the end board. Every step is a tap on the lobby's camera.</summary>
public sealed partial class AutoPlayer
{
    /// <summary>How many squares the player fills.</summary>
    public int autochessPieces = 4;
    /// <summary>The match's end as the end board showed it: won, and the elo change it showed.</summary>
    public (bool won, string elo)? autochessResult;

    /// <summary>From the rank list to the end board of one match (game seconds of frames at most); answers whether
    /// the end board came.</summary>
    public bool PlayAutochess(float maxSeconds = 300f)
    {
        int frames = (int)(maxSeconds * 60f);
        for (int i = 0; i < frames && autochessResult == null; i++)
        {
            if (_steps.Count > 0) _steps.Dequeue()();
            else if (_waitFrames > 0) _waitFrames--;
            else DecideAutochess();
            _engine.RunFrames(1);
        }
        return autochessResult != null;
    }

    static Camera? LobbyCamera => CameraManager.GetCamera(BoardAutochess_Handle.cameraTag);

    void TapLobby(GameObject target)
    {
        if (LobbyCamera is { } cam) Tap(target.Transform.Position, cam);
        _waitFrames = 6;
    }

    void DecideAutochess()
    {
        var lobby = GameObject.FindObjectsOfType<BoardAutochess_Handle>().FirstOrDefault();
        if (lobby == null) return;
        if (GameObject.FindObjectsOfType<BoardRankAutochess>().FirstOrDefault() is { } end && end.GameObject.ActiveInHierarchy)
        {
            autochessResult = (end.defeatObj is not { ActiveSelf: true }, end.eloPointsText?.Text ?? "");
            Note("auto-chess match ended " + autochessResult);
            return;
        }
        switch (lobby.anim?.current)
        {
            case null:
                if (GameObject.Find("ButtonFindMatch") is { ActiveInHierarchy: true } find)
                {
                    Note("find a match");
                    TapLobby(find);
                }
                return;
            case BoardAutochess_Handle.stateMatchSetup:
                ArrangeAndPlay(lobby);
                return;
        }
    }

    void ArrangeAndPlay(BoardAutochess_Handle lobby)
    {
        var boxes = lobby.chessBoxesParentMine!.GetComponentsInChildren<ChessBox>().OrderBy(b => b.chessIndex).ToList();
        int placed = boxes.Count(b => b.heroChessItem != null);
        if (placed < autochessPieces)
        {
            var next = lobby.Items.Where(i => i.active && i.GameObject.ActiveInHierarchy)
                .OrderBy(i => i.heroDatabase == null).ThenByDescending(i => i.characterDatabase.level).FirstOrDefault();
            var free = boxes.FirstOrDefault(b => b.heroChessItem == null);
            if (next != null && free != null)
            {
                if (lobby.heroChessItem != next)
                {
                    Note("pick " + next.Name);
                    TapLobby(next.GameObject);
                }
                else
                {
                    Note("place on square " + free.chessIndex);
                    TapLobby(free.GameObject);
                }
                return;
            }
        }
        if (lobby.buttonPlay is { } play && play.col is { Enabled: true })
        {
            Note("play the match");
            TapLobby(play.GameObject);
            _waitFrames = 60;
        }
    }
}
