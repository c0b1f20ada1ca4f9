/*
 * Tests the lucky wheel: the weighted draw, the sector lookup, the timed keys, the turn itself and
 * the menu badge. The draw and the sector lookup are called directly with fixed numbers, while the
 * other tests work on a simulated menu. A spin takes a key, picks a slot and pays it before the
 * wheel moves; the turn then ends on that slot, and the key label, light and popup catch up. Free
 * and video keys depend on saved times compared with the device clock, which the tests set by
 * hand. Scene loads check that those times survive a rebuilt menu.
 */
using boardSpin;
using Lanekeep.Platform;

namespace Lanekeep.Tests.menu;

public class BoardSpinTests
{
    /// <summary>
    /// Succeeds inside Show, so the key is there when WatchVideo returns; shown tells whether a
    /// refused call played anything.
    /// </summary>
    sealed class Video : IRewardedVideo
    {
        public bool IsReady { get; set; } = true;
        public int shown;
        public void Show(Action<bool> onDone) { shown++; onDone(true); }
    }

    static BoardSpin Spin(MenuWorld m) => m.Opener.boardSpin!.GetComponent<BoardSpin>()!;

    /// <summary>
    /// The last slot can be paid twice running: with slot 1 as previous result, r = 1 or 3 still
    /// gives slot 1, as no slot follows it.
    /// </summary>
    [Theory]
    // Weights 1 and 3 with the last slot the previous result: slot 0, unless r falls in slot 1's share.
    [InlineData(1, 0, 0)]
    [InlineData(1, 1, 1)]
    [InlineData(1, 3, 1)]
    // Previous result slot 0: a draw in its share moves on to slot 1.
    [InlineData(0, 0, 1)]
    [InlineData(0, 2, 1)]
    public void The_draw_moves_past_the_previous_result(int previous, int r, int paid) =>
        Assert.Equal(paid, BoardSpin.Draw([1, 3], previous, r));

    /// <summary>
    /// Keys are the middles of sectors 30 degrees wide: 20 lies between 0 and 30, so 15; 359.5 lies
    /// between 330 and 360, so 345. Full turns drop out, 735 - 720 = 15, and -20 gives the same key
    /// as 20.
    /// </summary>
    [Theory]
    [InlineData(-20f, 15)]
    [InlineData(20f, 15)]
    [InlineData(45f, 45)]
    [InlineData(359.5f, 345)]
    [InlineData(735f, 15)]
    public void The_sector_under_the_pointer(float angle, int key) => Assert.Equal(key, BoardSpin.SectorKey(angle));

    [Fact]
    public void The_free_key_comes_back_after_12_hours_and_the_video_key_after_15_minutes_of_the_device_clock()
    {
        var now = new DateTime(2026, 3, 1, 8, 0, 0);
        var video = new Video();
        using var m = new MenuWorld(() => { DeviceClock.nowOverride = () => now; WatchAds.Service = video; StaticData.KeySpin = 0; });
        m.Opener.OpenBoardSpin();
        m.W.Frames(3);
        var spin = Spin(m);
        // A new player: the free key and the video are there at once.
        Assert.True(spin.canGetFree);
        Assert.True(spin.CanWatchVideo);
        Assert.Equal(language.LanguageManager.GetText("free"), spin.countTimeText!.Text);
        spin.GetFreeKey();
        // The second call comes within the waiting time and must add nothing, so the count stays
        // at 1.
        spin.GetFreeKey();
        Assert.Equal(1, StaticData.KeySpin);
        Assert.True(spin.maskGetFree!.ActiveSelf);
        Assert.Equal(new DateTime(2026, 3, 1, 20, 0, 0), spin.countDownTime!.timeTarget);

        now = new DateTime(2026, 3, 1, 10, 0, 0);
        spin.WatchVideo();
        Assert.Equal(2, StaticData.KeySpin);
        Assert.False(spin.CanWatchVideo);
        Assert.True(spin.maskButtonWatchVideo!.ActiveSelf);
        Assert.Equal(new DateTime(2026, 3, 1, 10, 15, 0), spin.countDownTimeWatchVideo!.timeTarget);
        // Called again before 10:15, so neither a key nor a second showing may result.
        spin.WatchVideo();
        Assert.Equal((2, 1), (StaticData.KeySpin, video.shown));

        // The menu built again at 10:14:58 counts the last two seconds and opens the video button.
        now = new DateTime(2026, 3, 1, 10, 14, 58);
        m.Engine.Scenes.Load(MenuScene.sceneName);
        m.Engine.RunFrames(2);
        m.Opener.OpenBoardSpin();
        m.W.Frames(2);
        spin = Spin(m);
        Assert.False(spin.CanWatchVideo);
        Assert.False(spin.canGetFree);
        // The device clock is held at 10:14:58, so the countdown passes its last two seconds on
        // engine time; 2.2 leaves a small margin.
        m.Engine.Step(2.2f);
        m.W.Frames(2);
        Assert.True(spin.CanWatchVideo);
        Assert.False(spin.maskButtonWatchVideo!.ActiveSelf);
        // The free key has its own timer, which runs until 20:00, so the end of the video timer
        // must not open it.
        Assert.False(spin.canGetFree);
    }

    [Fact]
    public void A_spin_pays_before_the_wheel_turns_and_the_wheel_stops_on_that_slot_within_a_few_seconds()
    {
        using var m = new MenuWorld(() => { StaticData.KeySpin = 1; StaticData.Gems = 0; StaticData.Crystals = 0; });
        m.Opener.OpenBoardSpin();
        m.W.Frames(3);
        var spin = Spin(m);
        Assert.Equal("<sprite=4> 1", spin.countKeySpinText!.Text);
        // Item counts before the spin, indexed by the enum's number, so that a slot paying items
        // is recognised as well as one paying gems, crystals or keys.
        int[] items = [.. Enum.GetValues<TypeItem>().Select(StaticData.GetOwnItem)];
        spin.Spin();
        Assert.Equal(0, StaticData.KeySpin);
        var slot = spin.itemSpins[spin.index];
        Assert.NotEqual(0, spin.index);
        bool paid = StaticData.Gems > 0 || StaticData.Crystals > 0 || StaticData.KeySpin > 0
            || Enum.GetValues<TypeItem>().Any(t => StaticData.GetOwnItem(t) != items[(int)t]);
        // No frame has run since Spin, so whatever was paid came before the wheel turned.
        Assert.True(paid);
        Assert.True(spin.luckySpin!.IsRotate);
        Assert.False(spin.colButtonExit!.Enabled);
        // A second spin while the wheel turns does nothing.
        StaticData.KeySpin += 1;
        // A key is available again, so the refusal can come only from the wheel still turning.
        int keys = StaticData.KeySpin;
        spin.Spin();
        Assert.Equal(keys, StaticData.KeySpin);

        int frames = 0;
        // The limit of 2000 frames keeps a wheel that never stops from hanging the test; the range
        // below then fails.
        while (spin.luckySpin.IsRotate && frames < 2000) { m.W.Frames(1); frames++; }
        Assert.InRange(frames, 200, 400);
        Assert.Equal(slot.angle, spin.luckySpin.wheel!.LocalRotationZ, 3);
        // The slot just won becomes the previous result once the wheel stops.
        Assert.Same(slot, spin.itemSpinOld);
        Assert.True(slot.lightObj!.ActiveSelf);
        Assert.Single(spin.itemSpins, s => s.lightObj!.ActiveSelf);
        Assert.True(spin.colButtonExit.Enabled);
        Assert.True(slot.popupSpin!.GameObject.ActiveSelf);
        Assert.Equal("+" + slot.countItem, slot.popupSpin.countText!.Text);
        Assert.Equal("<sprite=4> " + StaticData.KeySpin, spin.countKeySpinText.Text);
    }

    [Fact]
    public void A_key_slot_raises_the_keys_at_once_and_the_label_follows_when_the_wheel_stops()
    {
        using var m = new MenuWorld(() => StaticData.KeySpin = 1);
        m.Opener.OpenBoardSpin();
        m.W.Frames(3);
        var spin = Spin(m);
        // Only the key slot can win.
        foreach (var s in spin.itemSpins) s.seed = s.typeSpinItem == ItemSpin.TypeSpinItem.keys ? 1 : 0;
        // A seed is a slot's weight in the draw, and the zeros given to the other slots leave this
        // one as the winner.
        var keySlot = spin.itemSpins.First(s => s.typeSpinItem == ItemSpin.TypeSpinItem.keys);
        spin.Spin();
        // The one key is spent and the prize added straight away: 1 - 1 + countItem. The label
        // keeps the old 1 until the turn ends.
        Assert.Equal(keySlot.countItem, StaticData.KeySpin);
        Assert.Equal("<sprite=4> 1", spin.countKeySpinText!.Text);
        // Closing the board mid-turn ends the turn on the slot; the reward stays.
        m.Opener.boardSpin!.SetActive(false);
        // Switching the board off stops the turn and sets the wheel to its final angle, so no
        // half-finished turn remains and the label shows the new count.
        Assert.False(spin.luckySpin!.IsRotate);
        Assert.Equal(keySlot.angle, spin.luckySpin.wheel!.LocalRotationZ, 3);
        Assert.Equal("<sprite=4> " + keySlot.countItem, spin.countKeySpinText.Text);
    }

    [Fact]
    public void A_freeze_slot_of_2_adds_2_freeze_items_and_a_key_without_gems_opens_the_shop()
    {
        using var m = new MenuWorld(() => StaticData.Gems = 10);
        var spin = Spin(m);
        var freeze = spin.itemSpins.First(s => s.typeSpinItem == ItemSpin.TypeSpinItem.freeze);
        Assert.Equal(2, freeze.countItem);
        int own = StaticData.GetOwnItem(TypeItem.freeze);
        // Claim pays the slot's count directly, without a spin or a key.
        freeze.Claim();
        Assert.Equal(own + 2, StaticData.GetOwnItem(TypeItem.freeze));

        // Ten gems are below the key's price, so nothing is spent and the shop opens on its gem
        // tab.
        spin.BuyKeyByGems();
        Assert.Equal((10, 0), (StaticData.Gems, StaticData.KeySpin));
        Assert.True(m.Opener.boardShop!.ActiveSelf);
        Assert.Equal(shop.BoardShop.tabGems, m.Opener.boardShop.GetComponent<shop.BoardShop>()!.tabShop);
        // With exactly the price in hand, the purchase leaves 0 gems and adds one key.
        MenuManager.Gems = spin.gemBuyKey;
        spin.BuyKeyByGems();
        Assert.Equal((0, 1), (StaticData.Gems, StaticData.KeySpin));
    }

    [Fact]
    public void The_spin_badge_shows_for_keys_a_ready_video_or_a_free_key_whose_saved_time_has_come()
    {
        var now = new DateTime(2026, 3, 1, 8, 0, 0);
        var video = new Video { IsReady = false };
        using var m = new MenuWorld(() => { DeviceClock.nowOverride = () => now; WatchAds.Service = video; StaticData.KeySpin = 0; });
        // No free key time has been saved yet, and that counts as a key ready to take, though
        // there are no keys and no video.
        Assert.True(Notification_BoardSpin.HasNotice());
        // Moves the free key an hour ahead, to 9:00. With the other two reasons absent as well,
        // the badge goes out; each reason is then tried alone.
        SavePrefs.SetString(Notification_BoardSpin.keyTimeSpin, JsonParse.ToJson(now.AddHours(1)));
        Assert.False(Notification_BoardSpin.HasNotice());
        StaticData.KeySpin = 1;
        Assert.True(Notification_BoardSpin.HasNotice());
        StaticData.KeySpin = 0;
        video.IsReady = true;
        Assert.True(Notification_BoardSpin.HasNotice());
        video.IsReady = false;
        // The clock now equals the saved time exactly, and that moment already counts as come.
        now = now.AddHours(1);
        Assert.True(Notification_BoardSpin.HasNotice());
    }
}
