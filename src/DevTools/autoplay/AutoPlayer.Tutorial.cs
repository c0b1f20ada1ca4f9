using Lanekeep.Platform;

namespace Lanekeep.DevTools;

/// <summary>The scripted lessons, followed as a new player would: a talk bubble is tapped (the first tap shows
/// its whole text, the next closes it), the hand's point is tapped or its slide dragged, a lesson's board is
/// closed with its button; the lesson's own waits are sat out.</summary>
public sealed partial class AutoPlayer
{
    /// <summary>Acts for the lesson while it leads (and on its closing talk); false once the player is free.</summary>
    bool FollowTutorial(GamePlay_Control hub)
    {
        if (hub.GetComponent<Tutorial_Map2>() is { Enabled: true, finished: false } t2) return FollowMap2(t2);
        if (hub.GetComponent<Tutorial_Map3>() is { Enabled: true, finished: false } t3 && Ui is { } ui3
            && (TapTalk(ui3, t3.girlTalk, t3.girlTalk1) || FollowHand(t3.hand, ui3))) return true;
        if (hub.GetComponent<PetUI_Tutorials>() is { Enabled: true, hinting: true } pet && pet.additionSkillPet is { } petSkill
            && Ui is { } uiPet)
        {
            // The battle waits until the pet's skill is tried: its button is tapped where the hand points.
            Tap(petSkill.Transform.Position, uiPet);
            _waitFrames = 30;
            Note("tutorial pet skill");
            return true;
        }
        if (hub.GetComponent<Tutorial_HellFire>() is { Enabled: true, started: true, finished: false } fire && Ui is { } ui5
            && FollowHand(fire.hand, ui5))
        {
            // The hint only asks for the button to be picked: it is let go again by the back key.
            _steps.Enqueue(() => _input.TapKey(Key.Escape));
            return true;
        }
        var t = hub.GetComponent<Tutorial_Map1>();
        var ui = Ui;
        if (t == null || !t.Enabled || ui == null) return false;
        if (TapTalk(ui, t.girlTalk, t.girlTalkCombineTower)) return true;
        if (t.finished) return false;
        if (FollowHand(t.hand, ui)) return true;
        _waitFrames = 5;
        return true;
    }

    /// <summary>The second map's lesson leads only while it shows something; in between the player plays on.</summary>
    bool FollowMap2(Tutorial_Map2 t)
    {
        var ui = Ui;
        if (ui == null) return false;
        if (TapTalk(ui, t.girlTalk, t.bossTalk)) return true;
        if (t.boardIntroduceHero is { isOpen: true } board)
        {
            if (!board.JustShown && board.Transform.Find("ButtonOk") is { } ok) Tap(ok.Position, ui);
            _waitFrames = 20;
            Note("tutorial board");
            return true;
        }
        if (FollowHand(t.hand, ui)) return true;
        return false;
    }

    bool TapTalk(Camera ui, params CharacterTalk?[] talks)
    {
        foreach (var talk in talks)
        {
            if (talk == null || talk.closeTalk || !talk.GameObject.ActiveInHierarchy) continue;
            Tap(talk.Transform.Position, ui);
            _waitFrames = 20;
            Note("tutorial talk");
            return true;
        }
        return false;
    }

    /// <summary>Taps where the hand taps, or drags along its slide, holding still at the end before letting go.</summary>
    bool FollowHand(Hand? hand, Camera ui)
    {
        if (hand == null || !hand.GameObject.ActiveInHierarchy) return false;
        if (hand.IsDrag) DragScreen(Screen(hand.DragFrom, ui), Screen(hand.DragTo, ui), steps: 12, hold: 3);
        else Tap(hand.Transform.Position, ui);
        _waitFrames = 20;
        Note(hand.IsDrag ? "tutorial drag" : "tutorial hand");
        return true;
    }

    /// <summary>A lesson holds the won battle until its closing talk is tapped away.</summary>
    static bool TutorialHoldsWin(GamePlay_Control hub) =>
        hub.GetComponent<Tutorial_Map1>() is { Enabled: true } && hub.gamePlay_EndGame is { winGame: true, canCallWinGame: false };

    /// <summary>The lesson paused the battle itself, ahead of a talk: there is no board to close.</summary>
    static bool TutorialPaused(GamePlay_Control hub) => hub.GetComponent<Tutorial_Map2>() is { Enabled: true, pausedByLesson: true };
}
