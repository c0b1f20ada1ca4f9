using Lanekeep.Platform;

namespace Lanekeep.DevTools;

/// <summary>The first map's lesson, followed as a new player would: a talk bubble is tapped (the first tap shows
/// its whole text, the next closes it) and the hand's point is tapped; the lesson's own waits are sat out.</summary>
public sealed partial class AutoPlayer
{
    /// <summary>Acts for the lesson while it leads (and on its closing talk); false once the player is free.</summary>
    bool FollowTutorial(GamePlay_Control hub)
    {
        var t = hub.GetComponent<Tutorial_Map1>();
        var ui = Ui;
        if (t == null || !t.Enabled || ui == null) return false;
        foreach (var talk in new[] { t.girlTalk, t.girlTalkCombineTower })
        {
            if (talk == null || talk.closeTalk || !talk.GameObject.ActiveInHierarchy) continue;
            Tap(talk.Transform.Position, ui);
            _waitFrames = 20;
            Note("tutorial talk");
            return true;
        }
        if (t.finished) return false;
        if (t.hand is { } hand && hand.GameObject.ActiveInHierarchy)
        {
            Tap(hand.Transform.Position, ui);
            _waitFrames = 20;
            Note("tutorial hand");
            return true;
        }
        _waitFrames = 5;
        return true;
    }

    /// <summary>The lesson holds the won battle until its closing talk is tapped away.</summary>
    static bool TutorialHoldsWin(GamePlay_Control hub) =>
        hub.GetComponent<Tutorial_Map1>() is { Enabled: true } && hub.gamePlay_EndGame is { winGame: true, canCallWinGame: false };
}
