/*
 * Assembles the two video boards in code, creating their objects and wiring the references that
 * the behaviours use at run time. Build reads VideoLayout and the gift packs, then adds the
 * header, the count-down, a Row for each pack, the reduce button and the reserve box, which takes
 * its two bars from Bar. The header must exist before the rows, because Row finds its flight
 * targets there by name. BuildRewardPlayMap makes the separate gift board and fills its candidates
 * from the same layout. What is shown or enabled afterwards is decided by the behaviours' own
 * Setup methods.
 */
using System.Numerics;
using Lanekeep;
using Lanekeep.Platform;
using language;
using rune;

namespace boardVideo;

/// <summary>The video board's authored values: the refill count-down's saved key, the no-video notice and the
/// candidate gifts after plays.</summary>
public sealed class VideoLayout
{
    public const string path = "menu/boardVideo";
    public string keyTime = "TimeRewardedVideoNextTime";
    public string keyNoAds = "noAdsReduceTime";
    /// <summary>
    /// Empty unless the layout text fills it, and then BoardRewardPlayMap.Setup draws no gift.
    /// </summary>
    public List<GiftItem> giftsAfterPlays = new();

    /// <summary>
    /// A missing text and a parse that yields null both end in the defaults above, so callers get a
    /// usable layout either way.
    /// </summary>
    public static VideoLayout Load(AssetStore assets)
    {
        var text = assets.LoadText(path);
        return (text == null ? null : GiftRecords.Parse<VideoLayout>(text, path)) ?? new VideoLayout();
    }
}

/// <summary>Builds the video-gift board (the pack chain, the refill count-down, the reduce button and the reserve
/// box) and the gift-after-plays board.</summary>
public static class BoardRewardedVideoScene
{
    const string layer = UiTemplates.SortingLayer;
    static readonly Color dark = new(0.14f, 0.15f, 0.2f, 1);
    /// <summary>
    /// Also the limit on gifts a row can show, since RewardedVideoPreview.Setup fills only the
    /// cells made here.
    /// </summary>
    const int previewsPerRow = 3;

    public static GameObject Build(Transform parent, Menu_BoardManager opener)
    {
        var layout = VideoLayout.Load(Engine.Current.Assets);
        var (go, board) = GamePlayBoards.Frame(parent, "BoardRewardedVideo", BoardRuneScene.panel, 78);
        go.Transform.LocalPosition = new Vector3(0, -0.2f, -2.6f);
        var video = go.AddComponent<BoardRewardedVideo>();
        video.boardNotice = opener.boardNotice;
        video.keyNoAds = layout.keyNoAds;
        // The number of packs loaded here sets the number of rows below; without packs the board
        // is built with none.
        video.giftPackRewardedVideo = GiftPackRewardedVideo.Load();
        var root = go.Transform;
        BoardRuneScene.Label(root, "Title", new Vector3(-4.8f, 2.82f, -0.1f), new Vector2(2.8f, 0.6f), 3.6f, "<b>" + LanguageManager.GetText("titleBoardRewardedVideo") + "</b>").WordWrap = false;
        // The names Gems and Crystals are looked up by Row, and across the scene by
        // BuildRewardPlayMap. Renaming a counter would silently stop the icons from flying to it.
        BoardRuneScene.Counter<GemsDisplay>(root, "Gems", new Vector3(2.4f, 2.82f, -0.1f), "<sprite=0>");
        BoardRuneScene.Counter<CrystalsDisplay>(root, "Crystals", new Vector3(4.1f, 2.82f, -0.1f), "<sprite=3>");
        UiTemplates.MakeButton(root, "ButtonCloseBoardRewardedVideo", new Vector3(5.85f, 2.82f, -0.2f), "kit_button_red", new Vector2(0.6f, 0.6f), board.Close,
            icon: "kit_icon_cancel", key: Key.Escape);

        BoardRuneScene.Label(root, "Refill", new Vector3(-2.2f, 2.2f, -0.1f), new Vector2(3f, 0.5f), 2.4f, LanguageManager.GetText("videoRefill")).WordWrap = false;
        var count = new GameObject("CountDownTime", root);
        // Kept inactive while its parts are added, so that CountDownTime has its saved key before
        // the object is switched on.
        count.SetActive(false);
        count.Transform.LocalPosition = new Vector3(0.1f, 2.2f, -0.1f);
        var label = count.AddComponent<TextLabel>();
        label.Size = new Vector2(2f, 0.5f);
        label.FontSize = 2.6f;
        label.OutlineWidth = 0.2f;
        label.WordWrap = false;
        label.SortingLayerName = layer;
        label.SortingOrder = 6;
        count.AddComponent<CountTime>();
        video.countDownTime = count.AddComponent<CountDownTime>();
        video.countDownTime.keyTime = layout.keyTime;
        count.SetActive(true);

        int packs = video.giftPackRewardedVideo?.packRewardedVideos.Count ?? 0;
        for (int i = 0; i < packs; i++)
            video.rewardedVideoPreviews.Add(Row(root, i, opener));
        var reduce = UiTemplates.MakeButton(root, "ButtonReduceTime", new Vector3(-1.6f, -2.55f, -0.2f), "button_blue", new Vector2(3.2f, 0.65f), video.ReduceTime,
            label: "<size=2.4>" + LanguageManager.GetText("videoReduceTime") + "</size>");
        UiTemplates.MakeSliced(reduce.Transform, "Video", new Vector3(-1.3f, 0, -0.05f), GiftTemplates.VideoSprite, new Vector2(0.45f, 0.45f), layer, 4);
        // Starts hidden; BoardRewardedVideo.Setup shows it once the whole chain is taken and
        // enough time is left.
        reduce.GameObject.SetActive(false);
        video.buttonReduceTime = reduce.GameObject;
        var fx = new GameObject("ReduceEffect", reduce.Transform);
        fx.AddComponent<AutoOff>().seconds = 1f;
        // The text is written out by hand and has to match BoardRewardedVideo.reduceMinutes;
        // changing one means changing the other.
        UiTemplates.MakeLabel(fx.Transform, "Text", new Vector3(0, 0.6f, -0.1f), new Vector2(2f, 0.5f), 3f, "−12:00").FaceColor = new Color32(120, 255, 120, 255);
        fx.SetActive(false);
        video.reduceEffect = fx;
        BuildBox(root);
        // The rows' flying icons go through BonusEffect, so one is made if none exists. It gets no
        // parent and is therefore not tied to this board.
        if (BonusEffect.Instance == null) new GameObject("BonusEffect").AddComponent<BonusEffect>();
        return go;
    }

    static RewardedVideoPreview Row(Transform root, int index, Menu_BoardManager opener)
    {
        var go = new GameObject("RewardedVideoPreview" + (index + 1), root);
        // Rows are 0.84 high and 0.92 apart, which leaves a gap of 0.08. Indexes 0 to 3 sit at
        // 1.45, 0.53, -0.39 and -1.31; a fifth at -2.23 would run into the reduce button, whose
        // top edge is at -2.225.
        go.Transform.LocalPosition = new Vector3(-2.2f, 1.45f - index * 0.92f, -0.05f);
        var row = go.AddComponent<RewardedVideoPreview>();
        row.boardNotice = opener.boardNotice;
        row.endGem = root.Find("Gems");
        row.endCrystal = root.Find("Crystals");
        // The header has no counter for vip, so that icon flies to the title.
        row.endVip = root.Find("Title");
        UiTemplates.MakeSliced(go.Transform, "Bg", Vector3.Zero, "kit_panel", new Vector2(7.4f, 0.84f), layer, 2, dark);
        var node = UiTemplates.MakeSliced(go.Transform, "Node", new Vector3(-3.3f, 0, -0.05f), "white_circle", new Vector2(0.4f, 0.4f), layer, 4, new Color(1f, 0.82f, 0.25f, 1));
        row.node = node.GameObject;
        for (int k = 0; k < previewsPerRow; k++)
        {
            var cell = Engine.Current.Templates.Instantiate(GiftTemplates.Preview, go.Transform);
            // Without the preview template the row is still built, with its mark and watch button
            // but no gift cells.
            if (cell == null) break;
            // Cells stand at x = -2.2, -0.9 and 0.4, clear of the mark on the left and the watch
            // button on the right.
            cell.Transform.LocalPosition = new Vector3(-2.2f + k * 1.3f, 0.12f, -0.05f);
            cell.Transform.LocalScale = new Vector3(0.55f, 0.55f, 1);
            // Hidden until RewardedVideoPreview.Setup finds a gift for the cell.
            cell.SetActive(false);
            row.giftItemPreviews.Add(cell.GetComponent<GiftItemPreview>()!);
        }
        var watch = UiTemplates.MakeButton(go.Transform, "ButtonWatch", new Vector3(2.55f, 0, -0.15f), "button_green", new Vector2(2f, 0.62f), row.WatchVideo);
        // This component is what RewardedVideoPreview.Setup enables or disables through Active, so
        // it is handed the collider, label and mask it works with.
        var b = watch.GameObject.AddComponent<Button>();
        b.col = watch.GetComponent<Collider2D>();
        b.text = BoardRuneScene.Label(watch.Transform, "Label", new Vector3(0.2f, 0, -0.05f), new Vector2(1.5f, 0.55f), 2.6f, LanguageManager.GetText("videoWatch"));
        UiTemplates.MakeSliced(watch.Transform, "Video", new Vector3(-0.7f, 0, -0.05f), GiftTemplates.VideoSprite, new Vector2(0.4f, 0.4f), layer, 4);
        // As large as the button and sorted above its icon, so the half-transparent black darkens
        // the whole button while it is on.
        b.mask = UiTemplates.MakeSliced(watch.Transform, "Mask", new Vector3(0, 0, -0.08f), "kit_panel", new Vector2(2f, 0.62f), layer, 6, new Color(0, 0, 0, 0.55f)).GameObject;
        row.buttonWatch = b;
        return row;
    }

    /// <summary>The reserve box beside the chain: a bar each for the gems and crystals the videos put by.</summary>
    static void BuildBox(Transform root)
    {
        var go = new GameObject("BoxReserver", root);
        go.Transform.LocalPosition = new Vector3(4f, 0.2f, -0.05f);
        var box = go.AddComponent<BoxReserver>();
        // The visible part is a child of its own because BoxReserver switches it off when both
        // reserves are empty. Switching off the object that holds BoxReserver would disable the
        // component along with its picture.
        var shown = new GameObject("Box", go.Transform);
        UiTemplates.MakeSliced(shown.Transform, "Bg", Vector3.Zero, "kit_panel", new Vector2(3.6f, 2.6f), layer, 2, dark);
        BoardRuneScene.Label(shown.Transform, "Title", new Vector3(0, 0.9f, -0.05f), new Vector2(3.2f, 0.5f), 2.8f, "<b>" + LanguageManager.GetText("titleBoxReserver") + "</b>");
        box.gemProgress = Bar(shown.Transform, "Gems", 0.15f, "<sprite=0>");
        box.crystalProgress = Bar(shown.Transform, "Crystals", -0.6f, "<sprite=3>");
        var up = new GameObject("UpEffect", shown.Transform);
        up.AddComponent<AutoOff>().seconds = 0.8f;
        // Slightly larger than the panel and sorted one below it, so only a rim of 0.05 shows
        // around the edge.
        UiTemplates.MakeSliced(up.Transform, "Glow", new Vector3(0, 0, -0.1f), "kit_panel", new Vector2(3.7f, 2.7f), layer, 1, new Color(1f, 0.85f, 0.3f, 0.6f));
        up.SetActive(false);
        box.upEffect = up;
        box.button = shown;
    }

    /// <summary>
    /// Builds one reserve line with icon, back, fill and count; the caller stores the result in the
    /// box, which feeds it values.
    /// </summary>
    static ReserveProgress Bar(Transform parent, string name, float y, string icon)
    {
        var go = new GameObject(name, parent);
        go.Transform.LocalPosition = new Vector3(0, y, -0.05f);
        var progress = go.AddComponent<ReserveProgress>();
        BoardRuneScene.Label(go.Transform, "Icon", new Vector3(-1.45f, 0, -0.05f), new Vector2(0.4f, 0.4f), 2.4f, icon).WordWrap = false;
        UiTemplates.MakeSliced(go.Transform, "Back", new Vector3(0.15f, 0, 0), "bar_back", new Vector2(2.6f, 0.42f), layer, 3);
        // -1.15 is the left edge of the back: its centre 0.15 less half its width of 2.6. Changing
        // the back's place or width means moving the fill as well.
        var sr = UiTemplates.MakeSliced(go.Transform, "Fill", new Vector3(-1.15f, 0, -0.01f), "kit_progress_fill", new Vector2(2.6f, 0.42f), layer, 4);
        // Sits on the fill's own object and is given that renderer, while ReserveProgress on the
        // parent only sets its value.
        var bar = sr.GameObject.AddComponent<ProgressBar>();
        bar.ren = sr;
        progress.progressBar = bar;
        progress.countText = BoardRuneScene.Label(go.Transform, "Count", new Vector3(0.15f, 0, -0.1f), new Vector2(2.4f, 0.4f), 2.2f);
        return progress;
    }

    /// <summary>The gift after plays: the gift, a claim button and a no-thanks button that swap places.</summary>
    public static BoardRewardPlayMap BuildRewardPlayMap(Transform parent)
    {
        var layout = VideoLayout.Load(Engine.Current.Assets);
        var (go, board) = GamePlayBoards.Frame(parent, "BoardRewardPlayMap", new Vector2(9f, 5.2f), 79);
        go.Transform.LocalPosition = new Vector3(0, 0, -2.7f);
        var gift = go.AddComponent<BoardRewardPlayMap>();
        gift.giftItems = layout.giftsAfterPlays;
        var root = go.Transform;
        BoardRuneScene.Label(root, "Title", new Vector3(0, 2.1f, -0.1f), new Vector2(8f, 0.6f), 3.6f, "<b>" + LanguageManager.GetText("titleBoardRewardPlayMap") + "</b>");
        var cell = Engine.Current.Templates.Instantiate(GiftTemplates.Preview, root);
        if (cell != null)
        {
            cell.Transform.LocalPosition = new Vector3(0, 0.4f, -0.1f);
            // If the template is missing the preview stays null; the gift can still be drawn and
            // claimed, only without a picture.
            gift.giftPreview = cell.GetComponent<GiftItemPreview>();
        }
        // This board has no counters of its own, so it looks through the scene by name, once,
        // while being built. If none is found the target stays null and Claim grants the gift
        // without the flight.
        gift.endGem = GameObject.Find("Gems")?.Transform;
        gift.endCrystal = GameObject.Find("Crystals")?.Transform;
        // Placed in the board's half size: the authored places are for a board twice as large.
        var buttons = new GameObject("Buttons", root);
        // The places in BoardRewardPlayMap.positions are halved by this: 3.65 and -3.77 become
        // 1.825 and -1.885, and a button of 4.4 by 1.4 becomes 2.2 by 0.7.
        buttons.Transform.LocalScale = new Vector3(0.5f, 0.5f, 1);
        // Both buttons start at zero, because BoardRewardPlayMap.Setup gives them their places
        // each time a gift is drawn.
        var claim = UiTemplates.MakeButton(buttons.Transform, "ButtonClaim", Vector3.Zero, "button_green", new Vector2(4.4f, 1.4f), gift.Claim,
            label: LanguageManager.GetText("questClaim"));
        // Only closes the board, so the drawn gift is not granted.
        var no = UiTemplates.MakeButton(buttons.Transform, "ButtonNoThanks", Vector3.Zero, "kit_button_red", new Vector2(4.4f, 1.4f), board.Close,
            icon: "kit_icon_cancel", key: Key.Escape);
        // Setup moves the buttons only when both are in the list; claim is entry 0 and therefore
        // stands on the left when swap is 0.
        gift.buttons.Add(claim.Transform);
        gift.buttons.Add(no.Transform);
        return gift;
    }
}
