using System.Collections;
using boardDailyGift;
using Lanekeep.Platform;
using language;

namespace Lanekeep;

/// <summary>Announces the runes once they are open and points at the rune board and a rune box on it. Its due test
/// is also read by the boards that open by themselves, so that they hold back while it waits for the player; the
/// question comes back on every menu load until it is answered with OK.</summary>
public sealed class Tutorial_SelectRune : Behaviour
{
    public const string key = "TutorialSelectRune";
    public const string describeKey = "describeUnlockRune", rewardEffect = "DailyReward";

    public BoardConfirm? boardConfirmUnlockRune;
    public Transform? start, end;
    public Hand? hand;
    public readonly List<GameObject?> allObjects = new();
    public GameObject? buttonOpenBoardRune, boardRune, runeBox;
    public bool running;

    /// <summary>Runes are open and the rune tutorial has not been accepted yet.</summary>
    public static bool IsTutorial() => StaticData.openRune && SavePrefs.GetInt(key, 0) != 1;

    protected override void Start()
    {
        if (!IsTutorial() || boardConfirmUnlockRune == null) return;
        boardConfirmUnlockRune.Confirm(LanguageManager.GetText(describeKey), OnOk, null);
    }

    void OnOk()
    {
        SavePrefs.SetInt(key, 1);
        boardConfirmUnlockRune?.GameObject.SetActive(false);
        StartSequence(TutorialAction());
        if (start != null && end != null && CallEffect.Call(rewardEffect) is { } fx)
        {
            var reward = fx.GetComponent<DailyReward>() ?? fx.AddComponent<DailyReward>();
            fx.SetActive(true);
            reward.Show(start, end);
        }
    }

    void Gate(GameObject? obj, bool revert) => TutorialControls.ActiveObject(allObjects, obj, revert);

    IEnumerator TutorialAction()
    {
        running = true;
        yield return Wait.EndOfFrame;
        Gate(buttonOpenBoardRune, false);
        yield return Wait.Seconds(1f);

        if (buttonOpenBoardRune != null && hand != null)
        {
            var at = buttonOpenBoardRune.Transform.Position;
            hand.Hint(at, false);
            hand.Transform.Position = new System.Numerics.Vector3(at.X, at.Y, at.Z - 0.5f);
        }
        var board = boardRune;
        if (board != null) yield return Wait.Until(() => board.ActiveInHierarchy);

        Gate(null, true);
        if (runeBox != null && hand != null)
        {
            var at = runeBox.Transform.Position;
            hand.Hint(at, false);
            hand.Transform.Position = new System.Numerics.Vector3(at.X, at.Y, (board?.Transform.Position.Z ?? at.Z) - 0.5f);
        }
        yield return Wait.Seconds(0.5f);
        yield return Wait.Until(() => Input.PointerUp);
        hand?.Off();
        yield return null;
        running = false;
    }
}
