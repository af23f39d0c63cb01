/*
 * Checks that failures of tasks without an awaiter still reach the log. Three routes are covered:
 * `Forget`, an `async void` method, and a dropped task found by the garbage collector. The tests
 * look for their own message texts in `_log`, and the first also checks that cancellation is not
 * reported as an error.
 */
using System.Runtime.CompilerServices;

namespace Corvane.Novara.Engine.Tests.Tasks;

public sealed class TaskFailureTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly LogLines _log = new();

    public void Dispose()
    {
        _log.Dispose();
        _host.Dispose();
    }

    [Fact]
    public void A_task_that_nobody_awaits_has_its_failure_logged_but_not_its_cancellation()
    {
        using var cancelled = new CancellationTokenSource();
        FailNextFrameAsync("the valve jammed").Forget();
        WaitAsync(cancelled.Token).Forget();
        // Has already failed when `Forget` gets it, unlike the first task, which fails a frame
        // later. Both paths must log.
        Task.FromException(new InvalidOperationException("failed at once")).Forget();

        cancelled.Cancel();
        _host.Step();

        var jam = Assert.Single(_log.Entries, entry => entry.Exception?.Message == "the valve jammed");
        Assert.Equal(LogLevel.Error, jam.Level);
        // The message must name the method that called `Forget`, as there is no awaiter to lead
        // back to the source.
        Assert.Contains(nameof(A_task_that_nobody_awaits_has_its_failure_logged_but_not_its_cancellation), jam.Message);
        Assert.True(_log.Has(LogLevel.Error, "failed at once"));
        Assert.DoesNotContain(_log.Entries, entry => entry.Exception is OperationCanceledException);

        static async Task WaitAsync(CancellationToken token) => await Frames.Delay(10, token);
    }

    [Fact]
    public void An_async_void_handler_that_throws_is_logged_by_the_loop()
    {
        HandleClick();

        // An `async void` method has no task to hold its exception, so the runtime posts it to the
        // synchronization context the method started under. It is logged when the loop handles
        // that post.
        _host.RunFrames(2);

        Assert.True(_log.Has(LogLevel.Error, "click handler broke"));

        async void HandleClick()
        {
            await Frames.NextFrame();
            throw new InvalidOperationException("click handler broke");
        }
    }

    [Fact]
    public void A_failed_task_that_was_dropped_unobserved_is_logged_when_it_is_collected()
    {
        DropAFailedTask("dropped on the floor");

        // The failure is reported from a finalizer, so each round collects and then waits for
        // finalizers. One collection need not be enough, hence up to ten, stopping once the
        // message is there.
        for (var i = 0; i < 10 && !_log.Has(LogLevel.Error, "dropped on the floor"); i++)
        {
            GC.Collect();
            GC.WaitForPendingFinalizers();
        }

        Assert.True(_log.Has(LogLevel.Error, "dropped on the floor"), "the unobserved failure was not logged after ten collections");
    }

    /// <summary>
    /// Kept out of line so that no reference to the task lingers in the caller's frame and stops it
    /// from being collected.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static void DropAFailedTask(string message) => _ = FailAtOnceAsync(message);

#pragma warning disable CS1998 // An async method that throws before its first await: the task fails at once.
    private static async Task FailAtOnceAsync(string message) => throw new InvalidOperationException(message);
#pragma warning restore CS1998

    private static async Task FailNextFrameAsync(string message)
    {
        await Frames.NextFrame();
        throw new InvalidOperationException(message);
    }
}
