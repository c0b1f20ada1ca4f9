/*
 * Checks the countdown label, its one-second ticker and the saved target time. MakeBoard puts the
 * three components on one object, and setting a target on the board writes the label and starts
 * the ticking. The device clock is overridden by a field that moves only when a test changes it,
 * so progress within a run comes from the engine's frames. The last test runs two engines on one
 * data folder to stand for a restart.
 */
using Lanekeep.Platform;

namespace Lanekeep.Tests.frame.widgets;

public class CountDownTests
{
    static readonly DateTime T0 = new(2030, 5, 1, 12, 0, 0);
    DateTime _now = T0;

    /// <summary>An engine whose device clock reads <see cref="_now"/>.</summary>
    TestEngine Clocked(TestEngine t)
    {
        // The lambda reads the field on each call, so a later change to _now is seen at once. The
        // override is set after the engine has been built, as it is in the restart test.
        DeviceClock.nowOverride = () => _now;
        return t;
    }

    static (CountDownTime board, CountTime ticker, TextLabel label) MakeBoard(string key)
    {
        var go = new GameObject("Count");
        var label = go.AddComponent<TextLabel>();
        var ticker = go.AddComponent<CountTime>();
        var board = go.AddComponent<CountDownTime>();
        // The key must be set before a target is read or written, since the target is saved under
        // it.
        board.keyTime = key;
        return (board, ticker, label);
    }

    /// <summary>
    /// Fractions are cut and not rounded, so 59.9 shows 59 seconds; a day prefix appears from 86400
    /// seconds on, and a negative span shows as zero.
    /// </summary>
    [Theory]
    [InlineData(0, "00:00:00")]
    [InlineData(59.9, "00:00:59")]
    [InlineData(3723, "01:02:03")]
    [InlineData(86399, "23:59:59")]
    [InlineData(86400 + 2 * 3600 + 3 * 60 + 4, "1.02:03:04")]
    [InlineData(12 * 86400, "12.00:00:00")]
    [InlineData(-5, "00:00:00")]
    public void Remaining_time_is_shown_as_days_and_clock(double seconds, string expected) =>
        Assert.Equal(expected, CountDownTime.FormatRemaining(TimeSpan.FromSeconds(seconds)));

    [Fact]
    public void Ticks_once_a_real_second_and_completes_once_at_the_target()
    {
        using var t = Clocked(new TestEngine(step: 0.25f));
        var (board, ticker, label) = MakeBoard("TimeSpin");
        int completes = 0;
        board.countComplete += () => completes++;
        board.timeTarget = T0.AddSeconds(3);
        Assert.Equal("00:00:03", label.Text);
        // Ticks need a full second gathered at the start of a frame: frames of 0.25 s give one tick every five frames.
        t.Engine.RunFrames(4);
        Assert.Equal("00:00:03", label.Text);
        t.Engine.RunFrames(1);
        Assert.Equal("00:00:02", label.Text);
        // Fifteen frames in all give ticks at frames 5, 10 and 15, which bring 3 seconds down to
        // zero. Completion is reported in the frame after that, not with the last tick.
        t.Engine.RunFrames(10);
        Assert.Equal("00:00:00", label.Text);
        Assert.Equal(0, completes);
        t.Engine.RunFrames(1);
        Assert.Equal(1, completes);
        t.Engine.RunFrames(20);
        Assert.Equal(1, completes);
        // The ticker's start time moves forward with the ticks until it meets the target.
        Assert.Equal(ticker.timeTarget, ticker.timeStart);
    }

    [Fact]
    public void Ticks_run_on_real_time_when_the_game_is_paused()
    {
        using var t = Clocked(new TestEngine());
        var (board, _, label) = MakeBoard("TimePaused");
        board.timeTarget = T0.AddMinutes(1);
        t.Engine.Clock.TimeScale = 0;
        // One long step pays out every whole second it holds: 2.5 s gives two ticks, so 60 becomes
        // 58.
        t.Engine.Step(2.5f);
        Assert.Equal("00:00:58", label.Text);
    }

    [Fact]
    public void A_past_target_shows_zero_and_completes_on_the_next_frame()
    {
        using var t = Clocked(new TestEngine());
        var (board, _, label) = MakeBoard("TimePast");
        int completes = 0;
        board.countComplete += () => completes++;
        board.timeTarget = T0.AddHours(-2);
        // Setting the target never calls back from inside the setter; the completion waits for a
        // frame, which leaves the caller time to finish its setup.
        Assert.Equal("00:00:00", label.Text);
        Assert.Equal(0, completes);
        t.Engine.RunFrames(1);
        Assert.Equal(1, completes);
    }

    [Fact]
    public void Switching_on_again_shows_the_ticker_clock_and_rearms_the_completion()
    {
        using var t = Clocked(new TestEngine());
        var (board, ticker, label) = MakeBoard("TimeOnOff");
        int completes = 0;
        board.countComplete += () => completes++;
        board.timeTarget = T0.AddSeconds(1);
        t.Engine.Step(2.5f);
        Assert.Equal(1, completes);
        // Time in the background is not counted: the label resumes from the ticker's own clock.
        board.GameObject.SetActive(false);
        _now = T0.AddHours(5);
        // The label is emptied so that the zero below can only have been written by switching the
        // object on.
        label.Text = "";
        board.GameObject.SetActive(true);
        Assert.Equal("00:00:00", label.Text);
        t.Engine.RunFrames(1);
        Assert.Equal(2, completes);
        // The ticker still stands at one second past T0 although the device clock has moved on
        // five hours.
        Assert.Equal(T0.AddSeconds(1), ticker.timeStart);
    }

    [Fact]
    public void A_default_target_keeps_the_first_saved_one_across_a_restart()
    {
        // Both engines use this folder, so the saved target outlives the first one.
        var dir = Directory.CreateTempSubdirectory("lanekeep-count-").FullName;
        try
        {
            Log.ToConsole = false;
            using (var e1 = Engine.CreateHeadless(new EngineOptions { DataDir = dir, Seed = 1 }))
            {
                DeviceClock.nowOverride = () => _now;
                e1.Scenes.Register("Board", _ => { });
                e1.Scenes.Load("Board");
                var (board, _, label) = MakeBoard("TimeFreeKey");
                board.timeTargetDefault = T0.AddHours(1);
                Assert.Equal("01:00:00", label.Text);
                // Opened again in the same run: the first target stays.
                board.timeTargetDefault = T0.AddHours(8);
                Assert.Equal("01:00:00", label.Text);
            }
            _now = T0.AddMinutes(30);
            using (var e2 = Engine.CreateHeadless(new EngineOptions { DataDir = dir, Seed = 1 }))
            {
                DeviceClock.nowOverride = () => _now;
                e2.Scenes.Register("Board", _ => { });
                e2.Scenes.Load("Board");
                var (board, _, label) = MakeBoard("TimeFreeKey");
                // The target is read back from the saved data before this board has been given
                // any.
                Assert.Equal(T0.AddHours(1), board.timeTarget);
                board.timeTargetDefault = T0.AddHours(8);
                // The new default of eight hours is ignored: the saved target of one hour less the
                // 30 minutes gone leaves 30.
                Assert.Equal("00:30:00", label.Text);
                // Setting the target itself replaces the saved one.
                board.timeTarget = T0.AddHours(2);
                Assert.Equal("01:30:00", label.Text);
                // The target is stored as JSON under the board's key, so changing that format
                // would affect targets already saved.
                Assert.Equal(JsonParse.ToJson(T0.AddHours(2)), Prefs.GetString("TimeFreeKey"));
            }
        }
        finally { try { Directory.Delete(dir, true); } catch (IOException) { } }
    }
}
