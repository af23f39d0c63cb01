using Corvane.Novara.Engine;
using Corvane.Novara.Shell.Startup;
using Corvane.Novara.Shell.Tests.Cameras;

namespace Corvane.Novara.Shell.Tests.Startup;

public sealed class StartPreparationTests
{
    [Fact]
    public async Task The_start_is_prepared_on_the_thread_pool_without_a_world_and_without_a_failure()
    {
        var log = new RecordingLog();
        Log.AddSink(log);
        try
        {
            // No world is current on a pool thread: whatever needs one would fail here and be logged.
            await StartPreparation.Begin([typeof(StartPreparation).Assembly]);
        }
        finally
        {
            Log.RemoveSink(log);
        }

        Assert.DoesNotContain(log.Lines, line => line.StartsWith("StartPreparation", StringComparison.Ordinal));
    }
}
