/*
 * Assembles the kill-quest board from game objects and hands the pieces to a BoardQuestKillEnemies
 * component, which does the showing and hiding afterwards. Build fills that component's lists in
 * index order, because its Setup matches slots, rewards and ticks to game state by position. Build
 * also creates a QuestKillEnemiesOpener that points at the finished board. The opener's Start
 * calls CheckOpen, which shows the board again if the game mode is still the quest and switches it
 * off otherwise.
 */
using System.Numerics;
using Lanekeep;
using Lanekeep.Platform;
using language;
using rune;

namespace boardQuestKill;

/// <summary>Holds the menu's kill-quest board for the branch nodes, and on the menu's first frame brings the board
/// back after a quest battle.</summary>
public sealed class QuestKillEnemiesOpener : Behaviour
{
    /// <summary>
    /// Build sets this right after adding the component, ahead of Start; with no board, Start does
    /// nothing.
    /// </summary>
    public BoardQuestKillEnemies? board;

    /// <summary>
    /// Found through the registry that Awake fills and OnDestroy clears, so callers must allow for
    /// null.
    /// </summary>
    public static QuestKillEnemiesOpener? Instance => Singleton.Get<QuestKillEnemiesOpener>();

    protected override void Awake() => Singleton.Register(this, SingletonScope.Scene);
    protected override void OnDestroy() => Singleton.Unregister(this);
    protected override void Start() => board?.CheckOpen();
}

/// <summary>Builds the kill-quest board: title and level, the task, the banned towers, the bar over four battles
/// with their rewards, and the play, claim and next-level buttons.</summary>
public static class BoardQuestKillEnemiesScene
{
    const string layer = UiTemplates.SortingLayer;
    static readonly Color dark = new(0.14f, 0.15f, 0.2f, 1);
    /// <summary>
    /// Reward marks, fills and the bar's back are sized from this, so changing it keeps them in
    /// line with one another.
    /// </summary>
    const float barWidth = 8f;
    /// <summary>
    /// The order must follow GameSetup.openTowers, since Setup reads both by the same index. The
    /// names also complete the text keys, and their count decides how many slots stay visible.
    /// </summary>
    static readonly string[] towerNames = ["towerSoldier", "towerArcher", "towerWizart", "towerCannon"];

    public static BoardQuestKillEnemies Build(Transform parent, Menu_BoardManager opener)
    {
        var (go, board) = GamePlayBoards.Frame(parent, "BoardQuestKillEnemies", BoardRuneScene.panel, 78);
        go.Transform.LocalPosition = new Vector3(0, -0.2f, -2.6f);
        var quest = go.AddComponent<BoardQuestKillEnemies>();
        quest.boardNotice = opener.boardNotice;
        var root = go.Transform;
        quest.titleText = BoardRuneScene.Label(root, "Title", new Vector3(-4.3f, 2.82f, -0.1f), new Vector2(3.6f, 0.6f), 3.6f, align: TextAlignment.Left);
        quest.titleText.WordWrap = false;
        BoardRuneScene.Counter<GemsDisplay>(root, "Gems", new Vector3(2.4f, 2.82f, -0.1f), "<sprite=0>");
        BoardRuneScene.Counter<CrystalsDisplay>(root, "Crystals", new Vector3(4.1f, 2.82f, -0.1f), "<sprite=3>");
        // Looked up by the names given to the two counters above, so rename them together. Claim
        // sends its reward picture to these points; without one it still pays but skips the
        // effect.
        quest.endGems = root.Find("Gems");
        quest.endCrystals = root.Find("Crystals");
        // Closing goes through TurnOff, which also clears the chosen map and sets the mode back to
        // normal, so CheckOpen won't bring the board back.
        UiTemplates.MakeButton(root, "ButtonCloseBoardQuestKillEnemies", new Vector3(5.85f, 2.82f, -0.2f), "kit_button_red", new Vector2(0.6f, 0.6f), quest.TurnOff,
            icon: "kit_icon_cancel", key: Key.Escape);

        UiTemplates.MakeSliced(root, "Bg", new Vector3(0, -0.3f, -0.02f), "kit_panel", new Vector2(11.8f, 5.2f), layer, 1, dark);
        quest.levelText = BoardRuneScene.Label(root, "Level", new Vector3(-4.2f, 1.9f, -0.1f), new Vector2(3f, 0.6f), 3.4f, align: TextAlignment.Left);
        quest.levelText.WordWrap = false;
        quest.describeText = BoardRuneScene.Label(root, "Describe", new Vector3(0.6f, 1.9f, -0.1f), new Vector2(6.6f, 0.6f), 3f, align: TextAlignment.Left);

        // One slot per tower kind; the mode closes only the first four.
        for (int i = 0; i < 8; i++)
        {
            var slot = new GameObject("TowerSlot" + i, root);
            slot.Transform.LocalPosition = new Vector3(-2.7f + i * 1.8f, 0.9f, -0.05f);
            var mark = new GameObject("Ban", slot.Transform);
            // The cross hangs under the mark, so Setup can toggle it while frame and name stay.
            // Slots 4 to 7 are switched off whole but still add a mark, which keeps list positions
            // equal to tower indexes.
            if (i < towerNames.Length)
            {
                UiTemplates.MakeSliced(slot.Transform, "Frame", Vector3.Zero, "kit_panel", new Vector2(1.5f, 0.6f), layer, 3, new Color(0.3f, 0.32f, 0.4f, 1));
                BoardRuneScene.Label(slot.Transform, "Name", new Vector3(0, 0, -0.05f), new Vector2(1.4f, 0.5f), 2.2f,
                    LanguageManager.GetText("nameTower-" + towerNames[i])).WordWrap = false;
                UiTemplates.MakeSliced(mark.Transform, "Cross", new Vector3(0, 0, -0.08f), "kit_panel", new Vector2(1.5f, 0.6f), layer, 6, new Color(0.8f, 0.1f, 0.1f, 0.6f));
            }
            else slot.SetActive(false);
            mark.SetActive(false);
            quest.iconBanTowers.Add(mark);
        }
        for (int i = 0; i < 3; i++)
        {
            var u = new GameObject("Universe" + i, root);
            u.Transform.LocalPosition = new Vector3(-5.2f, 0.9f, -0.05f);
            // The three tags share one spot because Setup shows just the one matching the universe
            // index. Index 0 gets no label, so nothing appears there for it.
            if (i > 0) BoardRuneScene.Label(u.Transform, "Tag", Vector3.Zero, new Vector2(1.2f, 0.5f), 2.2f, "U" + i).WordWrap = false;
            u.SetActive(false);
            quest.banUniverse.Add(u);
        }

        var bar = new GameObject("Progress", root);
        // The origin is the bar's left end, so a child's x is its distance along the bar.
        bar.Transform.LocalPosition = new Vector3(-barWidth / 2f, -0.3f, -0.05f);
        UiTemplates.MakeSliced(bar.Transform, "Back", new Vector3(barWidth / 2f, 0, 0), "bar_back", new Vector2(barWidth, 0.4f), layer, 3);
        // The hint lies under the fill and runs one battle ahead: with two as the claimed node it
        // reaches 0.385 while the fill rests at 0.145.
        quest.progressBarHint = Fill(bar.Transform, "Hint", new Color(1f, 1f, 1f, 0.35f), 4);
        quest.progressBar = Fill(bar.Transform, "Fill", Color.White, 5);
        for (int i = 0; i < 4; i++)
        {
            // Entry 0 is the empty bar, so rewards start at entry 1: 1.16, 3.08, 5.36 and 8 units
            // from the left end.
            float x = BoardQuestKillEnemies.progress[i + 1] * barWidth;
            var item = new GameObject("ItemReward" + (i + 1), bar.Transform);
            item.Transform.LocalPosition = new Vector3(x, -0.75f, -0.05f);
            // The split must match Claim, which pays gems for battles 1 and 2 and crystals for 3
            // and 4.
            UiTemplates.MakeSliced(item.Transform, "Icon", new Vector3(0, 0.05f, 0), i < 2 ? "icon_gem" : "icon_crystal", new Vector2(0.5f, 0.5f), layer, 6);
            var reward = item.AddComponent<ItemReward>();
            reward.countText = BoardRuneScene.Label(item.Transform, "Count", new Vector3(0, -0.45f, -0.05f), new Vector2(1.4f, 0.45f), 2.4f);
            reward.countText.WordWrap = false;
            quest.itemRewards.Add(reward);
            var done = new GameObject("Rewarded", item.Transform);
            UiTemplates.MakeSliced(done.Transform, "Tick", new Vector3(0, 0.05f, -0.1f), "kit_panel", new Vector2(0.6f, 0.6f), layer, 7, new Color(0.2f, 0.8f, 0.3f, 0.6f));
            done.SetActive(false);
            quest.rewardedObjs.Add(done);
        }
        quest.start = bar.Transform;

        // The three buttons share one place. Setup shows play or next level, or neither while a
        // won battle is unclaimed; claim then appears once the bar has finished growing.
        quest.buttonPlay = UiTemplates.MakeButton(root, "ButtonPlayQuest", new Vector3(0, -2.3f, -0.2f), "button_green", new Vector2(2.6f, 0.75f), quest.Play,
            label: "<b>" + GamePlayBoards.Text("play", "PLAY") + "</b>").GameObject;
        quest.buttonClaim = UiTemplates.MakeButton(root, "ButtonClaimQuest", new Vector3(0, -2.3f, -0.2f), "button_blue", new Vector2(2.6f, 0.75f), quest.Claim,
            label: "<b>" + GamePlayBoards.Text("questClaim", "CLAIM") + "</b>").GameObject;
        quest.buttonUnlock = UiTemplates.MakeButton(root, "ButtonUnlockQuest", new Vector3(0, -2.3f, -0.2f), "button_gold", new Vector2(2.6f, 0.75f), quest.UnlockNewLevel,
            label: "<b>" + GamePlayBoards.Text("questNextLevel", "NEXT LEVEL") + "</b>").GameObject;
        var claimAnim = quest.buttonClaim.AddComponent<Animator>();
        claimAnim.UpdateMode = AnimatorUpdateMode.UnscaledTime;
        // Built from the same constant that the board passes to Play, so the state name can't
        // drift apart. Unscaled time keeps the pulse independent of the game's speed.
        claimAnim.Controller = StageUi.Pulse(BoardQuestKillEnemies.stateLiftOut);
        quest.buttonClaimAnim = claimAnim;
        quest.buttonClaim.SetActive(false);
        quest.buttonUnlock.SetActive(false);

        if (BonusEffect.Instance == null) new GameObject("BonusEffect").AddComponent<BonusEffect>();
        // Outside the boards' container: a switched-on child there counts as an open board.
        var openerObj = new GameObject("QuestKillEnemiesOpener");
        openerObj.AddComponent<QuestKillEnemiesOpener>().board = quest;
        return quest;
    }

    /// <summary>A bar fill that grows to the right from the bar's left end by its x scale.</summary>
    static Transform Fill(Transform bar, string name, Color color, int order)
    {
        var fill = new GameObject(name, bar);
        // Shifted by half its width, the sprite has its left edge on the fill's origin, so scaling
        // x stretches it to the right only.
        UiTemplates.MakeSliced(fill.Transform, "Sprite", new Vector3(barWidth / 2f, 0, -0.01f * order), "bar_fill", new Vector2(barWidth, 0.4f), layer, order, color);
        // Starts empty. The board later writes x alone, as a share from 0 to 1, and keeps y and z
        // as set here.
        fill.Transform.LocalScale = new Vector3(0, 1, 1);
        return fill.Transform;
    }
}
