/*
 * Runs the autochess rank board, from the version check to the choice of an opponent.
 * BoardAutochess_NoticeUpdate asks for the store version on start and, when the gate lets the
 * player through, calls LoadDataAndSetup on BoardAutochess_RankList. That downloads the player
 * records, sorts them by points, and lays out the rows one at a time through a sequence, while the
 * player's own record fills the badge, the own row and the challenger list. Tapping a row opens
 * the BoardShowPlayerInfo card. Both the card and the challenger list start a fight the same way:
 * they write idOpponent on the BoardAutochess_Handle, then call SeachOpponent.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using Lanekeep.Platform;
using language;

namespace Lanekeep;

/// <summary>Shows one of a list of sprites (each with its tint) on a renderer, by index.</summary>
public sealed class SpriteSwitcher : Behaviour
{
    public SpriteRenderer? target;
    public string[] sprites = [];
    public Color[] colors = [];

    /// <summary>
    /// An index outside the list is clamped, so with four sprites both 3 and 9 show the last one
    /// and -1 shows the first. The colour list may be shorter than the sprite list; an index
    /// without a colour leaves the renderer's present tint as it is.
    /// </summary>
    public void Switch(int index)
    {
        if (target == null || sprites.Length == 0) return;
        int i = Math.Clamp(index, 0, sprites.Length - 1);
        target.SpriteName = sprites[i];
        if (i < colors.Length) target.Color = colors[i];
    }
}

/// <summary>The player's rank badge: emblem, "Rank" and the level in Roman numerals, points towards the level's top.</summary>
public sealed class AutoChessStylized : Behaviour
{
    public Armorial? armorial;
    public TextLabel? stylizedNameText, progressText;
    public ProgressBar? eloProgress;

    public static int[] eloForRanks => AutochessRanks.eloForRanks;

    public static int GetLevelRank(int eloPoint, out int eloTarget) => AutochessRanks.GetLevelRank(eloPoint, out eloTarget);
    public static int GetLevelRank(int eloPoint) => AutochessRanks.GetLevelRank(eloPoint);

    /// <summary>
    /// Write-only: the points are pushed straight into the widgets and not kept, so the badge
    /// changes only when this is set again. Badge supplies the texts and the bar fill, while the
    /// emblem level comes from a separate GetLevelRank call on the same value.
    /// </summary>
    public int eloPoint
    {
        set
        {
            var (name, progress, fill) = AutochessRanks.Badge(value);
            if (armorial != null) armorial.level = GetLevelRank(value);
            if (stylizedNameText != null) stylizedNameText.Text = name;
            if (eloProgress != null) eloProgress.value = fill;
            if (progressText != null) progressText.Text = progress;
        }
    }
}

/// <summary>One row of the rank list.</summary>
public sealed class AutoChess_RankItem : Behaviour
{
    public SpriteRenderer? icon;
    public SpriteSwitcher? bgIcon, bg;
    public TextLabel? rankText, nameText, winLoseText, scoreText;
    public Armorial? armorial;
    public string? id;
    public GameObject? borderMine;
    /// <summary>
    /// One-based place in the sorted list, not the level that GetLevelRank returns.
    /// </summary>
    public int rank;
    /// <summary>
    /// The player's own points as passed at Setup, kept so that a later tap can compare them with
    /// this row's points.
    /// </summary>
    public int eloMine;
    public DataPlayer? dataPlayer;
    public BoardShowPlayerInfo? boardShowPlayerInfo;

    /// <summary>
    /// Ranks 1, 2 and 3 give sprites 0, 1 and 2; every other number, zero and negatives included,
    /// gives 3. The sprite lists therefore need the three podium looks first and the common look
    /// fourth.
    /// </summary>
    public static int SpriteOfRank(int rank) => rank is >= 1 and <= 3 ? rank - 1 : 3;

    // Rows are pooled copies: each binds its own tap when it is first shown.
    protected override void Awake() => GetComponent<ButtonEvent>()?.AddPackEvent(TypeEvent.upOver, ShowInfo);

    /// <summary>
    /// Rows are reused, so the texts are overwritten even when the name is null. The icon is the
    /// exception: when GetIcons finds no sprite, the renderer keeps the one it had.
    /// </summary>
    public void Setup(int rank, DataPlayer data, int eloMine)
    {
        if (icon != null && ResourcesData.GetIcons(data.iconIndex) is { } sprite) icon.SpriteName = sprite;
        bgIcon?.Switch(SpriteOfRank(rank));
        bg?.Switch(SpriteOfRank(rank));
        if (rankText != null) rankText.Text = AutochessRanks.RankText(rank);
        if (nameText != null) nameText.Text = data.playerName ?? "";
        if (winLoseText != null) winLoseText.Text = string.Format(CultureInfo.InvariantCulture, "W/L: {0}/{1}", data.win, data.lose);
        if (scoreText != null) scoreText.Text = string.Format(CultureInfo.InvariantCulture, "Score: {0}", data.eloPoints);
        if (armorial != null) armorial.level = AutochessRanks.GetLevelRank(data.eloPoints);
        // Has to be stored before the border is switched below, because isMine compares this
        // field; otherwise a reused row would be judged by its previous player's id.
        id = data.id;
        this.rank = rank;
        dataPlayer = data;
        this.eloMine = eloMine;
        borderMine?.SetActive(isMine);
    }

    /// <summary>
    /// The null check keeps a record without an id from counting as the player's own when idMine is
    /// null too.
    /// </summary>
    public bool isMine => id != null && id == AutochessServer.idMine;

    /// <summary>Another player's team with more points than the player's may be attacked.</summary>
    public bool activeAttack => !isMine && dataPlayer != null && eloMine < dataPlayer.eloPoints;

    /// <summary>
    /// Whether an attack is allowed is worked out at the tap, from the points stored at Setup. The
    /// comparison is strict: with 1200 points of one's own, a row with 1200 gives false and a row
    /// with 1201 gives true. A row that was never set up does nothing.
    /// </summary>
    public void ShowInfo()
    {
        if (dataPlayer != null) boardShowPlayerInfo?.Setup(rank, dataPlayer, activeAttack);
    }
}

/// <summary>The card of a listed player, with the attack button when the player may fight that team.</summary>
public sealed class BoardShowPlayerInfo : Behaviour
{
    public SpriteRenderer? icon;
    public SpriteSwitcher? bgIcon;
    public TextLabel? nameText, winLoseText, scoreText;
    public Armorial? armorial;
    public string? id;
    public GameObject? buttonAttack;
    public BoardAutochess_Handle? boardAutochess_Handle;

    /// <summary>
    /// The caller decides activeAttack, and the card only shows or hides the button by it. The id
    /// is kept for AttackOpponent, so the card must be set up again for each player it shows.
    /// </summary>
    public void Setup(int rank, DataPlayer data, bool activeAttack)
    {
        GameObject.SetActive(true);
        if (icon != null && ResourcesData.GetIcons(data.iconIndex) is { } sprite) icon.SpriteName = sprite;
        bgIcon?.Switch(AutoChess_RankItem.SpriteOfRank(rank));
        if (nameText != null) nameText.Text = data.playerName ?? "";
        if (winLoseText != null) winLoseText.Text = string.Format(CultureInfo.InvariantCulture, "W/L: {0}/{1}", data.win, data.lose);
        if (scoreText != null) scoreText.Text = string.Format(CultureInfo.InvariantCulture, "Score: {0}", data.eloPoints);
        if (armorial != null) armorial.level = AutochessRanks.GetLevelRank(data.eloPoints);
        id = data.id;
        buttonAttack?.SetActive(activeAttack);
    }

    /// <summary>
    /// The card closes even when no handle is connected. With a handle, the id is written first
    /// because SeachOpponent takes no argument that could carry it.
    /// </summary>
    public void AttackOpponent()
    {
        Log.Info("Attack opponent");
        GameObject.SetActive(false);
        if (boardAutochess_Handle == null) return;
        boardAutochess_Handle.idOpponent = id;
        boardAutochess_Handle.SeachOpponent();
    }

    public void Close() => GameObject.SetActive(false);
}

/// <summary>One player who attacked the player's team: the result, the score, when, and the answer button.</summary>
public sealed class ChallengerAutoChessItem : Behaviour
{
    public TextLabel? winLosetext, playerNameText, scoreText, noticeText;
    public SpriteRenderer? icon;
    public Armorial? armorial;
    public GameObject? buttonFight;
    public string? idChallenger;

    public static string GetScoreText(int score) => AutochessRanks.ScoreText(score);

    /// <summary>
    /// A single ChallengerRow call yields the three texts and the decision whether the fight button
    /// shows. The id is stored so that the board's AttackOpponent can read it from the row it is
    /// given.
    /// </summary>
    public void Setup(DataPlayer.Challenger c)
    {
        var (winLose, score, notice, canFight) = AutochessRanks.ChallengerRow(c);
        if (winLosetext != null) winLosetext.Text = winLose;
        if (playerNameText != null) playerNameText.Text = c.playerName ?? "";
        if (scoreText != null) scoreText.Text = score;
        if (icon != null && ResourcesData.GetIcons(c.iconIndex) is { } sprite) icon.SpriteName = sprite;
        if (armorial != null) armorial.level = AutochessRanks.GetLevelRank(c.eloPoint);
        buttonFight?.SetActive(canFight);
        idChallenger = c.id;
        if (noticeText != null) noticeText.Text = notice;
    }
}

/// <summary>The list of the players who attacked the player's team, newest first.</summary>
public sealed class BoardShowChallengerAutoChess : Behaviour
{
    public rune.ScrollList? contentScrollView;
    public ChallengerAutoChessItem? itemChallengerObjSource;
    /// <summary>
    /// Hidden rows stay in this list, since clearing only deactivates them; being listed does not
    /// mean being visible.
    /// </summary>
    public readonly List<ChallengerAutoChessItem> lisItemChallengerObj = new();
    public Transform? parent;
    public BoardAutochess_Handle? boardAutochess_Handle;
    /// <summary>
    /// Distance between row origins. Three rows sit at 0, -1.3 and -2.6, and the scroll height
    /// becomes 3.9.
    /// </summary>
    public float pitch = 1.3f;

    /// <summary>
    /// Null stands for a player without a record and is treated like an empty challenger list: the
    /// whole board hides.
    /// </summary>
    public void Setup(DataPlayer? data)
    {
        if (data == null || data.challengers.Count == 0)
        {
            GameObject.SetActive(false);
            return;
        }
        GameObject.SetActive(true);
        var entries = data.challengers.Values.ToList();
        // The minus reverses the order that Compare defines, so the entry it places last becomes
        // row 0.
        if (entries.Count > 1) entries.Sort((a, b) => -a.Compare(b));
        for (int i = 0; i < entries.Count; i++)
        {
            var row = GetItemChallengerObj();
            if (row == null) break;
            row.Transform.LocalPosition = new Vector3(0, -pitch * i, 0);
            row.Setup(entries[i]);
        }
        contentScrollView?.SetHeight(entries.Count * pitch);
    }

    /// <summary>
    /// Returns null without a template, which ends the caller's loop. The row is parented before
    /// the caller places it, because LocalPosition is relative to that parent.
    /// </summary>
    public ChallengerAutoChessItem? GetItemChallengerObj()
    {
        if (itemChallengerObjSource == null) return null;
        var row = StaticFunc.PoolingObj(lisItemChallengerObj, itemChallengerObjSource);
        row.Transform.SetParent(parent, false);
        row.GameObject.SetActive(true);
        return row;
    }

    public void ClearChallengerList()
    {
        foreach (var row in lisItemChallengerObj) row.GameObject.SetActive(false);
    }

    /// <summary>
    /// Uses the idChallenger that the row stored at its last Setup, so the row must have been
    /// filled first.
    /// </summary>
    public void AttackOpponent(ChallengerAutoChessItem row)
    {
        GameObject.SetActive(false);
        if (boardAutochess_Handle == null) return;
        boardAutochess_Handle.idOpponent = row.idChallenger;
        boardAutochess_Handle.SeachOpponent();
    }
}

/// <summary>The top-50 rank list with the player's own row and badge, and the challengers.</summary>
public sealed class BoardAutochess_RankList : Behaviour
{
    public GameObject? loading, players, UI;
    public BoardShowChallengerAutoChess? boardShowChallengerAutoChess;
    public rune.ScrollList? contentScrollView;
    public AutoChess_RankItem? rankItemMine;
    public AutoChessStylized? stylized;
    public AutoChess_RankItem? itemRankObjSource;
    public readonly List<AutoChess_RankItem> lisItemRankObj = new();
    public Transform? parent;
    public float pitch = 1.3f;
    /// <summary>
    /// Seconds between two rows; twenty rows take about two seconds to appear.
    /// </summary>
    public const float rowWait = 0.1f;
    /// <summary>
    /// The sequence that is laying out rows, kept so that a new layout can stop it. Two running at
    /// once would both take rows from the same pool and mix their entries.
    /// </summary>
    SequenceHandle? _rows;

    /// <summary>
    /// Old rows are hidden before the download starts, and the loading sign stays until the
    /// download calls Setup back.
    /// </summary>
    public void LoadDataAndSetup()
    {
        ClearRankList();
        loading?.SetActive(true);
        players?.SetActive(false);
        UI?.SetActive(false);
        AutochessServer.DownloadAllData(Setup);
    }

    public void ClearRankList()
    {
        foreach (var row in lisItemRankObj) row.GameObject.SetActive(false);
    }

    /// <summary>
    /// Null means that no data came: the lists' frame still appears, but the own row, the badge and
    /// the challengers are hidden, and no rank rows are started.
    /// </summary>
    public void Setup(Dictionary<string, DataPlayer>? dic)
    {
        loading?.SetActive(false);
        players?.SetActive(true);
        UI?.SetActive(true);
        if (dic == null)
        {
            boardShowChallengerAutoChess?.Setup(null);
            rankItemMine?.GameObject.SetActive(false);
            stylized?.GameObject.SetActive(false);
            return;
        }
        // Null records are dropped here, so the later lookups can read each entry directly. The
        // sort is stable: players with equal points keep the dictionary's enumeration order and
        // still get different ranks.
        var list = dic.Values.Where(p => p != null).OrderByDescending(p => p.eloPoints).ToList();
        int count = Math.Min(list.Count, AutochessServer.leaderboardSize);
        InstantiateListPlayer(count, pitch, list);
        // Searches the full sorted list, not just the part shown. A player at index 72 gets an own
        // row with rank 73 even though the list above ends at leaderboardSize.
        int i = list.FindIndex(p => p.id != null && p.id == AutochessServer.idMine);
        bool present = i >= 0;
        rankItemMine?.GameObject.SetActive(present);
        stylized?.GameObject.SetActive(present);
        if (!present)
        {
            if (stylized != null) stylized.eloPoint = 0;
            boardShowChallengerAutoChess?.Setup(null);
        }
        else
        {
            boardShowChallengerAutoChess?.Setup(list[i]);
            // Zero for the own points has no effect on the attack button, since isMine already
            // rules out attacking this row.
            rankItemMine?.Setup(i + 1, list[i], 0);
            if (stylized != null) stylized.eloPoint = list[i].eloPoints;
        }
        // Set at once for the final number of rows, although they are still appearing one by one.
        contentScrollView?.SetHeight(count * pitch);
    }

    /// <summary>
    /// Stops an unfinished layout first, so a quick second load cannot go on filling rows from the
    /// older list.
    /// </summary>
    public void InstantiateListPlayer(int count, float size, List<DataPlayer> list)
    {
        if (_rows != null) StopSequence(_rows);
        _rows = StartSequence(Rows(count, size, list));
    }

    IEnumerator Rows(int count, float size, List<DataPlayer> list)
    {
        // Falls back to 0 when the player is not in the list, which makes every listed team with
        // more than 0 points open to attack.
        int eloMine = list.Find(p => p.id != null && p.id == AutochessServer.idMine)?.eloPoints ?? 0;
        for (int i = 0; i < count; i++)
        {
            var row = GetItemRankObj();
            if (row == null) yield break;
            row.Transform.LocalPosition = new Vector3(0, -size * i, 0);
            row.Setup(i + 1, list[i], eloMine);
            // Hands control back after each row, so the rows are created or reused over time
            // instead of all in one frame.
            yield return Wait.Seconds(rowWait);
        }
        _rows = null;
    }

    public AutoChess_RankItem? GetItemRankObj()
    {
        if (itemRankObjSource == null) return null;
        var row = StaticFunc.PoolingObj(lisItemRankObj, itemRankObjSource);
        row.Transform.SetParent(parent, false);
        row.GameObject.SetActive(true);
        return row;
    }
}

/// <summary>Before the list opens: no store version sends the player back to the menu, an older app asks for the
/// update first.</summary>
public sealed class BoardAutochess_NoticeUpdate : Behaviour
{
    public BoardAutochess_RankList? boardAutochess_RankList;
    public GameObject? boardLoading;
    public BoardConfirm? boardConfirm;
    public const string keyNoConnection = "noConnectionToGooglePlayRequest", keyUpdate = "confirmUpdate";

    /// <summary>
    /// Looks on its own object only when no list was assigned beforehand.
    /// </summary>
    protected override void Awake() => boardAutochess_RankList ??= GetComponent<BoardAutochess_RankList>();

    protected override void Start()
    {
        boardLoading?.SetActive(true);
        VersionManager.GetVersion(OnVersionLoaded);
    }

    /// <summary>
    /// Exactly one of three things follows: a notice that leads to the menu, an update question, or
    /// the list. The loading cover goes first in each case.
    /// </summary>
    public void OnVersionLoaded(string? version)
    {
        boardLoading?.SetActive(false);
        static void ToMenu() => LoadingManager.LoadScene(MenuScene.sceneName);
        switch (AutochessRanks.VersionGate(version, Application.Version))
        {
            case AutochessRanks.Gate.noConnection:
                // Both callbacks are the same, so either answer leads to the menu and the list
                // stays unloaded.
                boardConfirm?.Confirm(LanguageManager.GetText(keyNoConnection), ToMenu, ToMenu);
                break;
            case AutochessRanks.Gate.update:
                // Plain Replace fills in the version and leaves other braces in the translated
                // text alone, where string.Format could throw. The first callback opens the game's
                // page and then the menu, the second goes only to the menu; neither loads the
                // list.
                boardConfirm?.Confirm(LanguageManager.GetText(keyUpdate).Replace("{0}", version), () =>
                {
                    Application.OpenUrl(StaticData.linkGame);
                    ToMenu();
                }, ToMenu);
                break;
            default:
                boardAutochess_RankList?.LoadDataAndSetup();
                break;
        }
    }
}
