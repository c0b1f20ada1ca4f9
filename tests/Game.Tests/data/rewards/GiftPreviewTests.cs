/*
 * Pins the widgets that show a reward before or after it is collected, and the popups they open
 * when tapped. Widget creates one from its template at a fixed point, the test calls Setup with a
 * gift and then presses and releases through UiWorld as a player would. Setup's second argument
 * decides the look and the popup: true for a reward still to come, false for one already
 * collected. Popup texts are read from the language table set in the constructor.
 */
using System.Numerics;
using Lanekeep.Platform;
using Lanekeep.Tests.frame.ui;
using language;

namespace Lanekeep.Tests.data.rewards;

public sealed class GiftPreviewTests : IDisposable
{
    readonly UiWorld _w = new();
    /// <summary>
    /// Widgets stand here and taps aim here. The point is off the origin, so a popup placed without
    /// regard to its widget would be noticed.
    /// </summary>
    static readonly Vector3 At = new(2f, 1f, 0f);

    public GiftPreviewTests()
    {
        // The templates must be known to the engine before Widget can create anything from them.
        GiftTemplates.Register(_w.E);
        LanguageManager.Use(LanguageAssets.FromTable("English", new()
        {
            ["gems-Describe"] = "Shiny gems",
            ["collected"] = "Collected",
            ["giftVideo-Describe"] = "Watch a video for a gift",
        }));
    }

    public void Dispose() => _w.Dispose();

    T Widget<T>(string path) where T : Behaviour
    {
        var go = _w.E.Templates.Instantiate(path)!;
        go.Transform.Position = At;
        // A frame passes after the widget is placed, so tests get one that has already been
        // through an update.
        _w.Frame();
        return go.GetComponent<T>()!;
    }

    /// <summary>
    /// The icon is drawn by a copy that Setup makes, not by objectRenderer itself, so the tests
    /// look at the copy.
    /// </summary>
    static SpriteRenderer Shown(GiftItemPreview p) => p.objectRenderer!.copy!.GetComponent<SpriteRenderer>()!;

    [Fact]
    public void A_reward_to_come_shows_its_icon_and_count_and_taps_to_its_description()
    {
        var preview = Widget<GiftItemPreviewShowInfo>(GiftTemplates.PreviewShowInfo);
        preview.Setup(new GiftGem { count = 50 }, true);

        Assert.True(preview.GameObject.ActiveInHierarchy);
        Assert.Equal("icon_gem", Shown(preview).SpriteName);
        // 0 means full colour and 1 means grey. The default of -1 would show that the parameter
        // had not been set.
        Assert.Equal(0f, Shown(preview).GetParameter("_EffectAmount", -1f));
        Assert.Equal("+50", preview.countText!.Text);
        Assert.False(preview.disactiveObj!.ActiveSelf);

        _w.Click(At);
        Assert.True(preview.popupDescribe!.ActiveSelf);
        Assert.False(preview.popupNotice!.ActiveSelf);
        Assert.Equal(At + preview.noticePopupOffset, preview.popupDescribe.Transform.Position);
        Assert.Equal("Shiny gems", preview.popupDescribe.GetComponentInChildren<TextLabel>()!.Text);

        // Any press closes it again.
        _w.Release();
        // The popup goes on the press, without waiting for the release, and although the press is
        // far from the widget.
        _w.Press(new Vector3(-4f, -3f, 0f));
        Assert.False(preview.popupDescribe.ActiveSelf);
        _w.Release();

        // A slower tap: the press finds nothing to close, the release opens the popup.
        _w.Press(At);
        Assert.False(preview.popupDescribe.ActiveSelf);
        _w.Release();
        Assert.True(preview.popupDescribe.ActiveSelf);
    }

    [Fact]
    public void A_collected_reward_is_grey_without_a_count_and_taps_to_its_name()
    {
        var preview = Widget<GiftItemPreviewShowInfo>(GiftTemplates.PreviewShowInfo);
        preview.Setup(new GiftCrystal { count = 50 }, false);

        Assert.Equal(1f, Shown(preview).GetParameter("_EffectAmount", -1f));
        Assert.Equal("", preview.countText!.Text);
        Assert.True(preview.disactiveObj!.ActiveSelf);

        // ShowInfo is called directly here. The state left by Setup picks the notice popup instead
        // of the description.
        preview.ShowInfo();
        Assert.True(preview.popupNotice!.ActiveSelf);
        Assert.False(preview.popupDescribe!.ActiveSelf);
        Assert.Equal("<color=red>Crystals</color>\n(<size=3>Collected</size>)", preview.popupNotice.GetComponentInChildren<TextLabel>()!.Text);

        // Set up again as to come: the grey and the mark go.
        preview.Setup(new GiftCrystal { count = 5 }, true);
        Assert.Equal(0f, Shown(preview).GetParameter("_EffectAmount", -1f));
        Assert.False(preview.disactiveObj.ActiveSelf);
    }

    [Fact]
    public void No_reward_hides_the_widget_and_a_new_reward_shows_it_again()
    {
        var preview = Widget<GiftItemPreview>(GiftTemplates.Preview);
        // No gift switches the whole object off. Setup must still work on it in that state, since
        // the next call has to bring it back.
        preview.Setup(null, true);
        Assert.False(preview.GameObject.ActiveSelf);
        preview.Setup(new GiftItemGame { typeItem = TypeItem.freeze, count = 2 }, true);
        Assert.True(preview.GameObject.ActiveSelf);
        Assert.Equal("item/freeze/shop", Shown(preview).SpriteName);
        Assert.Equal("+2", preview.countText!.Text);
        // The extension replaces the plus sign in front of the count. It is set before Setup,
        // which writes the text.
        preview.extension = "x";
        preview.Setup(new GiftKeySpin { count = 3 }, true);
        Assert.Equal("x3", preview.countText.Text);
        // Two gifts have been shown by now, so the first icon must have been removed when the
        // second was made.
        Assert.Single(preview.objectRenderer!.GetComponentsInChildren<SpriteRenderer>());
    }

    [Fact]
    public void The_video_widget_taps_to_its_description()
    {
        var video = Widget<GiftVideoPreviewShowInfo>(GiftTemplates.VideoPreviewShowInfo);
        Assert.Equal(GiftTemplates.VideoSprite, video.GetComponent<SpriteRenderer>()!.SpriteName);
        // The name alone would match even if no picture had been found, so the test also asks that
        // the sprite is not a placeholder.
        Assert.False(video.GetComponent<SpriteRenderer>()!.Sprite!.IsPlaceholder);
        _w.Click(At);
        Assert.True(video.popupDescribe!.ActiveSelf);
        Assert.Equal(At + video.noticePopupOffset, video.popupDescribe.Transform.Position);
        Assert.Equal("Watch a video for a gift", video.popupDescribe.GetComponentInChildren<TextLabel>()!.Text);
        // The origin lies away from the widget; a press there closes this popup too.
        _w.Press(Vector3.Zero);
        Assert.False(video.popupDescribe.ActiveSelf);
    }
}
