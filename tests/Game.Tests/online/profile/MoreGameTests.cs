/*
 * Tests the board that downloads a list of other games and shows them as banners on a swipeable
 * pager. `Board` builds the whole object tree by hand around a scripted downloader, so no real
 * request is made and the requested addresses can be counted. The list becomes banners, the
 * banners become pages with dots, and pages turn by swipe or by a timed step. Other tests cover
 * the download and scaling of pictures and the check on web links.
 */
using System.Numerics;
using Lanekeep.Platform;
using moreGame;

namespace Lanekeep.Tests.online.profile;

public class MoreGameTests
{
    const string list = "https://example.invalid/more.json";

    /// <summary>
    /// Passing null to the constructor registers no answer for the list, which stands for a failed
    /// download, while an empty string is an answer without content.
    /// </summary>
    sealed class Board : IDisposable
    {
        public readonly OnlineWorld W = new();
        public readonly ScriptedDownloader Net = new();
        public VarnokMoreGame Game = null!;
        public ScrollRectSnap Snap = null!;
        public PageNode Dots = null!;

        public Board(string? answer)
        {
            W.Engine.SetService<IHttpDownloader>(Net);
            if (answer != null) Net.Answer(list, answer);
            Downloader.CreateInstance();
            var go = new GameObject("BoardMoreGame");
            // The board stays inactive while its parts are attached and its fields are set.
            // Activating it last keeps it from starting without its list address, parent or banner
            // source.
            go.SetActive(false);
            var pager = new GameObject("Pager", go.Transform);
            var content = new GameObject("Content", pager.Transform);
            var dots = new GameObject("Dots", pager.Transform);
            Dots = dots.AddComponent<PageNode>();
            Dots.nodeSource = p => { var d = new GameObject("Dot", p); new GameObject("On", d.Transform); return d; };
            Snap = pager.AddComponent<ScrollRectSnap>();
            Snap.content = content.Transform;
            Game = go.AddComponent<VarnokMoreGame>();
            Game.listUrl = list;
            Game.bannerItemParent = content.Transform;
            Game.bannerItemSource = p =>
            {
                var b = new GameObject("Banner", p);
                // Places the banners 6 units apart along x, which gives the pager distinct
                // positions to snap to.
                b.Transform.LocalPosition = new Vector3(p.ChildCount * 6f, 0, 0);
                return b.AddComponent<BannerItem>();
            };
            go.SetActive(true);
            W.Engine.RunFrames(3);
        }

        public void Dispose() => W.Dispose();
    }

    /// <summary>
    /// Builds a JSON array whose entries are numbered from 0, so the banner at index 1 carries the
    /// link ending in `/store/1`.
    /// </summary>
    static string Banners(int n) => "[" + string.Join(",", Enumerable.Range(0, n).Select(i =>
        $$"""{"title":"Game {{i}}","imageUrl":"https://example.invalid/{{i}}.png","storeLink":"https://example.invalid/store/{{i}}"}""")) + "]";

    [Theory]
    [InlineData("<!DOCTYPE html><html>Not found</html>")]
    [InlineData("")]
    [InlineData(null)]
    public void A_list_that_is_a_web_page_empty_or_missing_closes_the_board(string? answer)
    {
        using var b = new Board(answer);
        Assert.False(b.Game.GameObject.ActiveSelf);
    }

    [Fact]
    public void No_list_address_closes_the_board_without_a_request()
    {
        using var w = new OnlineWorld();
        var net = new ScriptedDownloader();
        w.Engine.SetService<IHttpDownloader>(net);
        Downloader.CreateInstance();
        var go = new GameObject("BoardMoreGame");
        go.AddComponent<VarnokMoreGame>();
        w.Engine.RunFrames(2);
        Assert.False(go.ActiveSelf);
        // The board closed without asking for anything, so a missing address is caught before the
        // downloader is used.
        Assert.Empty(net.requested);
    }

    [Fact]
    public void Three_banners_give_three_pages_and_dots_and_a_swing_on_page_0_stays()
    {
        using var b = new Board(Banners(3));
        Assert.Equal(3, b.Snap.pageCount);
        Assert.Equal(3, b.Dots.nodes.Count);
        // A movement from 0 to 1.5 passes the threshold of 1 and steps back, and `GetIndex` then
        // holds the index at 0. In the other direction a movement of exactly 1 is already enough
        // to step forward.
        Assert.Equal(-1, ScrollRectSnap.Step(0f, 1.5f, 1f));
        b.Snap.SetPage(b.Snap.GetIndex(0, ScrollRectSnap.Step(0f, 1.5f, 1f)));
        Assert.Equal(0, b.Snap.indexCurrent);
        Assert.Equal(1, ScrollRectSnap.Step(0f, -1f, 1f));
        b.Snap.SetPage(b.Snap.GetIndex(b.Snap.indexCurrent, 1));
        Assert.Equal(1, b.Snap.indexCurrent);
        Assert.True(b.Dots.nodes[1].ActiveSelf);
        Assert.False(b.Dots.nodes[0].ActiveSelf);
    }

    [Fact]
    public void On_the_last_page_the_automatic_step_forward_goes_back()
    {
        using var b = new Board(Banners(3));
        b.Snap.SetPage(2);
        // On the last of three pages the answer is -1 for either second argument, so automatic
        // paging turns round there and does not run past the end.
        Assert.Equal(-1, VarnokMoreGame.AutoStep(b.Snap, 0));
        Assert.Equal(-1, VarnokMoreGame.AutoStep(b.Snap, 1));
        b.Snap.SetPage(0);
        Assert.Equal(1, VarnokMoreGame.AutoStep(b.Snap, 1));
        // One jump of 5.5 game seconds is enough for a single automatic step, from page 0 to page
        // 1.
        b.W.Engine.Step(5.5f);
        b.W.Engine.RunFrames(2);
        Assert.Equal(1, b.Snap.indexCurrent);
    }

    [Fact]
    public void Reopening_reuses_the_banners_and_loads_the_list_again()
    {
        using var b = new Board(Banners(2));
        b.Game.GameObject.SetActive(false);
        b.Game.GameObject.SetActive(true);
        b.W.Engine.RunFrames(3);
        Assert.Equal(2, b.Game.bannerItemObjs.Count);
        // The list address is requested once per opening, while the banner count stays at 2: the
        // second load fills the existing objects and adds none.
        Assert.Equal(2, b.Net.requested.Count(u => u == list));
        Assert.Equal(2, b.Snap.pageCount);
    }

    [Fact]
    public void A_swipe_on_the_pager_turns_the_page_and_its_end_opens_no_banner_while_a_tap_does()
    {
        using var b = new Board(Banners(3));
        var opened = new List<string>();
        // Catches opened links in a list, so the test can count them and no browser starts.
        b.W.Engine.App.UrlOpener = u => { opened.Add(u); return true; };
        var camGo = new GameObject("Camera");
        camGo.Transform.Position = new Vector3(0, 0, -10);
        var cam = camGo.AddComponent<Camera>();
        cam.OrthographicSize = 3.6f;
        var area = b.Snap.GameObject.AddComponent<BoxCollider2D>();
        area.Size = new Vector2(5f, 3f);
        (b.Snap.cameraView, b.Snap.area) = (cam, area);
        var input = InputSystem.Of(b.W.Engine).Headless!;
        // The simulated pointer takes screen points, so world positions are converted through the
        // camera.
        Vector2 At(float x) { var s = cam.WorldToScreenPoint(new Vector3(x, 0, 0)); return new Vector2(s.X, s.Y); }
        input.PressPointer(At(1f));
        b.W.Engine.RunFrames(1);
        // Six moves of 0.4 units carry the pointer from x = 1 to x = -1.4, a drag to the left that
        // turns to the next page.
        for (int i = 1; i <= 6; i++) { input.MovePointer(At(1f - i * 0.4f)); b.W.Engine.RunFrames(1); }
        input.ReleasePointer();
        b.W.Engine.RunFrames(1);
        Assert.Equal(1, b.Snap.indexCurrent);
        var banner = b.Game.bannerItemObjs[1];
        // Stands for the select that follows the release of a swipe; it must open nothing. The tap
        // below, which does not move, makes the same banner selectable again.
        banner.Select();
        Assert.Empty(opened);
        input.PressPointer(At(0f));
        b.W.Engine.RunFrames(1);
        input.ReleasePointer();
        b.W.Engine.RunFrames(1);
        Assert.Equal(1, b.Snap.indexCurrent);
        banner.Select();
        Assert.Equal(["https://example.invalid/store/1"], opened);
    }

    [Fact]
    public void A_downloaded_picture_is_drawn_at_the_banner_width_in_its_proportions_once_per_address()
    {
        using var w = new OnlineWorld();
        var net = new ScriptedDownloader();
        w.Engine.SetService<IHttpDownloader>(net);
        Downloader.CreateInstance();
        // 40 by 20 pixels with 4 bytes each. The sides are 2 to 1, so the sprite's height must
        // come out as half the banner width.
        var pixels = new byte[40 * 20 * 4];
        Array.Fill(pixels, (byte)200);
        net.Answer("https://example.invalid/p.png", Png.Encode(pixels, 40, 20, 4));
        BannerItem Banner()
        {
            var item = new GameObject("Banner").AddComponent<BannerItem>();
            item.image = item.GameObject.AddComponent<SpriteRenderer>();
            item.LoadImage("https://example.invalid/p.png");
            w.Engine.RunFrames(3);
            return item;
        }
        var first = Banner();
        Assert.True(first.hasImage);
        var sprite = first.image!.Sprite!;
        Assert.Equal(BannerItem.width, sprite.WorldSize.X, 3);
        Assert.Equal(BannerItem.width / 2, sprite.WorldSize.Y, 3);
        Assert.Equal(new Color32(200, 200, 200, 200), sprite.GetBitmap()[5, 5]);
        // A second banner with the same address gets the very same sprite object, so a change to
        // that shared sprite would show in both banners.
        Assert.Same(sprite, Banner().image!.Sprite);
        // The longer side sets the scale: 3000 becomes 1024, and by the same factor 1500 becomes
        // 512.
        var shrunk = BannerItem.Shrink(new Bitmap(3000, 1500), BannerItem.maxSide);
        Assert.Equal((1024, 512), (shrunk.Width, shrunk.Height));
    }

    [Theory]
    [InlineData("https://example.invalid/store", true)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("file:///etc/passwd", false)]
    public void Only_web_links_are_opened(string link, bool web) => Assert.Equal(web, HttpDownloader.IsWebAddress(link));
}
