using Lanekeep.Platform;
using language;

namespace Lanekeep;

/// <summary>The one opener of the menu's boards, with the gates that keep features closed until the player has
/// come far enough on the map, and the back key's quit question.</summary>
public sealed class Menu_BoardManager : Behaviour
{
    public static Menu_BoardManager? Instance => Singleton.Get<Menu_BoardManager>();

    public BoardNotice? boardNotice;
    public BoardConfirm? boardConfirm;
    public GameObject? buttonQuit;
    public GameObject? boardSelectMap;
    public GameObject? boardSelectMode;
    public GameObject? boardStar;
    public GameObject? boardSelectUniverse;
    public GameObject? boardHero;
    public GameObject? boardRune;
    public GameObject? boardBag;
    public GameObject? boardShop;
    public GameObject? boardPet;
    /// <summary>The upgrade board (items, towers, supports).</summary>
    public GameObject? boardTower;
    public GameObject? boardDailyGift;
    public GameObject? boardSpin;
    public GameObject? boardQuest;
    public GameObject? boardRewardedVideo;
    /// <summary>The gift after plays, opened by the menu's own rule.</summary>
    public boardVideo.BoardRewardPlayMap? boardRewardPlayMap;
    public GameObject? boardCampaign;
    public GameObject? boardDefenseFort;
    public GameObject? boardWiki;
    public GameObject? boardSettings;
    public GameObject? boardRate;
    public boardVip.BoardVip? boardVip;
    /// <summary>Menu objects hidden while the map board is open.</summary>
    public List<GameObject> buttons = new();

    public const int mapRequestRank = 11, mapRequestPet = 8, mapRequestGameMode = 10;

    protected override void Awake()
    {
        if (!Singleton.Register(this, SingletonScope.Scene)) return;
    }

    protected override void OnDestroy() => Singleton.Unregister(this);

    // Back from a campaign or fort battle, the mode's board stands open again.
    protected override void Start()
    {
        boardCampaign?.GetComponent<BoardCampaign>()?.CheckInit();
        boardDefenseFort?.GetComponent<BoardDefenseFort>()?.CheckInit();
    }

    public static string Text(string key, string fallback)
    {
        var t = LanguageManager.GetText(key);
        return t.StartsWith("Have no key", StringComparison.Ordinal) ? fallback : t;
    }

    public void Notice(string text)
    {
        if (boardNotice != null) boardNotice.ShowInfo(text);
        else Log.Info("Menu notice: " + text);
    }

    string RequestMap(int map) => Text("noticeRequestMap", "Reach map @ to open this.").Replace("@", map.ToString(System.Globalization.CultureInfo.InvariantCulture));

    public bool IsOpenRank() { if (StaticData.openRank) return true; Notice(RequestMap(mapRequestRank)); return false; }
    public bool IsOpenRune() { if (StaticData.openRune) return true; Notice(Text("describeLockRune", "Runes open after map 12.")); return false; }
    public bool IsOpenPet() { if (StaticData.openPet) return true; Notice(RequestMap(mapRequestPet)); return false; }
    public bool IsGameMode() { if (StaticData.openGameMode) return true; Notice(RequestMap(mapRequestGameMode)); return false; }

    public void OpenBoardSelectMap(int map, bool[]? noticePack = null)
    {
        foreach (var b in buttons) if (b != null) b.SetActive(false);
        if (boardSelectMap == null) return;
        boardSelectMap.SetActive(true);
        boardSelectMap.GetComponent<BoardSelectMap_Control>()?.SelectMap(map, noticePack ?? new bool[3]);
        AudioManager.PlaySoundStatic("BoardSelectMap_SoundBoard");
    }

    public void CloseBoardSelectMap()
    {
        foreach (var b in buttons) if (b != null) b.SetActive(true);
    }

    /// <summary>Boards that this menu does not have yet say so instead of opening.</summary>
    public void NotHereYet() => Notice(Text("noticeComingSoon", "Coming soon"));

    public rank.BoardRank? boardRank;
    /// <summary>Saved once the player agreed to sign in from the ranking board; then it signs in without asking.</summary>
    public const string keySignIn = "SignInGooglePlay";

    public void OpenBoardRank() => OpenBoardRank(0);

    /// <summary>The ranking board on a tab (1 free, 2 fair, 3 heroes; 0 the one last selected), for a player with
    /// an id; else a sign-in first, asked for once. A board opened after a sign-in shows the tab last selected.</summary>
    public void OpenBoardRank(int tabIndex)
    {
        if (!IsOpenRank()) return;
        if (boardRank == null) { NotHereYet(); return; }
        if (!string.IsNullOrEmpty(StaticData.playerID)) { ShowBoardRank(tabIndex); return; }
        if (SavePrefs.GetInt(keySignIn, 0) != 0) { SignInGooglePlay(); return; }
        if (boardConfirm == null) return;
        boardConfirm.Confirm(Text("requestLogin", "Sign in to play ranked?"), () => { SignInGooglePlay(); SavePrefs.SetInt(keySignIn, 1); }, null);
    }

    public void SignInGooglePlay() => ServiceManager.SignInService(ok =>
    {
        if (IsDestroyed) return;
        if (ok) ShowBoardRank(0);
        else Notice(Text("noSignInGoogleRequest", "Please sign in to game services first."));
    });

    void ShowBoardRank(int tabIndex)
    {
        if (!Show(boardRank!.GameObject)) return;
        if (tabIndex is >= 1 and <= 3) boardRank.Init(tabIndex); else boardRank.Init();
    }
    public void OpenBoardRune()
    {
        if (!IsOpenRune()) return;
        if (!Show(boardRune)) return;
        boardRune!.GetComponent<rune.BoardRune>()?.OnOpenBoard();
    }

    public void TurnOffBoardRune() => boardRune?.SetActive(false);

    public void OpenBoardBag()
    {
        if (!IsOpenRune()) return;
        if (!Show(boardBag)) return;
        boardBag!.GetComponent<rune.BoardBag>()?.OnOpenBoard();
    }

    /// <summary>Switches a board on with its opening animation; a board the menu lacks says so.</summary>
    bool Show(GameObject? board)
    {
        if (board == null) { NotHereYet(); return false; }
        var b = board.GetComponent<Board>();
        if (b != null) b.Open(); else board.SetActive(true);
        return true;
    }
    public void OpenBoardPet()
    {
        if (!IsOpenPet()) return;
        if (!Show(boardPet)) return;
        boardPet!.GetComponent<boardPet.BoardPet_Control>()?.OnOpenBoard();
    }
    public void OpenBoardSelectMode() { if (IsGameMode()) boardSelectMode?.SetActive(true); }

    public void OpenBoardStar()
    {
        if (boardStar == null) return;
        boardStar.SetActive(true);
        boardStar.GetComponent<BoardStar>()?.OnOpenBoard();
    }

    public void OpenBoardSelectUniverse() => boardSelectUniverse?.SetActive(true);
    public void OpenBoardDefenseFort()
    {
        if (!Show(boardDefenseFort)) return;
        boardDefenseFort!.GetComponent<BoardDefenseFort>()?.OnOpenBoard();
    }

    public void OpenBoardCampaign() => Show(boardCampaign);
    public void OpenBoardSettings() => Show(boardSettings);

    public void OpenBoardWiki()
    {
        if (!Show(boardWiki)) return;
        boardWiki!.GetComponent<BoardWiki>()!.page = WikiScene.pageMain;
    }
    public void OpenBoardRate() => Show(boardRate);
    public void OpenBoardHero()
    {
        if (boardHero == null) { NotHereYet(); return; }
        var board = boardHero.GetComponent<Board>();
        if (board != null) board.Open(); else boardHero.SetActive(true);
        boardHero.GetComponent<boardHero.BoardHero_ShowHero>()?.OnOpenBoardHero();
    }

    public void OpenBoardTower() => OpenBoardTower(1);

    public void OpenBoardTower(int tabIndex)
    {
        if (!Show(boardTower)) return;
        if (boardTower!.GetComponent<BoardUpgrade>() is { } b) b.tabIndex = tabIndex;
    }

    public void OpenBoardShop()
    {
        if (!Show(boardShop)) return;
        AudioManager.PlaySoundStatic("BoardShop_SoundBoard");
    }

    /// <summary>The shop on one of its tabs (gems 0, crystals 3).</summary>
    public void OpenBoardShop(int tab)
    {
        OpenBoardShop();
        var shop = boardShop?.GetComponent<shop.BoardShop>();
        if (shop != null) shop.tabShop = tab;
    }

    public void OpenBoardDailyGift()
    {
        if (!Show(boardDailyGift)) return;
        boardDailyGift!.GetComponent<boardDailyGift.BoardDailyGift>()?.OnOpenBoard();
    }

    public void OpenBoardSpin() => Show(boardSpin);

    public void OpenBoardVip() => OpenBoardVip(0);

    public void OpenBoardVip(int vip)
    {
        if (!Show(boardVip?.GameObject)) return;
        boardVip!.OnOpenBoard(vip);
    }

    public void OpenBoardQuest()
    {
        if (!Show(boardQuest)) return;
        boardQuest!.GetComponent<boardQuest.BoardQuest>()?.OnOpenBoardQuest();
    }

    public void OpenBoardRewardedVideo()
    {
        if (boardRewardedVideo == null) { NotHereYet(); return; }
        boardRewardedVideo.SetActive(true);
        boardRewardedVideo.GetComponent<boardVideo.BoardRewardedVideo>()?.Setup();
    }

    protected override void Update()
    {
        if (!Input.BackReleased || boardConfirm == null) return;
        if (buttonQuit != null)
        {
            var p = buttonQuit.Transform.Position;
            var hit = Physics2D.OverlapPoint(new System.Numerics.Vector2(p.X, p.Y));
            if (hit != null && hit.GameObject != buttonQuit) return;
        }
        if (boardSelectMap != null && boardSelectMap.ActiveSelf) return;
        boardConfirm.Confirm("Do you want to quit game?", () => GameObject.Engine.App.Quit(), null);
    }

    public GameObject? boardGoldMiner;
    public boardGoldMiner.BoardConfirmPlayGoldMiner? boardConfirmPlayGoldMiner;

    /// <summary>The gold mine: its rules board for a player whose VIP level opens it, else the video entry, whose
    /// watched video opens the rules board.</summary>
    public void OpenBoardGoldMiner()
    {
        if (boardGoldMiner == null) { NotHereYet(); return; }
        if (Vip.vipCurrent.openGoldMiner) { boardGoldMiner.SetActive(true); return; }
        if (boardConfirmPlayGoldMiner == null) { NotHereYet(); return; }
        var rules = boardGoldMiner;
        boardConfirmPlayGoldMiner.Open(() => rules.SetActive(true));
    }
}
