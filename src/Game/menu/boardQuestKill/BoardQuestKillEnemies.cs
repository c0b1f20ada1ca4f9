using System.Collections;
using System.Globalization;
using System.Numerics;
using Lanekeep;
using Lanekeep.Platform;
using language;

namespace boardQuestKill;

/// <summary>One reward label of the kill-quest board.</summary>
public sealed class ItemReward : Behaviour
{
    public TextLabel? countText;

    public void Setup(int count)
    {
        if (countText != null) countText.Text = "x" + count.ToString(CultureInfo.InvariantCulture);
    }
}

/// <summary>The kill-quest board of a branch: its level, the next battle's task with the tower it closes, the bar
/// over the level's four battles, their rewards (gems for the first two, crystals for the last two), and play,
/// claim after a won battle, or open the next level.</summary>
public sealed class BoardQuestKillEnemies : Behaviour
{
    sealed class State { public int map, mapBranch; }
    static State S => EngineState.Of<State>();

    /// <summary>The branch map of the open quest, 0 when none; kept across the battle so the board comes back.</summary>
    public static int map { get => S.map; set => S.map = value; }
    /// <summary>The world map the branch hangs on.</summary>
    public static int mapBranch { get => S.mapBranch; set => S.mapBranch = value; }

    public static readonly float[] progress = [0f, 0.145f, 0.385f, 0.67f, 1f];
    public const string soundClaim = "BoardShop_BuyGems";

    public BoardNotice? boardNotice;
    public TextLabel? describeText, levelText, titleText;
    public Transform? progressBar, progressBarHint;
    public GameObject? buttonPlay, buttonClaim, buttonUnlock;
    public List<ItemReward> itemRewards = new();
    public List<GameObject> iconBanTowers = new();
    public List<GameObject> rewardedObjs = new();
    public List<GameObject> banUniverse = new();
    public string keyTitle = "quest";
    public Animator? buttonClaimAnim;
    public const string stateLiftOut = "LiftOut";
    SequenceHandle? smoothSetProgress, smoothSetProgressHint;
    public Transform? start, endGems, endCrystals;
    public string iconGem = "icon_gem", iconCrystal = "icon_crystal";

    /// <summary>The quest level of the open branch.</summary>
    public int level
    {
        get => StaticData.GetLevelMapBranch(map);
        set => StaticData.SetLevelMapBranch(map, value);
    }

    public static string describe => LanguageManager.GetText("questKillEnemiesDescribe");
    public static string textLevel => LanguageManager.GetText("level");
    public static string textQuest => LanguageManager.GetText("quest");

    static string N(int v) => v.ToString(CultureInfo.InvariantCulture);

    static float Progress(int node) => progress[Math.Clamp(node - 1, 0, progress.Length - 1)];

    /// <summary>A tap on a branch node: the board for an open branch, else what it needs.</summary>
    public void SelectMap(TargetMap_QuestKillEnemies node)
    {
        if (!node.open)
        {
            var text = LanguageManager.GetText("noticeRequestMap").Replace("@", N(node.mapParent));
            if (boardNotice != null) boardNotice.ShowInfo(text); else Menu_BoardManager.Instance?.Notice(text);
            return;
        }
        Show();
        map = node.mapIndex;
        mapBranch = node.mapParent;
        Setup(map);
    }

    void Show()
    {
        var board = GetComponent<Board>();
        if (board != null) board.Open(); else GameObject.SetActive(true);
    }

    public void Setup(int mapIndex)
    {
        GameSetup.map = mapIndex;
        GameSetup.level = 2;
        GameSetup.gameMode = GameMode.questKillEnemies;
        GameSetup.levelQuestKillEnemey = level;

        var open = GameSetup.openTowers;
        for (int i = 0; i < iconBanTowers.Count; i++) iconBanTowers[i].SetActive(i < open.Length && !open[i]);
        for (int i = 0; i < banUniverse.Count; i++) banUniverse[i].SetActive(i == StaticData.universeIndex);
        int node = GameSetup.levelNodeQuestKillEnemies, claimed = GameSetup.levelOldNodeQuestKillEnemies;
        for (int i = 0; i < rewardedObjs.Count; i++) rewardedObjs[i].SetActive(i + 1 < claimed);

        if (describeText != null) describeText.Text = "* " + describe.Replace("@", N(GameSetup.countKillEnemies)) + "\n";
        int lv = level;
        if (levelText != null) levelText.Text = "Lvl " + N(lv) + "/" + N((lv + 5) / 6 * 6);

        float old = Progress(claimed), now = Progress(node);
        if (smoothSetProgress != null) StopSequence(smoothSetProgress);
        smoothSetProgress = StartSequence(SmoothProgress(old, now));
        if (smoothSetProgressHint != null) StopSequence(smoothSetProgressHint);
        smoothSetProgressHint = StartSequence(SmoothHint(Progress(claimed), Progress(Math.Min(claimed + 1, progress.Length))));

        buttonPlay?.SetActive(old >= now && old < 1f);
        buttonClaim?.SetActive(false);
        buttonUnlock?.SetActive(old >= 1f);
        for (int i = 0; i < itemRewards.Count; i++) itemRewards[i].Setup(Getbonus(i + 1));
        if (titleText != null) titleText.Text = LanguageManager.GetText(keyTitle) + " B" + N(mapBranch);
    }

    /// <summary>The reward of a battle node: gems for nodes 1 and 2, crystals for 3 and 4, 0 otherwise; the level
    /// counts up to 6.</summary>
    public int Getbonus(int levelNode) => Bonus(levelNode, level, map);

    public static int Bonus(int levelNode, int level, int map)
    {
        int l = Math.Min(level, 6);
        return levelNode switch
        {
            1 => 50 * l + 80 * map + 70,
            2 => 50 * l + 80 * map + 170,
            3 => 5 * l + 8 * map + 7,
            4 => 5 * l + 8 * map + 17,
            _ => 0,
        };
    }

    static void SetBar(Transform? bar, float v)
    {
        if (bar == null) return;
        var s = bar.LocalScale;
        bar.LocalScale = new Vector3(v, s.Y, s.Z);
    }

    public float barValue => progressBar?.LocalScale.X ?? 0f;

    IEnumerator SmoothProgress(float from, float to)
    {
        SetBar(progressBar, from);
        if (from < to)
        {
            yield return Wait.Seconds(1.5f);
            float v = from;
            while (v < to)
            {
                v = Math.Min(to, v + Time.DeltaTime * 0.5f);
                SetBar(progressBar, v);
                yield return null;
            }
            buttonClaim?.SetActive(true);
            buttonClaimAnim?.Play(stateLiftOut);
        }
        SetBar(progressBar, to);
        smoothSetProgress = null;
    }

    IEnumerator SmoothHint(float from, float to)
    {
        SetBar(progressBarHint, from);
        float v = from;
        while (v < to)
        {
            v = Math.Min(to, v + Time.DeltaTime * 0.5f);
            SetBar(progressBarHint, v);
            yield return null;
        }
        SetBar(progressBarHint, to);
        smoothSetProgressHint = null;
    }

    public void Play() => LoadingManager.LoadScene(BoardSelectMap_Handle.sceneBattle);

    /// <summary>Pays the battle just won. Only a claimed node below the node pays: a second tap before the board
    /// reloads finds them equal and pays nothing.</summary>
    public void Claim()
    {
        int node = GameSetup.levelNodeQuestKillEnemies;
        if (GameSetup.levelOldNodeQuestKillEnemies >= node) return;
        GameSetup.levelOldNodeQuestKillEnemies = node;
        int bonus = Getbonus(node - 1);
        bool crystals = node > 3;
        if (crystals) MenuManager.Crystals = StaticData.AddAmount(MenuManager.Crystals, bonus);
        else MenuManager.Gems = StaticData.AddAmount(MenuManager.Gems, bonus);
        var atlas = SpriteAtlas.Of(GameObject.Engine);
        var end = crystals ? endCrystals : endGems;
        if (start != null && end != null)
            BonusEffect.ShowStatic(start, end, atlas.Get(crystals ? iconCrystal : iconGem), () => AudioManager.PlaySoundStatic(soundClaim));
        buttonClaimAnim?.Play(stateLiftOut);
        Invoke(nameof(Reload), 0.15f);
    }

    public void Reload() => Setup(map);

    public void UnlockNewLevel()
    {
        GameSetup.levelNodeQuestKillEnemies = 1;
        GameSetup.levelOldNodeQuestKillEnemies = 1;
        level = level + 1;
        Reload();
    }

    /// <summary>In the menu after a battle: the board comes back exactly when the last battle was a quest.</summary>
    public void CheckOpen()
    {
        if (GameSetup.gameMode != GameMode.questKillEnemies) { GameObject.SetActive(false); return; }
        Show();
        if (map != 0) Setup(map);
    }

    public void TurnOff()
    {
        map = 0;
        mapBranch = 0;
        GameSetup.gameMode = GameMode.normal;
        var board = GetComponent<Board>();
        if (board != null) board.Close(); else GameObject.SetActive(false);
    }
}
