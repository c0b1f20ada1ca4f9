using Lanekeep.Platform;
using hero;
using pet;
using boardPopup;

namespace Lanekeep;

/// <summary>The menu's first-frame rules: each opens a board by itself when its condition holds. They run once
/// per menu start, in order; those that open at once may stack, the offers wait for a clear menu.</summary>
public sealed class MenuAutoPopups : Behaviour
{
    public boardView.BoardViewHero? boardViewHero;
    public boardView.BoardViewPet? boardViewPet;
    public GameObject? boardRate, boardArcaneRunes, boardAllButton, boardQuest, boardBonusUpdate;
    public boardVideo.BoardRewardPlayMap? boardReward;
    public boardPet.BoardNoticeOpenPet? boardNoticeOpenPet, boardOpenPetDragon;

    sealed class RunState { public bool arcaneShown; }
    /// <summary>The arcane-rune board shows once per run of the app.</summary>
    public static bool showArcaneRunes { get => EngineState.Of<RunState>().arcaneShown; set => EngineState.Of<RunState>().arcaneShown = value; }

    public Random random = new();

    static int map => StaticData.mapCurrent;
    static bool tutorial => Tutorial_SelectRune.IsTutorial();
    static Menu_BoardManager? Opener => Menu_BoardManager.Instance;

    protected override void Start()
    {
        HeroView();
        PetView();
        RankAutoPop();
        Rate();
        RewardPlayMap();
        TowerUpgrade();
        ArcaneRunes();
        AllButton();
        Quest();
        BonusUpdate();
        ShowUnlockPet();
        CheckUnlockPetDragon();
    }

    public void HeroView()
    {
        var type = HeroViewAutoPop.typeHeroView;
        if (type == TypeHero.none || boardViewHero == null) return;
        var counts = StaticData.heroViewPopCountDictionary;
        counts.TryGetValue(type, out int count);
        if (count > 2 || (ResourcesData.GetHeroDatabase(type)?.isUnlocked ?? true)) return;
        boardViewHero.GameObject.SetActive(true);
        boardViewHero.Setup(type);
        counts[type] = count + 1;
        StaticData.heroViewPopCountDictionary = counts;
        HeroViewAutoPop.typeHeroView = TypeHero.none;
    }

    public void PetView()
    {
        var type = PetViewAutoPop.typePetView;
        if (type == TypePet.none || boardViewPet == null) return;
        var counts = StaticData.petViewPopCountDictionary;
        counts.TryGetValue(type, out int count);
        if (count > 2 || (ResourcesData.GetPetDatabases(type)?.isUnlocked ?? true)) return;
        boardViewPet.GameObject.SetActive(true);
        boardViewPet.Setup(type);
        counts[type] = count + 1;
        StaticData.petViewPopCountDictionary = counts;
        PetViewAutoPop.typePetView = TypePet.none;
    }

    /// <summary>Back from a ranked run, the ranking board opens on that run's tab.</summary>
    public static void RankAutoPop()
    {
        int tab = GameSetup.gameMode switch { GameMode.rankEndless => 1, GameMode.rankEndlessFair => 2, GameMode.rankEndlessHeroes => 3, _ => 0 };
        if (tab != 0) Opener?.OpenBoardRank(tab);
    }

    public void Rate()
    {
        if (GameSetup.gameMode != GameMode.normal) return;
        int m = SavePrefs.GetInt("MapPopRate", 4);
        if (m != -1 && m < map && !tutorial) boardRate?.SetActive(true);
    }

    public void RewardPlayMap()
    {
        int r = random.Next(3, 5);
        if (RewardPlayMapAutoPopup.countPlayConsecutive < r || tutorial || boardReward == null) return;
        RewardPlayMapAutoPopup.countPlayConsecutive = 0;
        boardReward.Open();
    }

    /// <summary>Some tower kind at level 2 or below can pay its next level from that difficulty's star pool.</summary>
    public static bool CanUpgradeTowerWithStars()
    {
        int[] pools = [StaticData.countStarNormalUpgradeTower, StaticData.countStarHardUpgradeTower, StaticData.countStarVeryHardUpgradeTower];
        foreach (var kind in StaticData.allTowers)
        {
            int level = StaticData.GetLevelTower(kind);
            if (level <= 2 && pools[level] >= StaticData.GetStarToUpgradeTower(kind, level + 1)) return true;
        }
        return false;
    }

    public void TowerUpgrade()
    {
        if (!UpgradeTower_Manager.upgraded && !tutorial && CanUpgradeTowerWithStars() && map > 6) { Opener?.OpenBoardTower(1); return; }
        if (!tutorial && StaticData.countLose > 2 && StaticData.countPopUpgradeOnLose <= 5 && map > 4)
        {
            Opener?.OpenBoardTower(1);
            StaticData.countLose = 0;
            StaticData.countPopUpgradeOnLose += 1;
            return;
        }
        if (map == 10) Opener?.OpenBoardTower(2);
    }

    public void ArcaneRunes()
    {
        if (showArcaneRunes || map != 20 || boardArcaneRunes == null) return;
        boardArcaneRunes.SetActive(true);
        showArcaneRunes = true;
    }

    public void AllButton()
    {
        var now = DeviceClock.Now;
        if (map <= 4 || StaticData.timePopBoardAllButton >= now || boardAllButton == null) return;
        StaticData.timePopBoardAllButton = now.AddHours(24);
        boardAllButton.SetActive(true);
    }

    public void Quest()
    {
        if (map != 9 || SavePrefs.GetInt("PopQuestTutorial", 0) == 1 || boardQuest == null) return;
        foreach (var quest in ResourcesData.GetQuestDatas() ?? [])
        {
            if (quest.Getcurrent() != quest.max) continue;
            boardQuest.SetActive(true);
            boardQuest.GetComponent<boardQuest.BoardQuest>()?.OnOpenBoardQuest();
            SavePrefs.SetInt("PopQuestTutorial", 1);
            return;
        }
    }

    /// <summary>The text order of version strings: the game numbers its versions so that it agrees with their
    /// numeric order.</summary>
    public static bool IsNewerVersion(string app, string saved) => string.CompareOrdinal(app, saved) > 0;

    public void BonusUpdate()
    {
        var saved = StaticData.versionSave;
        if (!IsNewerVersion(Application.Version, saved)) return;
        if (saved != "1.0") boardBonusUpdate?.SetActive(true);
        StaticData.versionSave = Application.Version;
    }

    public void ShowUnlockPet()
    {
        if (SavePrefs.GetInt("OpenPetOld", 0) == 1 || boardNoticeOpenPet == null) return;
        if (!StaticData.IsUnlockPet(TypePet.petDog) && !StaticData.openPet) return;
        if (tutorial) return;
        boardNoticeOpenPet.Show(() => SavePrefs.SetInt("OpenPetOld", StaticData.openPet || StaticData.buyOpenPet ? 1 : 0));
    }

    public void CheckUnlockPetDragon()
    {
        if (map <= 18 || StaticData.IsUnlockPet(TypePet.petDragon) || StaticData.worldIndex != 1 || boardOpenPetDragon == null) return;
        boardOpenPetDragon.Show(() =>
        {
            StaticData.UnlockPet(TypePet.petDragon, true);
            var pet = Opener?.boardPet?.GetComponent<boardPet.BoardPet_Control>();
            pet?.RunCache();
            Opener?.OpenBoardPet();
            pet?.SelectPet(TypePet.petDragon);
        });
    }
}

/// <summary>Pops the first offer that may pop, once the menu has no board open; at most one per menu start.</summary>
public sealed class PopupMachine : Behaviour
{
    public Transform? boardParent;
    public List<BoardPopup> popups = new();
    bool _done;
    int _startFrame;

    protected override void Start() => _startFrame = Time.FrameCount;

    protected override void LateUpdate()
    {
        if (_done || Time.FrameCount == _startFrame) return;
        if (boardParent != null)
            foreach (var child in boardParent.Children) if (child.GameObject.ActiveSelf) return;
        _done = true;
        foreach (var p in popups)
        {
            if (StaticData.mapCurrent < p.mapPop || !p.Activate() || !p.CanPop()) continue;
            p.Show();
            return;
        }
    }
}

/// <summary>Once ranked play opens, a notice says so when the menu is clear, then the ranked button sparkles.</summary>
public sealed class NoticeOpenRank : Behaviour
{
    public Transform? buttonRank;
    public Transform? allBoard;
    public GameObject? boardNoticeRank;
    bool _waiting = true, _shown;

    public static bool seen { get => SavePrefs.GetInt("NoticeOpenRank", 0) == 1; set => SavePrefs.SetInt("NoticeOpenRank", value ? 1 : 0); }

    protected override void Update()
    {
        if (_shown)
        {
            if (boardNoticeRank != null && boardNoticeRank.ActiveSelf) return;
            _shown = false;
            var fx = CallEffect.Call("UpgradeSuccess");
            if (fx != null && buttonRank != null)
            {
                fx.SetActive(true);
                fx.Transform.LocalScale = new System.Numerics.Vector3(2, 2, 2);
                var p = buttonRank.Position;
                fx.Transform.Position = new System.Numerics.Vector3(p.X, p.Y, p.Z - 0.1f);
            }
            seen = true;
            Enabled = false;
            return;
        }
        if (!_waiting) return;
        if (allBoard != null)
            foreach (var child in allBoard.Children) if (child.GameObject.ActiveSelf) return;
        _waiting = false;
        if (seen || !StaticData.openRank || boardNoticeRank == null) { Enabled = false; return; }
        boardNoticeRank.SetActive(true);
        _shown = true;
    }
}

/// <summary>Boards can stack: some open by themselves, at whatever frame their rule or data comes in. A tap goes
/// to the nearest board, while the one drawn on top is the one of the highest sorting order: whenever the set of
/// open boards changes they are set apart in depth, so that the board seen on top is also the one that takes the
/// taps.</summary>
public sealed class BoardStack : Behaviour
{
    public Transform? boards;
    readonly List<Transform> _open = new();
    readonly List<float> _depths = new();
    int _signature;

    protected override void LateUpdate()
    {
        if (boards == null) return;
        int signature = Signature(boards);
        if (signature == _signature) return;
        _signature = signature;
        Restack(boards, _open, _depths);
    }

    /// <summary>Which boards are open, as one number; it changes when one opens or closes.</summary>
    static int Signature(Transform boards)
    {
        var h = new HashCode();
        foreach (var child in boards.Children)
            if (child.GameObject.ActiveSelf && child.GameObject.GetComponent<SortingGroup>() != null) h.Add(child.GameObject);
        return h.ToHashCode();
    }

    static int Order(Transform t) => t.GameObject.GetComponent<SortingGroup>()?.SortingOrder ?? 0;

    public const float step = 0.5f;

    /// <summary>Gives the open boards new depths, the nearest to the highest sorting order.</summary>
    public static void Restack(Transform boards, List<Transform> open, List<float> depths)
    {
        open.Clear();
        depths.Clear();
        foreach (var child in boards.Children)
            if (child.GameObject.ActiveSelf && child.GameObject.GetComponent<SortingGroup>() != null) { open.Add(child); depths.Add(child.LocalPosition.Z); }
        if (open.Count < 2) return;
        // Stable: boards of one order keep their depths' order.
        open.Sort((a, b) => Order(a) != Order(b) ? Order(a).CompareTo(Order(b)) : b.LocalPosition.Z.CompareTo(a.LocalPosition.Z));
        // From the farthest of them, a step apart: wide enough that no board's own buttons reach the next one's.
        float farthest = depths.Max();
        for (int i = 0; i < open.Count; i++)
        {
            var p = open[i].LocalPosition;
            open[i].LocalPosition = new System.Numerics.Vector3(p.X, p.Y, farthest - step * i);
        }
    }
}
