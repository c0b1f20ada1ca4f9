/*
 * Drives one ranked board's screen from opening to the start of a run, as a chain of store reads
 * in which each answer starts the next step. OnOpenTab clears the screen; Cycle, CheckVersion,
 * CheckActivate, LoadSetupFromServer, OnLoad and LoadDataFromServer then follow in that order, and
 * Setup sorts and shows the players. The chain's callbacks carry the number of their opening and
 * drop out through Stale once the tab is reopened, hidden or destroyed. The fields version, now,
 * end and resetRank are set along the way and read by later steps, so the order matters.
 * Subclasses supply the board name, mode and season parser.
 */
using System.Collections;
using System.Numerics;
using Lanekeep;
using Lanekeep.Platform;
using language;

namespace rank;

/// <summary>
/// One tab of the ranking board, one ranked leaderboard: on opening it checks the app version and the ranked
/// switch, reads the season, shows its state and count-down, lists the 50 best runs with the player's own, and
/// lets the player claim the last season's reward. An ended season is rolled by whoever keeps the store (the
/// shared server, or the game over its local store) before the tab reads it again.
/// </summary>
public abstract class RankTab : Behaviour, rune.ITab
{
    public const string root = "RankVer2/";
    /// <summary>Distance between rows, in the list's units.</summary>
    public const float pitch = 0.55f;

    /// <summary>
    /// Used as a path segment as well as a key: for "RankEndlessFair" rankPath is
    /// "RankVer2/RankEndlessFair/", and the reward claim, the reset check and the play count take
    /// the same name.
    /// </summary>
    public abstract string board { get; }
    public abstract GameMode mode { get; }
    public string rankPath => root + board + "/";
    public static string idSelf => StaticData.playerID;

    // ---- state ----
    public EndlessSetupServer? endlessSetupServer;
    /// <summary>
    /// The version the server asks for, not the app's own; null until the first answer, and
    /// acceptVersion is false until then.
    /// </summary>
    public string? version;
    /// <summary>
    /// end leaves bots out of the list once the season is over; resetRank is set in OnLoad but
    /// acted on in Setup, after the final list has been shown.
    /// </summary>
    public bool end, resetRank;
    /// <summary>
    /// Time read once per season load. The count-down advances its own copy, so this value stays at
    /// the moment of loading.
    /// </summary>
    public DateTime now;
    public List<PlayerRank_Endless> listPlayerRank = new();
    SequenceHandle? _cycle, _countTime, _generateList;
    int _opening;

    // ---- controls ----
    public TextLabel? noticeText, countTimeText;
    public Transform? countTimeBar;
    public ButtonEvent? buttonPlay;
    public GameObject? banObj, loadingSetup, loading, buttonShowReward;
    public Collider2D? colliderButtonReward;
    public GameObject? maskButtonReward;
    public BoardRankReward? boardRankReward;
    public BoardNotice? popupNotice;
    public BoardConfirm? boardConfirm;
    public Board? processing;

    // ---- rows ----
    public Func<Transform, ItemRankEndless>? rankItemSource;
    /// <summary>
    /// Pool of row objects: those below index are in use, the rest are hidden and wait to be
    /// reused.
    /// </summary>
    public List<ItemRankEndless> listRankItem = new();
    public int index, myIndex = -1;
    public Transform? parentObj, bottom;
    public rune.ScrollList? content;
    public BoardProfileOther? boardProfileOther;

    /// <summary>
    /// True when the app is at the server's version or newer; a missing version or one that cannot
    /// be compared counts as not accepted.
    /// </summary>
    public bool acceptVersion =>
        version != null && Lanekeep.Extension.TryCompareVersion(Application.Version, version, out var c) && c >= 0;

    public void RunCache() { }

    public void OnOpenTab()
    {
        GameSetup.gameMode = mode;
        // Raising the number first makes answers still due from an earlier opening stale, so they
        // cannot write into the screen being cleared here.
        _opening++;
        StopSequence(_cycle);
        StopSequence(_countTime);
        SetText(noticeText, "");
        SetText(countTimeText, "");
        boardRankReward?.Setup(null);
        ActivePlay(false);
        banObj?.SetActive(false);
        ActiveShowReward(false);
        ClearItems();
        // Both flags describe the season read last. If they stayed set and the next season record
        // could not be read, the player list would still drop bots or start a reset.
        resetRank = false;
        end = false;
        SetupActiveReward(false);
        ModeRankEndlessManager.current = null;
        OnOpenTabExtra();
        _cycle = StartSequence(Cycle(_opening));
    }

    /// <summary>What a board adds to the opening (the fair board's reward count-down).</summary>
    protected virtual void OnOpenTabExtra() { }

    IEnumerator Cycle(int opening)
    {
        // The local store's seasons roll here, as a server's roll at its first read after the end.
        var roll = LocalSeasons.Prepare(GameObject.Engine);
        Loading(true);
        // The season has to be rolled before the chain reads it, otherwise the tab could show the
        // one that has just ended.
        yield return Wait.Until(() => roll.IsCompleted);
        Loading(false);
        CheckVersion(opening);
    }

    /// <summary>
    /// Every step that resumes after a wait asks this before touching the screen; a hidden tab
    /// counts as stale too, and opening it again starts a new chain.
    /// </summary>
    bool Stale(int opening) => IsDestroyed || opening != _opening || !GameObject.ActiveInHierarchy;

    public void CheckVersion() => CheckVersion(_opening);

    void CheckVersion(int opening)
    {
        Loading(true);
        VersionManager.GetVersion(v =>
        {
            if (Stale(opening)) return;
            Loading(false);
            // No version ends the chain here, with the overlay already off and the play button
            // still hidden from OnOpenTab.
            if (v == null) return;
            version = v;
            CheckActivate(opening);
        });
    }

    void CheckActivate(int opening)
    {
        var db = FirebaseDatabaseManager.Instance;
        if (db == null) { Notice(Text("notice_maintenance")); return; }
        db.DownloadDatabase(root + "activate", snap =>
        {
            if (Stale(opening)) return;
            // Only a stored boolean true opens the board; a missing record, false or a value of
            // another type gives the maintenance notice.
            if (snap is { Exists: true } && snap.Value is true) LoadSetupFromServer(opening);
            else Notice(Text("notice_maintenance"));
        });
    }

    void LoadSetupFromServer(int opening)
    {
        loadingSetup?.SetActive(true);
        OnLoadingSetup();
        FirebaseDatabaseManager.Instance!.DownloadDatabase(rankPath + "Setup", snap =>
        {
            if (Stale(opening)) return;
            _cycle = StartSequence(OnLoad(snap, opening));
        });
    }

    protected virtual void OnLoadingSetup() { }

    /// <summary>Parses the board's season record; null when it cannot be read.</summary>
    protected abstract EndlessSetupServer? ParseSetup(string json);

    /// <summary>
    /// Runs as a sequence because the clock has to be awaited between parsing the season and
    /// judging its state.
    /// </summary>
    IEnumerator OnLoad(DataSnapshot? snap, int opening)
    {
        loadingSetup?.SetActive(false);
        var setup = snap is { Exists: true } ? ParseSetup(snap.GetRawJsonValue()!) : null;
        if (setup != null)
        {
            var clock = RankSettings.Clock(GameObject.Engine).UtcNowAsync();
            yield return Wait.Until(() => clock.IsCompleted);
            // The tab may have been closed or reopened while the clock was read, so the check is
            // repeated before any field is written.
            if (Stale(opening)) yield break;
            // A failed or cancelled clock read falls back to the device's UTC time instead of
            // stopping the load.
            now = clock.IsCompletedSuccessfully ? clock.Result : DateTime.UtcNow;
            endlessSetupServer = setup;
            // Strictly later: at the exact end moment the season does not yet count as ended here.
            end = now > setup.end;
            SetupActiveReward(true);
            SetupHeroAndPet(setup);
            switch (Season.State(setup, now))
            {
                case SeasonState.NotReady: OnNotReady(); break;
                case SeasonState.Running:
                    ActivePlayVersion(version);
                    OnGoing();
                    break;
                default:
                    OnEnd();
                    resetRank = CanResetNow(setup);
                    break;
            }
            AfterLoad(setup);
        }
        else NotLoaded();
        // The players are read even when the season record was not, so the list can appear under
        // the connection notice.
        LoadDataFromServer(opening);
    }

    protected virtual bool CanResetNow(EndlessSetupServer setup) => AutoResetRank && Season.CanReset(board, setup, now);
    protected abstract bool AutoResetRank { get; }
    protected virtual void SetupHeroAndPet(EndlessSetupServer setup) { }
    protected virtual void AfterLoad(EndlessSetupServer setup) { }

    /// <summary>
    /// The time to the start is written once and does not tick; 26 hours left reads "1.02:00:00".
    /// </summary>
    public void OnNotReady()
    {
        SetText(noticeText, Text("rankNotReady"));
        if (endlessSetupServer != null) SetText(countTimeText, (endlessSetupServer.start - now).ToString("c", System.Globalization.CultureInfo.InvariantCulture));
        ActivePlay(false);
    }

    public void OnGoing()
    {
        SetText(noticeText, Text("rankGoOn"));
        if (endlessSetupServer != null) _countTime = StartSequence(CountTime(endlessSetupServer.end));
        // Taken now, because the ban answer may arrive after another opening has raised _opening.
        // The play button stays hidden until that answer clears the player.
        int opening = _opening;
        AccountAPI.CheckBanned(idSelf, banned =>
        {
            if (Stale(opening)) return;
            if (!banned) ActivePlay(true);
            ActiveBan(banned);
        });
    }

    public virtual void OnEnd()
    {
        SetText(noticeText, Text("rankEnd") + "\n(" + Text("rankNoticeReward") + ")");
        SetText(countTimeText, "");
        ActivePlay(false);
    }

    public void NotLoaded()
    {
        SetText(noticeText, Text("noConnectionToGooglePlayRequest"));
        SetText(countTimeText, "");
        ActivePlay(false);
    }

    /// <summary>The season count-down, a second of game time a step.</summary>
    public IEnumerator CountTime(DateTime endTime)
    {
        var t = now;
        SetBar(0);
        var start = endlessSetupServer?.start ?? t;
        // At least one second, so a season with equal start and end cannot divide by zero. In a
        // 10-second season loaded 4 seconds in, the first step leaves 5 seconds and sets the bar
        // to 0.5.
        double length = Math.Max(1, (endTime - start).TotalSeconds);
        while (t < endTime)
        {
            t = t.AddSeconds(1);
            var left = endTime - t;
            // The last step can pass the end: with 0.4 seconds left, adding one gives -0.6, which
            // is shown as zero.
            if (left < TimeSpan.Zero) left = TimeSpan.Zero;
            SetText(countTimeText, Season.CountdownText(left));
            SetBar((float)(left.TotalSeconds / length));
            yield return Wait.Seconds(1f);
        }
        SetBar(0);
        OnEnd();
    }

    void SetBar(float x)
    {
        if (countTimeBar == null) return;
        var s = countTimeBar.LocalScale;
        countTimeBar.LocalScale = new Vector3(x, s.Y, s.Z);
    }

    void LoadDataFromServer(int opening)
    {
        FirebaseDatabaseManager.Instance!.DownloadDatabseQueryRank(rankPath + "PlayerData", "waveCurrent", RankSeasons.TopPlaces, snap =>
        {
            if (Stale(opening)) return;
            OnLoadData(snap, opening);
        });
    }

    void OnLoadData(DataSnapshot? snap, int opening)
    {
        listPlayerRank.Clear();
        // The reward button becomes pressable whether or not any players are found, since a claim
        // reads its own record.
        ActiveShowReward(true);
        Loading(false);
        var all = snap is { Exists: true } ? ParsePlayers(snap.GetRawJsonValue()) : null;
        if (all == null || all.Count == 0)
        {
            Log.Info("No Data");
            return;
        }
        // Places are positions in this list, so dropping bots after the end moves the players
        // behind them up.
        foreach (var r in all) if (!(end && r.Value.isBot)) listPlayerRank.Add(r.Value);
        var id = idSelf;
        // Looked up in the whole answer rather than the filtered list; when the player is already
        // there, no second read is needed.
        if (string.IsNullOrEmpty(id) || all.ContainsKey(id)) { Setup(listPlayerRank); return; }
        FirebaseDatabaseManager.Instance!.DownloadDatabase(rankPath + "PlayerData/" + id, own =>
        {
            if (Stale(opening)) return;
            if (own is { Exists: true } && Json.FromJson<PlayerRank_Endless>(own.GetRawJsonValue()) is { } mine && !(end && mine.isBot))
                listPlayerRank.Add(mine);
            Setup(listPlayerRank);
        });
    }

    /// <summary>
    /// Returns null for JSON that yields no dictionary. Null entries are dropped, and a player
    /// without an id takes its key, which the search for the own row relies on.
    /// </summary>
    public static Dictionary<string, PlayerRank_Endless>? ParsePlayers(string? json)
    {
        var d = Json.FromJson<Dictionary<string, PlayerRank_Endless>>(json);
        if (d == null) return null;
        foreach (var (k, v) in d) if (v != null) v.id ??= k;
        return d.Where(p => p.Value != null).ToDictionary(p => p.Key, p => p.Value);
    }

    /// <summary>
    /// Sorting comes first because the rows and the reward board take their places from list order;
    /// the reset comes last, as it stops the row building and clears the list.
    /// </summary>
    public void Setup(List<PlayerRank_Endless> list)
    {
        SortRank(list);
        DisplayRank(list);
        boardRankReward?.Setup(list);
        OnSetup(list);
        var id = idSelf;
        ModeRankEndlessManager.current = string.IsNullOrEmpty(id) ? null : list.Find(r => r.id == id);
        if (resetRank)
        {
            RankReset();
            ModeRankEndlessManager.current = null;
        }
    }

    /// <summary>The fair board's play count rule.</summary>
    protected virtual void OnSetup(List<PlayerRank_Endless> list) { }

    /// <summary>Starts the next season: the store's keeper ranks the players, writes the next season and clears
    /// the players in one transaction, then the tab reads it again. A shared server has already rolled a season
    /// it was asked for, so there it only reads again.</summary>
    public void RankReset()
    {
        StopSequence(_generateList);
        _cycle = StartSequence(Resetting(_opening));
    }

    IEnumerator Resetting(int opening)
    {
        processing?.Open();
        var roll = LocalSeasons.Prepare(GameObject.Engine);
        yield return Wait.Until(() => roll.IsCompleted);
        // Closed before the stale check, so leaving the tab during the roll does not leave the
        // overlay open.
        processing?.Close();
        if (Stale(opening)) yield break;
        listPlayerRank.Clear();
        // Has to stay the last step: OnOpenTab stops _cycle, which is this very sequence.
        if (HostedServices.Database(GameObject.Engine) is LocalJsonDatabase) OnOpenTab();
    }

    // ---- rows ----

    public static void SortRank(List<PlayerRank_Endless> list) => PlayerRank_Endless.Sort(list);

    public void DisplayRank(List<PlayerRank_Endless> list)
    {
        ClearObj();
        var id = idSelf;
        // Set before the row sequence starts, since GenerateList marks the own row by it; -1
        // matches no row.
        myIndex = string.IsNullOrEmpty(id) ? -1 : list.FindIndex(r => r.id == id);
        if (GameObject.ActiveInHierarchy)
        {
            StopSequence(_generateList);
            _generateList = StartSequence(GenerateList(list, pitch));
        }
        float scale = parentObj?.LocalScale.Y ?? 1f;
        // 50 rows at a scale of 1 give 50 * 0.55 + 0.5 = 28 units, the half unit being spare room
        // at the end.
        content?.SetHeight((list.Count * pitch + 0.5f) * scale);
    }

    public void ClearObj()
    {
        foreach (var r in listRankItem) r.GameObject.SetActive(false);
        index = 0;
    }

    public void ClearItems() => ClearObj();

    public IEnumerator GenerateList(List<PlayerRank_Endless> list, float size)
    {
        // Building is spread over several steps while a reload may clear the shared list, so it
        // works on a copy.
        var rows = new List<PlayerRank_Endless>(list);
        for (int i = 0; i < rows.Count; i++)
        {
            var item = GetFreeItem();
            if (item == null) yield break;
            bool mine = i == myIndex;
            item.Transform.LocalScale = Vector3.One;
            // The third row (i = 2) sits at y = -1.1 and shows place 3; the own row has a
            // different depth, -0.1.
            item.Transform.LocalPosition = new Vector3(0, -size * i, mine ? -0.1f : 0f);
            item.bottom = bottom;
            item.boardProfileOther = boardProfileOther;
            item.popupNotice = popupNotice;
            item.Setup(rows[i], PetIcon(rows[i]), i + 1, mine, HeroIcons(rows[i]));
            yield return null;
        }
    }

    /// <summary>
    /// Hands out the next pooled row and grows the pool when all are in use; null when there is no
    /// row source or parent, which ends the building.
    /// </summary>
    public ItemRankEndless? GetFreeItem()
    {
        ItemRankEndless? item;
        if (index < listRankItem.Count) item = listRankItem[index];
        else
        {
            if (rankItemSource == null || parentObj == null) return null;
            item = rankItemSource(parentObj);
            listRankItem.Add(item);
        }
        item.GameObject.SetActive(true);
        index++;
        return item;
    }

    /// <summary>The icons of the run's heroes as this board shows them.</summary>
    protected virtual List<string?> HeroIcons(PlayerRank_Endless r)
    {
        var h = ResourcesData.GetHeroDatabase((hero.TypeHero)r.typeHero);
        return h == null ? new() : new() { IconOf(h, r.skinHeroIndex) };
    }

    /// <summary>The hero's icon for a skin, its first icon for a skin it does not have.</summary>
    public static string? IconOf(HeroDatabase h, int skin) =>
        h.icons.Length == 0 ? null : h.icons[skin >= 0 && skin < h.icons.Length ? skin : 0];

    /// <summary>
    /// A typePet of -1 means no pet, and a type without a database entry gives no icon either.
    /// </summary>
    static string? PetIcon(PlayerRank_Endless r) =>
        r.typePet == -1 ? null : ResourcesData.GetPetDatabases((pet.TypePet)r.typePet)?.icon;

    // ---- play ----

    public void PlayRank()
    {
        // An outdated app, or one whose required version is not known yet, gets the update
        // question instead of a run.
        if (!acceptVersion)
        {
            var link = StaticData.linkGame;
            boardConfirm?.Confirm(Text("confirmUpdate").Replace("{0}", version ?? ""), () => GameLinks.Open(link, link, popupNotice), null);
            return;
        }
        if (endlessSetupServer == null) return;
        if (!CanStart()) return;
        GameSetup.gameMode = mode;
        GameSetup.map = endlessSetupServer.map;
        GameSetup.level = 3;
        // Must come before the play is counted, so a start refused for a missing id uses up no
        // play.
        if (NeedsId && string.IsNullOrEmpty(idSelf)) return;
        StaticData.PlusCountPlayTournament(board);
        BeforeStart();
        ProfilePlayer.Upload();
        LoadingManager.LoadScene(GamePlayScene.sceneName);
    }

    /// <summary>The board's own gate before a run starts (fair: the play limit; heroes: a season hero).</summary>
    protected virtual bool CanStart() => true;
    /// <summary>Without a player id the free and heroes boards start nothing (the fair board's rule asks for one itself).</summary>
    protected virtual bool NeedsId => true;
    protected virtual void BeforeStart() { }

    // ---- small setters ----

    public void ActivePlay(bool b) => buttonPlay?.GameObject.SetActive(b);

    /// <summary>
    /// Lifting the ban only hides the ban sign; showing the play button again is left to the
    /// caller.
    /// </summary>
    public void ActiveBan(bool b)
    {
        banObj?.SetActive(b);
        if (b) ActivePlay(false);
    }

    public void ActiveShowReward(bool b) => SetInteract(buttonShowReward?.GetComponent<ButtonEvent>(), b);

    public void Loading(bool b) => loading?.SetActive(b);

    /// <summary>
    /// Stores the version before judging it, because acceptVersion reads the field. This greys or
    /// enables the button, while ActivePlay decides whether it is visible.
    /// </summary>
    public virtual void ActivePlayVersion(string? v)
    {
        version = v;
        SetPlayEnabled(acceptVersion);
    }

    public void SetPlayEnabled(bool b) => SetInteract(buttonPlay, b);

    /// <summary>A control that cannot be pressed is greyed.</summary>
    public static void SetInteract(ButtonEvent? button, bool b)
    {
        if (button == null) return;
        button.interact = b;
        if (button.GetComponent<SpriteRenderer>() is { } sr) sr.Color = b ? Color.White : new Color(0.55f, 0.55f, 0.55f, 1f);
    }

    // ---- season reward ----

    public void SetupActiveReward(bool active)
    {
        // Collider and mask switch in opposition: the reward button either takes presses or lies
        // under its mask.
        if (colliderButtonReward != null) colliderButtonReward.Enabled = active;
        maskButtonReward?.SetActive(!active);
    }

    public void ReceiveReward() => RankReward.ReceiveReward(board, key => Notice(Text(key)), Loading);

    public void CheckAndSetupReward()
    {
        var id = idSelf;
        var db = FirebaseDatabaseManager.Instance;
        if (string.IsNullOrEmpty(id) || db == null) { SetupActiveReward(false); return; }
        // The claim stays open exactly while a place record exists for the player. No opening
        // number is compared here, so just a destroyed tab ignores the answer.
        db.DownloadDatabase(RankReward.TopPath(board, id), snap => { if (!IsDestroyed) SetupActiveReward(snap is { Exists: true }); });
    }

    // ---- texts ----

    protected void Notice(string text)
    {
        if (popupNotice != null) popupNotice.ShowInfo(text);
        else Log.Info("Ranked notice: " + text);
    }

    public static string Text(string key) => LanguageManager.GetText(key);

    protected static void SetText(TextLabel? label, string text)
    {
        if (label != null) label.Text = text;
    }
}
