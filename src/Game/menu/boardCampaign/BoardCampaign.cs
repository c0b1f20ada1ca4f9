using System.Globalization;
using Lanekeep.Platform;
using rune;
using language;

namespace Lanekeep;

/// <summary>The campaign's frame: its stage nodes and the stage board are children of it.</summary>
public sealed class BoardCampaign : Behaviour
{
    /// <summary>Shown exactly when the mode is campaign, so a return from a campaign battle reopens it.</summary>
    public void CheckInit() => GameObject.SetActive(GameSetup.gameMode == GameMode.campaign);

    public void OnCloseBoard()
    {
        GameSetup.gameMode = GameMode.normal;
        var b = GetComponent<Board>();
        if (b != null) b.Close(); else GameObject.SetActive(false);
    }

    public void ShowLeaderboard() => ServiceManager.ShowLeaderboardUI(ServiceIds.leaderboardCampaign);

    /// <summary>A stage's time limit, "hh:mm:ss".</summary>
    public static string TimeText(int stage) => GameSetup.GetTimeMapEndless(stage).ToString(@"hh\:mm\:ss", CultureInfo.InvariantCulture);

    public static string Text(string key) => LanguageManager.GetText(key);
}

/// <summary>One campaign stage node: passed, current or locked, with its time limit; the current node plays its
/// unlock animation once per newly reached stage.</summary>
public sealed class ItemMapEndless : Behaviour
{
    public int map = 1;
    /// <summary>The normal map the stage is played on.</summary>
    public int mapFollow = 1;
    public TextLabel? stateText, timeText;
    public GameObject? lockObj, unlockObj, currentObj;
    public Animator? animator;
    public const string stateUnlock = "Unlock";
    public const string soundUnlock = "BoardCampaign_UnlockLevel";

    public bool unlock => StaticData.mapCampaign >= map;

    protected override void Awake() => animator ??= currentObj?.GetComponent<Animator>();

    protected override void Start()
    {
        if (stateText != null) stateText.Text = BoardCampaign.Text("state") + " " + map.ToString(CultureInfo.InvariantCulture);
        if (timeText != null) timeText.Text = BoardCampaign.TimeText(map);
        int next = StaticData.mapCampaign;
        unlockObj?.SetActive(map < next);
        lockObj?.SetActive(map > next);
        currentObj?.SetActive(map == next);
        if (map != next || StaticData.mapCampaignOld >= next) return;
        animator?.Play(stateUnlock);
        AudioManager.PlaySoundStatic(soundUnlock);
        StaticData.mapCampaignOld = next;
    }
}

/// <summary>The picked campaign stage: its time limit, description, the first-win reward while it is the next
/// stage, play and the stage's comment room.</summary>
public sealed class BoardSelectMapCampaign : Behaviour
{
    public TextLabel? timeOutText, describeText, titleText;
    public GameObject? bonus;
    public TextLabel? textCountGems, textCountVipPoint, textCountRune;
    public RuneBox? runeBox;
    public BoardTacticsRoom? boardTacticsRoom;

    public void Setup(ItemMapEndless item)
    {
        if (!item.unlock) return;
        GameObject.SetActive(true);
        GameSetup.gameMode = GameMode.campaign;
        GameSetup.mapCampaign = item.map;
        GameSetup.map = item.mapFollow;
        if (timeOutText != null) timeOutText.Text = BoardCampaign.Text("timeOut") + ": " + BoardCampaign.TimeText(item.map);
        if (describeText != null) describeText.Text = BoardCampaign.Text("describeMap" + item.mapFollow.ToString(CultureInfo.InvariantCulture));
        if (titleText != null) titleText.Text = BoardCampaign.Text("state") + " " + item.map.ToString(CultureInfo.InvariantCulture);
        SetupReward(GameSetup.mapCampaign);
    }

    public void SetupReward(int map)
    {
        bonus?.SetActive(map == StaticData.mapCampaign);
        var row = RewardCampaign.GetReward(map);
        if (textCountGems != null) textCountGems.Text = "x" + row.countGems.ToString(CultureInfo.InvariantCulture);
        if (textCountVipPoint != null) textCountVipPoint.Text = "x" + row.countVipPoints.ToString(CultureInfo.InvariantCulture);
        if (textCountRune != null) textCountRune.Text = "x" + row.countRune.ToString(CultureInfo.InvariantCulture);
        if (runeBox != null) runeBox.runeData = row.rune;
    }

    public void PlayGame()
    {
        if (StageBattle.CanStart()) LoadingManager.LoadScene(BoardSelectMap_Handle.sceneBattle);
    }

    public void Comment() => boardTacticsRoom?.LoadComment(GameMode.campaign, GameSetup.mapCampaign);

    public void Close() => GameObject.SetActive(false);
}

/// <summary>Whether the battle the stage boards set up can be played yet; the player is told when it cannot,
/// instead of being sent into a battle without its map or waves.</summary>
public static class StageBattle
{
    public static bool CanStart()
    {
        var engine = Engine.Current;
        string problem;
        bool ok = GameSetup.HasBattleData(engine, out problem)
            && SpawnDataStore.Load(engine.Assets, GameSetup.gameMode, GameSetup.gameMode == GameMode.campaign ? GameSetup.mapCampaign : GameSetup.map, out problem) != null;
        if (ok) return true;
        Log.Info("Stage battle not ready: " + problem);
        Menu_BoardManager.Instance?.Notice(Menu_BoardManager.Text("noticeStageNotReady", "These battles are not in the game yet."));
        return false;
    }
}
