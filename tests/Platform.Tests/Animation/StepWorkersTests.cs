using Lanekeep.Platform;

namespace Lanekeep.Tests.Animation;

/// <summary>The kept workers that share a range: each index is done once per run, whatever the length, run after
/// run (late workers must not take from the next run by the last one's length), and a failure reaches the caller
/// without spoiling the next run.</summary>
public class StepWorkersTests
{
    [Fact]
    public void Every_index_is_done_once_per_run_and_a_failure_is_thrown_to_the_caller()
    {
        int[] hits = new int[5000];
        int failAt = -1;
        using var workers = new StepWorkers(3, (start, end) =>
        {
            for (int i = start; i < end; i++)
            {
                if (i == failAt) throw new InvalidOperationException("bad " + i);
                Interlocked.Increment(ref hits[i]);
            }
        }, "Test step");
        int[] counts = [0, 1, 63, 64, 65, 1000, 5000, 129, 3];
        for (int round = 0; round < 40; round++)
            foreach (var count in counts)
            {
                Array.Clear(hits);
                workers.Run(count);
                for (int i = 0; i < hits.Length; i++)
                    Assert.True(hits[i] == (i < count ? 1 : 0), $"round {round}, count {count}: index {i} done {hits[i]} times");
            }
        failAt = 700;
        var error = Assert.Throws<AggregateException>(() => workers.Run(1000));
        Assert.Contains("bad 700", error.InnerException!.Message);
        failAt = -1;
        Array.Clear(hits);
        workers.Run(1000);
        Assert.All(hits.Take(1000), h => Assert.Equal(1, h));
    }
}
