/*
 * Checks that the profiler keeps calls and total time per sample name, with nested samples counted
 * apart.
 */
using Corvane.Novara.Engine.Diagnostics;

namespace Corvane.Novara.Engine.Tests.Diagnostics;

public sealed class ProfilerTests
{
    [Fact]
    public void Each_sampled_path_counts_its_runs_and_adds_up_their_time_and_nested_samples_keep_apart()
    {
        // Entries are reached statically and outlive a test, so unique names ensure counts start
        // from nothing.
        var outer = "tests.outer." + Guid.NewGuid();
        var inner = "tests.inner." + Guid.NewGuid();
        Assert.Null(Profiler.Find(outer));

        for (var i = 0; i < 3; i++)
        {
            // Disposed at the end of each iteration, after the inner sample, so outer time
            // includes inner time.
            using var sample = Profiler.Sample(outer);
            using (Profiler.Sample(inner))
            {
                SpinFor(TimeSpan.FromMilliseconds(2));
            }
        }

        Assert.Equal(3, Profiler.Find(outer)!.Calls);
        Assert.Equal(3, Profiler.Find(inner)!.Calls);
        // Three spins of at least 2 ms each.
        Assert.InRange(Profiler.Find(inner)!.Total, TimeSpan.FromMilliseconds(6), Profiler.Find(outer)!.Total);
        Assert.Contains(Profiler.All, entry => entry.Name == outer);
    }

    private static void SpinFor(TimeSpan time)
    {
        var started = System.Diagnostics.Stopwatch.GetTimestamp();
        while (System.Diagnostics.Stopwatch.GetElapsedTime(started) < time)
        {
        }
    }
}
