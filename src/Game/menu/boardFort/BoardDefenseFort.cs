/*
 * Runs the choice of a fort stage, from opening the board to starting the battle. CheckInit opens
 * it only in fort mode; opening looks up the node of the saved stage and passes it to SetUp, as a
 * tap on a node does, and that fills in the title and reward. Play hands the chosen map to
 * GameSetup. Board and nodes both compare against StaticData.mapDefenseFort, the next stage to
 * win.
 */
using System.Globalization;
using Lanekeep.Platform;

namespace Lanekeep;

/// <summary>The fort's stage chain: the saved next stage is selected on opening, a passed stage can be picked to
/// replay, and the first-win reward shows only for the next stage.</summary>
public sealed class BoardDefenseFort : Behaviour
{
    public int map = 1;
    public Transform? allMapTarget;
    public List<ItemDefenseFort> itemDefenseForts = new();
    public ItemDefenseFort? itemDefenseFortOld;
    public TextLabel? titleText;
    public Animator? buttonPlayAnim;
    public TextLabel? textCountCrystals, textCountVipPoint, textCountItem;
    public SpriteRenderer? iconItem;
    public GameObject? bonus;
    /// <summary>
    /// The play button's animator controller must have a state of this name.
    /// </summary>
    public const string stateLiftOut = "LiftOut";

    protected override void Awake() => Collect();

    void Collect()
    {
        // Called from Awake and again on each opening, because the target may be assigned after
        // Awake. The count check keeps nodes from being added twice.
        if (itemDefenseForts.Count > 0 || allMapTarget == null) return;
        foreach (var child in allMapTarget.Children)
            if (child.GameObject.GetComponent<ItemDefenseFort>() is { } item) itemDefenseForts.Add(item);
    }

    public void CheckInit()
    {
        if (GameSetup.gameMode != GameMode.defenseFort) return;
        GameObject.SetActive(true);
        OnOpenBoard();
    }

    public void OnOpenBoard()
    {
        Collect();
        int saved = StaticData.mapDefenseFort;
        SetUp(itemDefenseForts.Find(i => i.map == saved));
    }

    /// <summary>A missing node (a saved stage past the last node) stands for the last one; a locked one does nothing.</summary>
    public void SetUp(ItemDefenseFort? node)
    {
        // With 12 nodes and a saved stage of 13, node 12 is selected; its reward stays hidden
        // because 12 is not 13.
        node ??= itemDefenseForts.Count > 0 ? itemDefenseForts[^1] : null;
        if (node == null || !node.IsUnlock) return;
        // The old mark is cleared before the new one is set, so picking the selected node again
        // leaves it marked.
        itemDefenseFortOld?.Selected(false);
        itemDefenseFortOld = node;
        node.Selected(true);
        SetupMap(node.map);
        SetupReward(node.map);
        buttonPlayAnim?.Play(stateLiftOut);
    }

    /// <summary>
    /// Changes the title and reward only: no unlock check, and the selection mark stays where it
    /// was.
    /// </summary>
    public void SetUp(int map)
    {
        SetupMap(map);
        SetupReward(map);
    }

    public void SetupMap(int map)
    {
        this.map = map;
        if (titleText != null) titleText.Text = TwoDigits(map) + ". " + BoardCampaign.Text("defenseFort");
    }

    public void SetupReward(int map)
    {
        bonus?.SetActive(map == StaticData.mapDefenseFort);
        var row = RewardDefenseFort.GetReward(map);
        if (textCountCrystals != null) textCountCrystals.Text = "x" + row.countCrystals.ToString(CultureInfo.InvariantCulture);
        if (textCountVipPoint != null) textCountVipPoint.Text = "x" + row.countVipPoints.ToString(CultureInfo.InvariantCulture);
        if (textCountItem != null) textCountItem.Text = "x" + row.countItems.ToString(CultureInfo.InvariantCulture);
        if (iconItem != null) iconItem.SpriteName = ResourcesData.GetItemDatas(row.typeItem)?.icon;
    }

    /// <summary>
    /// Map and mode are written before CanStart and stay written if it refuses; OnCloseBoard puts
    /// the mode back to normal.
    /// </summary>
    public void Play()
    {
        GameSetup.map = map;
        GameSetup.gameMode = GameMode.defenseFort;
        if (StageBattle.CanStart()) LoadingManager.LoadScene(BoardSelectMap_Handle.sceneBattle);
    }

    public void OnCloseBoard()
    {
        GameSetup.gameMode = GameMode.normal;
        var b = GetComponent<Board>();
        if (b != null) b.Close(); else GameObject.SetActive(false);
    }

    /// <summary>"07", "12".</summary>
    public static string TwoDigits(int map) => (map <= 9 ? "0" : "") + map.ToString(CultureInfo.InvariantCulture);
}

/// <summary>One fort stage node: passed, current or locked, and the selection mark.</summary>
public sealed class ItemDefenseFort : Behaviour
{
    public int map = 1;
    public GameObject? passObj, currentObj, lockObj, selectedObj;
    public TextLabel? mapText;

    public int mapTarget => StaticData.mapDefenseFort;
    /// <summary>
    /// With a saved stage of 4, nodes 1 to 4 are unlocked and 5 is not.
    /// </summary>
    public bool IsUnlock => mapTarget >= map;

    public void Selected(bool on) => selectedObj?.SetActive(on);

    protected override void Start() => Setup();

    /// <summary>
    /// Exactly one of the three states is on. Start calls this once, so a later change of the saved
    /// stage needs another call.
    /// </summary>
    public void Setup()
    {
        int next = mapTarget;
        passObj?.SetActive(map < next);
        currentObj?.SetActive(map == next);
        lockObj?.SetActive(map > next);
        if (mapText != null) mapText.Text = map > next ? "" : BoardDefenseFort.TwoDigits(map);
    }
}
