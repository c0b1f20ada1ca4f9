using System.Globalization;
using Lanekeep.Platform;

namespace Lanekeep;

/// <summary>The mode board: defense fort, campaign and auto-chess (the last needs game services).</summary>
public sealed class BoardSelectMode : Behaviour
{
    public string keyNoticeSinginService = "noSignInGoogleRequest";
    public const string sceneAutoChess = "GameAutoChess";

    public void SelectModeDefenseFort() => Menu_BoardManager.Instance?.OpenBoardDefenseFort();
    public void SelectModeCampaign() => Menu_BoardManager.Instance?.OpenBoardCampaign();

    public void SelectModeAutoChess()
    {
        if (ServiceManager.IsSignInService()) { LoadAutoChess(); return; }
        ServiceManager.SignInService(ok =>
        {
            if (ok) LoadAutoChess();
            else Menu_BoardManager.Instance?.Notice(Menu_BoardManager.Text(keyNoticeSinginService, "Sign in to game services to play this mode."));
        });
    }

    // Until the auto-chess scene is in the game the board says so, instead of loading nothing.
    void LoadAutoChess()
    {
        if (GameObject.Engine.Scenes.Has(sceneAutoChess)) LoadingManager.LoadScene(sceneAutoChess);
        else Menu_BoardManager.Instance?.NotHereYet();
    }

    public void Close() => GameObject.SetActive(false);
}

/// <summary>The star board: stars won out of all there are, per difficulty level, in the current universe.</summary>
public sealed class BoardStar : Behaviour
{
    public TextLabel? countStarNormalText, countStarHardText, countStarVeryHardText;

    public static string Count(int level) =>
        StaticData.GetStars(level).ToString(CultureInfo.InvariantCulture) + "/" + (StaticData.maxMap * 3).ToString(CultureInfo.InvariantCulture);

    public void OnOpenBoard()
    {
        if (countStarNormalText != null) countStarNormalText.Text = Count(1);
        if (countStarHardText != null) countStarHardText.Text = Count(2);
        if (countStarVeryHardText != null) countStarVeryHardText.Text = Count(3);
    }

    public void Close() => GameObject.SetActive(false);
}

/// <summary>The universe board: one cell per universe; an open one reloads the menu in it.</summary>
public sealed class BoardSelectUniverse : Behaviour
{
    public List<UniverseItem> cells = new();

    protected override void OnEnable()
    {
        foreach (var c in cells) c.Setup();
    }

    public void JoinMap(UniverseItem cell)
    {
        if (cell.isUnlock)
        {
            if (StaticData.universeIndex == cell.universeIndex) { GameObject.SetActive(false); return; }
            StaticData.universeIndex = cell.universeIndex;
            LoadingManager.ReloadScene();
        }
        else Menu_BoardManager.Instance?.Notice(string.Format(CultureInfo.InvariantCulture,
            "You need complete world {0} to unlock this world", cell.universeIndex - 1));
    }

    public void Close() => GameObject.SetActive(false);
}

public sealed class UniverseItem : Behaviour
{
    public GameObject? lockObj, normalObj;
    public TextLabel? title, ancientCoinText, noticeText;
    public Renderer? iconRen;
    public int universeIndex = 1;
    public int mapRequest = 1;
    /// <summary>The universe's first world: its unlock rule is the universe's (worlds of another universe are not
    /// built in this menu, so it is made here from the universe's layout).</summary>
    public World? world;

    public bool isUnlock => StaticData.mapCurrent >= mapRequest && (world?.UnlockMap ?? true);

    public void Setup()
    {
        bool unlocked = isUnlock;
        lockObj?.SetActive(!unlocked);
        normalObj?.SetActive(unlocked);
        int required = world?.ancientCoinRequire ?? 0;
        if (title != null) title.Text = Menu_BoardManager.Text("world", "World") + " " + universeIndex.ToString(CultureInfo.InvariantCulture);
        iconRen?.Material.SetFloat("_Light", world?.UnlockMap ?? true ? 1f : 0.5f);
        if (ancientCoinText != null) ancientCoinText.Text = string.Format(CultureInfo.InvariantCulture, "{0}/{1}<sprite=7>", StaticData.AncientCoin, required);
        if (noticeText != null)
            noticeText.Text = "* " + Menu_BoardManager.Text("requireUnlockWorldMap", "Collect @% to open this world").Replace("@%", "<sprite=7>" + required)
                + "\n* " + Menu_BoardManager.Text("requireCompleteWorld", "Complete world @ first").Replace("@", (universeIndex - 1).ToString(CultureInfo.InvariantCulture));
    }
}
