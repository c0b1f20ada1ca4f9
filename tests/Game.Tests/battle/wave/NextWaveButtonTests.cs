/*
 * Checks the buttons that call the next wave: the early-call bonus, running out, the preview
 * panel, and maps with one or two roads. Each test describes its waves with Data and G, waits for
 * the buttons, then taps them through the UI or lets time pass. Results are read from CalledWaves,
 * the hub's Money and the button's own state. On most maps tried here a first tap only selects and
 * previews, and a second one calls the wave.
 */
using buttonNextWave;
using Lanekeep.Platform;
using static Lanekeep.Tests.battle.wave.WaveWorld;

namespace Lanekeep.Tests.battle.wave;

public sealed class NextWaveButtonTests
{
    /// <summary>
    /// Single throws unless exactly one button is active, so this suits waves on one road; the
    /// two-road test reads the list itself.
    /// </summary>
    static INextWave Button(WaveWorld w) => w.Spawner.listINextWaves.Single(b => b.transform.GameObject.ActiveSelf);

    static void Tap(WaveWorld w, INextWave b) => w.W.TapUi(b.transform.Position);

    /// <summary>Calls the first wave and runs until the second wave's button shows.</summary>
    static INextWave SecondButton(WaveWorld w)
    {
        Assert.True(w.UntilButtons(15f));
        w.Hub.NextWave();
        Assert.True(w.W.RunUntil(() => w.Spawner.Waves == 2, 10f));
        Assert.True(w.UntilButtons(2f));
        return Button(w);
    }

    [Theory]
    [InlineData(0.1f, 100)]
    [InlineData(0.3f, 50)]
    [InlineData(0.55f, 20)]
    [InlineData(0.9f, 0)]
    public void Calling_early_pays_a_bonus_that_shrinks_as_the_button_empties(float waited, int bonus)
    {
        using var w = new WaveWorld(Data([G(0)], [G(0)]));
        var b = SecondButton(w);
        float fill = NextWaveSettings.Instance!.FillTime;
        // waited is a share of the fill time: if that were 20 s, 0.3 would mean tapping after 6 s
        // for a bonus of 50.
        w.W.Seconds(waited * fill);
        Assert.Equal(bonus, b.Bonus);
        int money = w.Hub.Money;
        Tap(w, b);
        Assert.True(((INextWave_Handle)b).isSelected);
        // A bonus of zero is shown as no text at all, not as "+0".
        Assert.Equal(bonus > 0 ? "+" + bonus : "", b.transform.GameObject.GetComponent<NextWave_Display>()!.bonusText!.Text);
        Assert.True(w.Spawner.showInfoEnemiesInRoad!.GameObject.ActiveSelf);
        // The first tap only previews; gold is paid on the second.
        Assert.Equal(money, w.Hub.Money);
        Tap(w, b);
        Assert.Equal(money + bonus, w.Hub.Money);
        Assert.True(w.Spawner.canCallWave);
        Assert.False(b.transform.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_button_that_runs_out_calls_the_wave_without_gold()
    {
        using var w = new WaveWorld(Data([G(0)], [G(0)]));
        var b = SecondButton(w);
        int money = w.Hub.Money;
        w.W.Seconds(NextWaveSettings.Instance!.LifeTime + 0.5f);
        Assert.False(b.transform.GameObject.ActiveSelf);
        Assert.Contains(2, w.CalledWaves);
        Assert.Equal(money, w.Hub.Money);
    }

    [Fact]
    public void The_first_button_offers_the_whole_bonus_and_never_runs_out()
    {
        using var w = new WaveWorld(Data([G(0)]));
        Assert.True(w.UntilButtons(15f));
        var b = Button(w);
        // This is longer than a later wave's button lasts, so a first button with a timer would
        // have called its wave by now.
        w.W.Seconds(NextWaveSettings.Instance!.LifeTime + 5f);
        Assert.True(b.transform.GameObject.ActiveSelf);
        Assert.Empty(w.CalledWaves);
        Assert.Equal(100, b.Bonus);
        int money = w.Hub.Money;
        Tap(w, b);
        Tap(w, b);
        Assert.Equal(money + 100, w.Hub.Money);
        Assert.True(w.W.RunUntil(() => w.CalledWaves.Count == 1, 2f));
    }

    [Theory]
    [InlineData(2, true)]
    [InlineData(3, true)]
    [InlineData(4, false)]
    public void One_tap_calls_on_the_first_maps_elsewhere_it_previews_first(int map, bool oneTap)
    {
        using var w = new WaveWorld(Data([G(0)]), map: map);
        Assert.True(w.UntilButtons(15f));
        var b = Button(w);
        Tap(w, b);
        w.W.Frames(2);
        Assert.Equal(oneTap, w.CalledWaves.Count == 1);
        // On map 4 the single tap must show the preview line in place of calling the wave; on maps
        // 2 and 3 no line may remain.
        Assert.Equal(!oneTap, w.Spawner.line!.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_tap_elsewhere_closes_the_preview_and_a_tap_on_the_panel_calls_the_wave_without_gold()
    {
        using var w = new WaveWorld(Data([G(0)]));
        Assert.True(w.UntilButtons(15f));
        var b = Button(w);
        var panel = w.Spawner.showInfoEnemiesInRoad!;
        Tap(w, b);
        Assert.True(panel.GameObject.ActiveSelf);
        // The point three units below the camera's centre has to miss both the button and the
        // panel, or the tap would not count as elsewhere.
        w.W.TapUi(NextWaveSettings.Instance!.cameraUI!.Transform.Position + new System.Numerics.Vector3(0, -3f, 0));
        Assert.False(panel.GameObject.ActiveSelf);
        Assert.False(((INextWave_Handle)b).isSelected);
        Tap(w, b);
        Assert.True(panel.GameObject.ActiveSelf);
        int money = w.Hub.Money;
        w.W.TapUi(panel.Transform.Position);
        w.W.Frames(2);
        Assert.Single(w.CalledWaves);
        // The wave is called but the 100 gold on offer is not paid; that takes a second tap on the
        // button itself.
        Assert.Equal(money, w.Hub.Money);
    }

    [Fact]
    public void With_two_roads_the_first_button_to_run_out_calls_the_wave_and_all_buttons_go()
    {
        // The second wave has a group on each of the two roads, which gives it two buttons.
        using var w = new WaveWorld(Data([G(0)], [G(0, road: 0), G(0, road: 1)]), roads: [(TypeCharacterMove.run, 2)]);
        Assert.True(w.UntilButtons(15f));
        w.Hub.NextWave();
        Assert.True(w.W.RunUntil(() => w.Spawner.Waves == 2, 10f));
        w.W.Frames(1);
        // The list is copied so that the same buttons can still be examined after the wave has
        // been called.
        var buttons = w.Spawner.listINextWaves.ToList();
        Assert.Equal(2, buttons.Count);
        Assert.Equal([0, 1], buttons.Select(b => b.indexRoad).Order());
        w.W.Seconds(NextWaveSettings.Instance!.LifeTime + 0.5f);
        Assert.All(buttons, b => Assert.False(b.transform.GameObject.ActiveSelf));
        // Both buttons reach their end together, yet wave 2 appears once: the second button must
        // not call it again.
        Assert.Equal([1, 2], w.CalledWaves);
    }

    [Fact]
    public void The_panel_lists_what_the_previewed_road_receives_in_rows_of_three()
    {
        // The first argument is the enemy index and the second the count. The sums come to 4 and
        // 7, so the indexes are 0, 1, 2, 4, 5, 7 and 8: seven different enemies.
        using var w = new WaveWorld(Data([G(0, 2), G(1), G(2), G(3 - 3 + 4), G(5), G(6 - 6 + 7), G(8, 3)]));
        Assert.True(w.UntilButtons(15f));
        Tap(w, Button(w));
        var panel = w.Spawner.showInfoEnemiesInRoad!;
        var items = panel.listPooling.Where(i => i.GameObject.ActiveSelf).ToList();
        Assert.Equal(7, items.Count);
        // Item 6 opens the third row (6 / 3 = 2, remainder 0), hence x 0 and two row heights down,
        // 0.8 in all.
        Assert.Equal(new System.Numerics.Vector3(0, -0.8f, 0), items[6].Transform.LocalPosition);
        Assert.Equal("2", items[0].countText!.Text);
        Assert.Equal("3", items[6].countText!.Text);
        // An icon the atlas cannot draw is left out rather than shown as a placeholder.
        var icon = ResourcesData.GetEnemyDatas()!.First(e => e.index == 0).icon!;
        // The expected name is null when the atlas lacks the icon, so the check holds in both
        // cases.
        Assert.Equal(Sprites.Contains(icon) ? icon : null, items[0].icon!.SpriteName);
    }
}
