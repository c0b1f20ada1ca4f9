using System.Globalization;
using Lanekeep.Platform;

namespace Lanekeep.Tests.Animation;

/// <summary>A crowd stepped in two passes (the quiet steps on workers ahead of their places, the rest in order)
/// raises the same notices in the same order, with the same times seen by every handler, and ends in the same
/// state and pose as the crowd stepped in one pass in order, also when handlers reach other figures before or
/// after their places.</summary>
public class StepAheadTests
{
    // Past a few chunks, so several threads share the first pass.
    const int Figures = 200, Frames = 150;

    static string F(double v) => v.ToString("R", CultureInfo.InvariantCulture);

    static string Times(SkeletonAnimation a)
    {
        var parts = new List<string>();
        foreach (var e in a.AnimationState.Tracks)
            for (var x = e; x != null; x = x.MixingFrom)
                parts.Add($"{x}@{F(x.TrackTime)}/{F(x.Delay)}/{F(x.MixTime)}/{x.Started}");
        return string.Join(" ", parts);
    }

    static string Pose(SkeletonAnimation a)
    {
        double sum = 0;
        foreach (var p in a.GetPosedParts()) sum += p.World.M41 + 3 * p.World.M42 + 7 * p.World.M12 + 11 * p.World.M11;
        return F(sum);
    }

    /// <summary>The crowd's log over the frames: every notice with what its handler saw, then each figure's state.</summary>
    static (List<string> Log, int MostAhead) Play(bool twoPasses)
    {
        using var t = new TestEngine();
        var figures = new List<SkeletonAnimation>();
        var log = new List<string>();
        for (int i = 0; i < Figures; i++)
        {
            var a = new GameObject("F" + i).AddComponent<SkeletonAnimation>();
            a.SkeletonDataName = "humanoid";
            figures.Add(a);
        }
        var system = AnimationSystem.Ensure(t.Engine);
        system.StepAheadFrom = twoPasses ? 0 : int.MaxValue;
        int frame = 0;
        for (int i = 0; i < Figures; i++)
        {
            var a = figures[i];
            var s = a.AnimationState;
            int me = i;
            // A table of cases by the figure's place: loops, a queued switch, a gesture fading out over another
            // track, speeds at every level, a hold, real time, a mix.
            switch (i % 8)
            {
                case 0: s.SetAnimation(0, "idle", true); break;
                case 1: s.SetAnimation(0, "run", true)!.TimeScale = 1.7f; break;
                case 2: s.SetAnimation(0, "attack", false); s.AddAnimation(0, "walk", true, 0); break;
                case 3: s.SetAnimation(0, "idle", true); s.SetAnimation(1, "hit", false); s.AddEmptyAnimation(1, 0.2f, 0); break;
                case 4: s.SetAnimation(0, "walk", true); s.TimeScale = 0.5f; a.TimeScale = 1.3f; break;
                case 5: s.AddAnimation(0, "run", true, 0.3f); break;
                case 6: s.SetAnimation(0, "idle", true); a.UseUnscaledTime = true; break;
                case 7: s.SetAnimation(0, "idle", true); s.SetAnimation(0, "attack", true)!.MixDuration = 0.25f; break;
            }
            s.Start += e => log.Add($"{frame} {me} start {e}");
            s.End += e => log.Add($"{frame} {me} end {e}");
            s.Interrupt += e => log.Add($"{frame} {me} interrupt {e}");
            s.Complete += e =>
            {
                // Reads a figure whose place may be before or after this one, each way on its own (a read that
                // comes first puts the figure back for whatever follows it).
                var other = figures[(me + 101) % Figures];
                var c = other.AnimationState.GetCurrent(0);
                string seen = c == null ? "-" : ((me + frame) % 5) switch
                {
                    0 => F(c.AnimationTime),
                    1 => c.IsComplete.ToString(),
                    2 => F(c.TrackComplete),
                    3 => Pose(other),
                    _ => c.Started.ToString(),
                };
                log.Add($"{frame} {me} complete {e} sees {other.Name} {seen}");
            };
            s.Event += (e, ev) =>
            {
                var target = figures[(me + (frame % 2 == 0 ? 37 : 137)) % Figures];
                var current = target.AnimationState.GetCurrent(0);
                log.Add($"{frame} {me} event {ev.Name} reaches {target.Name}");
                switch ((me / 8 + frame) % 11)
                {
                    case 0: target.AnimationState.SetAnimation(0, "hit", false); break;
                    case 10: target.AnimationState.AddAnimation(0, "idle", true, 0); break;
                    case 1: target.TimeScale = 0.8f; break;
                    case 2: target.GameObject.SetActive(false); break;
                    case 3: if (current != null) current.TimeScale = 1.25f; break;
                    case 4: if (current != null) current.TrackTime = 0.05f; break;
                    case 5: target.AnimationState.TimeScale = 1.1f; break;
                    case 6: log.Add($"pose {Pose(target)}"); break;
                    case 7: log.Add($"times {Times(target)}"); break;
                    case 8: if (current != null) current.Loop = !current.Loop; break;
                    case 9: target.UseUnscaledTime = !target.UseUnscaledTime; break;
                }
            };
        }
        int mostAhead = 0;
        for (frame = 0; frame < Frames; frame++)
        {
            if (frame == 20) Time.TimeScale = 0.5f;
            if (frame == 130) Time.TimeScale = 1f;
            // Switched-off figures come back now and then, at the end of the runners.
            if (frame % 20 == 10) foreach (var a in figures) if (!a.GameObject.ActiveSelf) { a.GameObject.SetActive(true); a.AnimationState.SetAnimation(0, "run", true); }
            t.Engine.RunFrames(1);
            int ahead = 0;
            foreach (var a in figures) if (a.AnimationState.AheadStamp != 0 && a.AnimationState.AheadStamp == system.LastStamp) ahead++;
            mostAhead = Math.Max(mostAhead, ahead);
            if (frame % 10 == 0) foreach (var a in figures) log.Add($"{frame} {a.Name} {Times(a)} {Pose(a)}");
        }
        return (log, mostAhead);
    }

    [Fact]
    public void Two_passes_raise_and_leave_what_one_pass_in_order_does()
    {
        var (one, _) = Play(twoPasses: false);
        var (two, mostAhead) = Play(twoPasses: true);
        // The case this is about: most figures were stepped ahead of their places on some frame.
        Assert.True(mostAhead > Figures / 2, $"{mostAhead} figures stepped ahead");
        Assert.True(one.Count > 1000, $"{one.Count} lines");
        for (int i = 0; i < Math.Min(one.Count, two.Count); i++)
            Assert.True(one[i] == two[i], $"line {i}:\n one pass:  {one[i]}\n two passes: {two[i]}");
        Assert.Equal(one.Count, two.Count);
    }
}
