/*
 * Turns a map number into a filled map board and the static setup of the next battle. The control
 * passes the map to Setup, which loads the map's data, sets the locks and ends by assigning level,
 * so ChooseLevel fills in the rewards, stars and description. Later choices of a level go through
 * the same ChooseLevel. The handle passes no map or level to the battle scene: they stand in
 * GameSetup, so Setup has to run before PlayGame.
 */
using System.Collections;
using System.Numerics;
using Lanekeep.Platform;

namespace Lanekeep;

/// <summary>The map board: a map's title and description, its four levels with their locks and stars, and the
/// play button. Opening it and choosing a level write the next battle's setup.</summary>
public sealed class BoardSelectMap_Control : Behaviour
{
    public BoardSelectMap_Setup? boardSelectMap_Setup;

    protected override void Awake() => boardSelectMap_Setup ??= GetComponent<BoardSelectMap_Setup>();

    /// <summary>
    /// The setup is looked up here as well as in Awake, so a call that comes before Awake still
    /// fills the board. Without a setup component on the object the call does nothing.
    /// </summary>
    public void SelectMap(int map, bool[] noticePack) => (boardSelectMap_Setup ??= GetComponent<BoardSelectMap_Setup>())?.Setup(map, noticePack);

    /// <summary>
    /// Gives 0 when there is no setup component, and also before Setup has run, as the map field
    /// starts at 0.
    /// </summary>
    public int GetMap() => boardSelectMap_Setup?.map ?? 0;
}

public sealed class BoardSelectMap_Setup : Behaviour
{
    public int map;
    public GameObject[] noticeAncientCoins = new GameObject[3];
    public GameObject?[] lockLevels = new GameObject?[4];
    public GameObject?[] unlockLevels = new GameObject?[4];
    public SpriteRenderer?[] levelButtons = new SpriteRenderer?[4];
    public TextLabel? titleText, descriptionText;
    public GameObject? clasicModeButton;
    public List<GameObject> starObjs = new();
    public Color[] colorsTitle = [new(1, 1, 1), new(1f, 0.55f, 0.35f), new(0.85f, 0.5f, 1f), new(1f, 0.86f, 0.4f)];
    public MapDatabase? mapDatabase;
    public GameObjectRenderer? mapPreview;
    public PackGiftNormalGame? packGiftNormalGame;
    public List<GiftItemPreview> giftItemPreviews = new();
    /// <summary>The rewards row, hidden on the classic level whose second-hero choice takes its place.</summary>
    public GameObject? rewardsObj;
    public SelectHeroClassicMode? selectHeroClassicMode;
    public const float unlockEffectDelay = 1.5f;

    public static readonly string[] levelKeys = ["normal", "hard", "veryhard", "classic"];
    // Light enough to read on the board's dark panel.
    public const string colorLocked = "#FF7A6A";

    /// <summary>
    /// Levels count from 1 and open in a chain: each needs exactly three stars on the one before
    /// it. With stars 3, 2, 0 on levels 1 to 3, levels 1 and 2 are open while 3 and 4 stay locked.
    /// </summary>
    public static bool IsOpen(int map, int level) => level == 1 || StaticData.GetStarOfMap(map, level - 1) == 3;

    /// <summary>The level the board opens on: very hard after three stars at hard, hard after three at normal, else normal.</summary>
    public static int PreselectedLevel(int map) =>
        StaticData.GetStarOfMap(map, 2) == 3 ? 3 : StaticData.GetStarOfMap(map, 1) == 3 ? 2 : 1;

    /// <summary>
    /// The order matters: map, mapDatabase and packGiftNormalGame must be in place before level is
    /// assigned at the end, because ChooseLevel reads all three. A call for another map replaces
    /// them together.
    /// </summary>
    public void Setup(int map, bool[] noticePack)
    {
        this.map = map;
        mapDatabase = ResourcesData.GetMapDatabase(map);
        if (titleText != null) titleText.Text = map + ". " + (mapDatabase != null ? mapDatabase.nameMap : "Map " + map);
        if (mapPreview != null)
        {
            // A map without a preview, or without a database, sets the template to null, so the
            // picture of the map shown before does not stay.
            mapPreview.Template = mapDatabase?.mapPreview is { } preview ? GameObject.Engine.Templates.Load(preview) : null;
            mapPreview.maskInteraction = MaskInteraction.None;
        }
        // The classic button appears from map 4 on.
        if (clasicModeButton != null) clasicModeButton.SetActive(map > 3);
        // A noticePack shorter than the icon row counts as false for the missing places, so those
        // icons are switched off.
        for (int i = 0; i < noticeAncientCoins.Length; i++)
            if (noticeAncientCoins[i] != null) noticeAncientCoins[i].SetActive(i < noticePack.Length && noticePack[i]);
        // Here k counts from 0 while levels count from 1, hence k + 1. The lock and unlock arrays
        // need at least four places, though a place may be null.
        for (int k = 0; k < 4; k++)
        {
            bool open = IsOpen(map, k + 1);
            lockLevels[k]?.SetActive(!open);
            unlockLevels[k]?.SetActive(open);
            // A level just opened (never won yet) shows a short flash where its lock was.
            if (open && StaticData.GetStarOfMap(map, k + 1) == 0 && GameObject.ActiveInHierarchy) StartSequence(UnlockEffect(k));
        }
        packGiftNormalGame = PackGiftNormalGame.Load(map, GameObject.Engine.Assets);
        GameSetup.gameMode = GameMode.normal;
        GameSetup.map = map;
        // This runs the whole of ChooseLevel, its sound included. PreselectedLevel gives 1 to 3
        // and passes the same three-star test as IsOpen, so the open branch is taken and
        // GameSetup.level is written on opening.
        level = PreselectedLevel(map);
    }

    /// <summary>
    /// Waits, then puts the effect where the lock of level k + 1 stands. The lock object is already
    /// switched off by then, but its transform still gives the position. Without an effect or a
    /// lock object it ends with no flash and no sound.
    /// </summary>
    IEnumerator UnlockEffect(int k)
    {
        yield return Wait.Seconds(unlockEffectDelay);
        var at = lockLevels[k];
        var fx = CallEffect.Call("UpgradeSuccess");
        if (fx == null || at == null) yield break;
        fx.Transform.LocalScale = new Vector3(2, 1, 1);
        var p = at.Transform.Position;
        fx.Transform.Position = new Vector3(p.X, p.Y, p.Z - 0.5f);
        fx.SetActive(true);
        AudioManager.PlaySoundStatic("BoardTower_Upgrade");
    }

    /// <summary>The rewards of a level: the whole pack, in colour while still to be won (only the first once the
    /// level has three stars).</summary>
    public void ShowRewards(int value)
    {
        // The cells are cleared first, so the early return below leaves an empty row and not the
        // rewards of the level chosen before.
        foreach (var p in giftItemPreviews) p.GameObject.SetActive(false);
        if (packGiftNormalGame == null || value < 1 || value > packGiftNormalGame.giftPacks.Count) return;
        bool won = StaticData.GetStarOfMap(map, value) == 3;
        var all = packGiftNormalGame.GetGifts(value, 3, false);
        // The second call is made just for its count, which marks how many cells are in colour.
        // With three gifts and a count of 1, the first cell is coloured and the other two are set
        // up as already won.
        int left = packGiftNormalGame.GetGifts(value, 3, won).Count;
        for (int k = 0; k < giftItemPreviews.Count && k < all.Count; k++) giftItemPreviews[k].Setup(all[k], k < left);
    }

    /// <summary>
    /// Reading gives the level stored for this map, not the last one tapped: a tap on a locked
    /// level stores nothing. Assigning does everything ChooseLevel does.
    /// </summary>
    public int level
    {
        get => StaticData.GetLevelMap(map);
        set => ChooseLevel(value);
    }

    /// <summary>
    /// Rewards and stars are shown for a locked level too, so the player can see what it offers.
    /// The highlighted button, the title colour, the stored level and GameSetup.level change just
    /// for an open one, so after a tap on a locked level PlayGame still starts the level chosen
    /// before.
    /// </summary>
    public void ChooseLevel(int value)
    {
        bool open = IsOpen(map, value);
        int stars = StaticData.GetStarOfMap(map, value);
        ShowRewards(value);
        bool classic = open && value == 4;
        rewardsObj?.SetActive(!classic);
        selectHeroClassicMode?.GameObject.SetActive(classic);
        for (int k = 0; k < starObjs.Count; k++) starObjs[k].SetActive(k < stars);
        if (open)
        {
            for (int k = 0; k < levelButtons.Length; k++)
                if (levelButtons[k] is { } b) b.Color = k == value - 1 ? new Color(1, 1, 1) : new Color(0.6f, 0.6f, 0.6f);
            GameSetup.level = value;
            StaticData.SetLevelMap(map, value);
            // The text is built in steps and a later one may replace it. The map's description,
            // with the hard notice at level 2, stays when the level has no star conditions; level
            // 4 shows the classic rules instead, and conditions replace the text with a list.
            var text = "* " + (mapDatabase != null ? mapDatabase.description : "");
            if (StaticData.GetLevelMap(map) == 2)
                text += "\n\n* <color=#F04939>" + Menu_BoardManager.Text("noticeSelectHardMode", "Hard: enemies are tougher and you have fewer lives.") + "</color>";
            var lines = GameSetup.GetConditionGetStar(map, value).GetDescribe();
            if (value == 4)
                text = "* " + Menu_BoardManager.Text("winLevel", "Win the map") + "\n* " + Menu_BoardManager.Text("rulesClassicMode", "Classic rules: one tower per land, two heroes.");
            else if (lines.Length > 0)
            {
                // Star conditions: each broken one costs a star.
                text = "* " + Menu_BoardManager.Text("winLevel", "Win the map");
                foreach (var line in lines) text += "\n* " + line;
            }
            if (descriptionText != null) descriptionText.Text = text;
            if (titleText != null) titleText.FaceColor = UiLook.To32(colorsTitle[Math.Clamp(value - 1, 0, 3)]);
            AudioManager.PlaySoundStatic("BoardSelectMap_ClickChooseLevel");
        }
        else
        {
            // Names the level that has to be won first: levelKeys counts from 0, so locked level 3
            // reads index 1, "hard". The range test keeps the index inside the array for other
            // values.
            var before = value >= 2 && value <= 4 ? levelKeys[value - 2] : "";
            var name = Menu_BoardManager.Text(before, before).ToLowerInvariant();
            var text = Menu_BoardManager.Text("requestUnlockMode", "Win the @ level with three stars first.").Replace("@", name);
            if (descriptionText != null) descriptionText.Text = "<color=" + colorLocked + ">" + text + "</color>";
            AudioManager.PlaySoundStatic("BoardSelectMap_ClickChooseLevelLock");
        }
    }
}

public sealed class BoardSelectMap_Handle : Behaviour
{
    public BoardSelectMap_Control? boardSelectMap_Control;
    public Board? board;
    public BoardTacticsRoom? boardTacticsRoom;
    public const string sceneBattle = "GamePlay";

    protected override void Awake()
    {
        boardSelectMap_Control ??= GetComponent<BoardSelectMap_Control>();
        board ??= GetComponent<Board>();
    }

    public int map => boardSelectMap_Control?.GetMap() ?? 0;

    /// <summary>
    /// Starts the battle scene without checking locks, as ChooseLevel lets just open levels into
    /// GameSetup. The map number is also kept in WorldMap.mapPlayed before the scene changes.
    /// </summary>
    public void PlayGame()
    {
        if (map == 2) LogEventMap.CallEvent(2, 2);
        if (map == 3) LogEventMap.CallEvent(3, 1);
        WorldMap.mapPlayed = map;
        LoadingManager.LoadScene(sceneBattle);
    }

    /// <summary>The map's comment room.</summary>
    public void Comment() => boardTacticsRoom?.LoadComment(GameMode.normal, map);

    /// <summary>
    /// The menu manager is told first, then the board closes itself. Without a Board component the
    /// object is simply switched off.
    /// </summary>
    public void Close()
    {
        Menu_BoardManager.Instance?.CloseBoardSelectMap();
        if (board != null) board.Close();
        else GameObject.SetActive(false);
    }
}
