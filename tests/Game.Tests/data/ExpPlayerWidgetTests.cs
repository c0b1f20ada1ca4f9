/*
 * Runs the player's experience widget and the emblem display on a test engine and checks what they
 * show. Widget() wires an ExpPlayer to a bar and a label by hand, Setup gives it a level and an
 * amount, and the engine is then stepped so that the counting can run. The last test makes no
 * Setup call itself: a listener on the same object fills the widget, at the start and when
 * ExpPlayerStatic.AddExp changes the profile.
 */
using Lanekeep.Platform;

namespace Lanekeep.Tests.data;

public sealed class ExpPlayerWidgetTests : ProfileTest
{
    static (ExpPlayer widget, TextLabel text, Transform bar) Widget()
    {
        var go = new GameObject("Exp");
        var bar = new GameObject("Bar", go.Transform).Transform;
        var text = new GameObject("Count", go.Transform).AddComponent<TextLabel>();
        var w = go.AddComponent<ExpPlayer>();
        w.bar = bar; w.countText = text;
        return (w, text, bar);
    }

    [Fact]
    public void The_first_value_shows_at_once_and_later_ones_count_up_after_a_pause()
    {
        var (w, text, bar) = Widget();
        w.Setup(2, 500); // need 2500 at level 2
        Assert.Equal("<sprite=1> 500/2500", text.Text);
        // 500 of 2500 is 0.2, which the bar shows as its X scale.
        Assert.Equal(0.2f, bar.LocalScale.X, 4);

        w.Setup(2, 1000);
        T.Engine.Step(0.5f);
        Assert.Equal("<sprite=1> 500/2500", text.Text); // still waiting
        T.Engine.Step(0.4f);
        Assert.NotEqual("<sprite=1> 1000/2500", text.Text); // counting in steps of 10
        T.Engine.RunFrames(60);
        Assert.Equal("<sprite=1> 1000/2500", text.Text);
        Assert.Equal(1000, w.Remembered);

        w.showImediate = true;
        w.Setup(3, 9999); // past the need: the bar is full
        Assert.Equal(1f, bar.LocalScale.X);
    }

    [Theory]
    [InlineData(99, 4)]
    [InlineData(-3, 0)]
    [InlineData(2, 2)]
    public void The_emblem_index_is_clamped_to_the_emblems(int level, int shown)
    {
        var go = new GameObject("Armorial");
        go.AddComponent<GameObjectRenderer>();
        var a = go.AddComponent<Armorial>();
        for (int i = 0; i < 5; i++) { var e = new GameObject("Emblem" + i); e.SetActive(false); a.emblems.Add(e); }
        // Five emblems give the valid indexes 0 to 4, so 99 becomes 4 and -3 becomes 0.
        a.level = level;
        Assert.Equal(shown, a.shownIndex);
        Assert.Equal("Emblem" + shown, go.GetComponent<GameObjectRenderer>()!.copy!.Name);
    }

    [Fact]
    public void The_listener_updates_the_widget_at_once_and_after_every_gain()
    {
        var (w, text, _) = Widget();
        w.showImediate = true;
        w.GameObject.AddComponent<ExpPlayerCatchEvent>();
        T.Engine.RunFrames(1);
        Assert.Equal("<sprite=1> 0/2500", text.Text);
        ExpPlayerStatic.AddExp(2600); // level 2 needs 2500: level 3 with 100
        // No frame runs between the gain and this check, so the label has to change inside AddExp
        // itself.
        Assert.Equal("<sprite=1> 100/5000", text.Text);
        EngineObject.DestroyImmediate(w.GameObject);
        ExpPlayerStatic.AddExp(1); // no widget left to update
    }
}
