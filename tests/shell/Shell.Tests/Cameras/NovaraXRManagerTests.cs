/*
 * Tests how NovaraXRManager starts and stops XR, once with a runtime that cannot come up and once
 * with a simulated headset, and holds the log sink that this and other test classes listen with.
 * The tests attach a RecordingLog, let the host run the asynchronous start to its end and compare
 * the recorded lines. The log is shared by the process, so a sink has to be removed in a finally
 * block, or it would go on recording after its test.
 */
using Corvane.Novara.Engine;
using Corvane.Novara.Engine.XR;
using Corvane.Novara.Shell.Cameras;

namespace Corvane.Novara.Shell.Tests.Cameras;

public sealed class NovaraXRManagerTests
{
    [Fact]
    public void A_start_without_a_loader_logs_the_failure_stops_again_and_gives_the_camera_its_field_of_view_back()
    {
        using var host = new HeadlessHost();
        host.World.MakeCurrent();
        var main = new Node("Main", host.World.Scenes.ActiveScene).AddComponent<Camera>();
        // Differs from the default on purpose, so the check at the end passes only if the failed
        // start has set the field of view again.
        main.FieldOfView = 130f;
        var log = new RecordingLog();
        Log.AddSink(log);
        try
        {
            var manager = new NovaraXRManager(new CameraManager(main), new NoXrRuntime());
            host.RunUntilComplete(manager.StartXRAsync(), "the XR start");

            Assert.Contains(log.Lines, line => line == "NovaraXRManager::StartXR(): Initializing XR Failed.");
            Assert.Equal(CameraManager.DefaultFieldOfView, main.FieldOfView);
        }
        finally
        {
            Log.RemoveSink(log);
        }
    }

    [Fact]
    public void A_headset_that_comes_up_starts_and_stops_with_its_log_lines()
    {
        using var host = new HeadlessHost();
        host.World.MakeCurrent();
        var main = new Node("Main", host.World.Scenes.ActiveScene).AddComponent<Camera>();
        var runtime = new SimulatedXrRuntime();
        var log = new RecordingLog();
        Log.AddSink(log);
        try
        {
            var manager = new NovaraXRManager(new CameraManager(main), runtime);
            host.RunUntilComplete(manager.StartXRAsync(), "the XR start");
            Assert.True(runtime.IsRunning);
            manager.StopXR();

            Assert.False(runtime.IsRunning);
            // Other code may write to the shared log in between, so only the manager's own lines
            // are compared, in their order.
            Assert.Equal(
                [
                    "NovaraXRManager::StartXR(): Initializing XR...",
                    "NovaraXRManager::StartXR(): Starting XR...",
                    "NovaraXRManager::StartXR(): Starting XR Completed",
                    "NovaraXRManager::StopXR(): Stopping XR...",
                    "NovaraXRManager::StopXR(): XR stopped completely.",
                ],
                log.Lines.Where(line => line.StartsWith("NovaraXRManager", StringComparison.Ordinal)));
            Assert.Contains(log.Lines, line => line.StartsWith("Found subsystem Simulated Headset", StringComparison.Ordinal));
        }
        finally
        {
            Log.RemoveSink(log);
        }
    }
}

/// <summary>
/// Keeps logged messages in memory for tests to search. Messages may come from several threads
/// while a test reads, so one lock guards both lists.
/// </summary>
internal sealed class RecordingLog : ILogSink
{
    private readonly Lock _gate = new();
    /// <summary>
    /// Null means that messages from all threads are kept.
    /// </summary>
    private readonly int? _thread;

    public RecordingLog()
    {
    }

    /// <summary>
    /// Reached through OfThisThread, which must be called on the thread whose messages are wanted,
    /// as the id is taken at that moment.
    /// </summary>
    private RecordingLog(int thread) => _thread = thread;

    /// <summary>Hears only what this thread logs, the thread that steps the test's world, and not the tests beside it.</summary>
    public static RecordingLog OfThisThread() => new(Environment.CurrentManagedThreadId);

    private readonly List<string> _lines = [];
    private readonly List<string> _errors = [];

    public IReadOnlyList<string> Lines
    {
        get
        {
            // Hands out a copy made under the lock, so a caller can walk through it while other
            // threads go on writing.
            lock (_gate)
            {
                return [.. _lines];
            }
        }
    }

    /// <summary>The messages logged as errors.</summary>
    public IReadOnlyList<string> Errors
    {
        get
        {
            lock (_gate)
            {
                return [.. _errors];
            }
        }
    }

    public void Write(in LogEntry entry)
    {
        // Compares the thread that calls Write, so the filter relies on the log calling its sinks
        // on the thread that logged.
        if (_thread is { } thread && thread != Environment.CurrentManagedThreadId)
        {
            return;
        }

        lock (_gate)
        {
            _lines.Add(entry.Message);
            // An error goes into both lists, so Lines stays the complete record.
            if (entry.Level == LogLevel.Error)
            {
                _errors.Add(entry.Message);
            }
        }
    }
}
