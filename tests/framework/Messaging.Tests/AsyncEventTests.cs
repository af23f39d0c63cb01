/*
 * Pins what raising an async event promises. InvokeAllAsync starts the handlers in the order they
 * subscribed and gives a task that ends when all of theirs have ended. The tests hold handlers
 * open with TaskCompletionSource gates, so they decide the order of completion without timers.
 * Event and GlobalEvents raise through Trigger and are checked for the same waiting.
 */
namespace Corvane.Novara.Messaging.Tests;

public sealed class AsyncEventTests
{
    /// <summary>
    /// Belongs to the instance, and xUnit makes one per test, so it starts as null with no
    /// subscribers.
    /// </summary>
    private event AsyncEventHandler<string>? Happened;

    [Fact]
    public void An_event_without_subscribers_completes_at_once() =>
        Assert.True(Happened.InvokeAllAsync("sender").IsCompletedSuccessfully);

    [Fact]
    public async Task Every_handler_starts_in_order_before_any_resumes_and_the_raise_waits_for_the_last()
    {
        var log = new List<string>();
        var gates = new[] { new TaskCompletionSource(), new TaskCompletionSource(), new TaskCompletionSource() };
        for (var i = 0; i < gates.Length; i++)
        {
            // The loop variable is shared by all closures. Without this copy the handlers would
            // read its final value 3 after the loop, and gates[3] does not exist.
            var index = i;
            Happened += async sender =>
            {
                log.Add($"start {index} {sender}");
                await gates[index].Task;
                log.Add($"end {index}");
            };
        }

        var raise = Happened.InvokeAllAsync("s");
        Assert.Equal(["start 0 s", "start 1 s", "start 2 s"], log);

        // The gates open out of order, with the middle one last, so the raise cannot be waiting
        // merely for the first or the last handler.
        gates[2].SetResult();
        gates[0].SetResult();
        Assert.False(raise.IsCompleted);
        gates[1].SetResult();
        await raise;
        // Three starts and three ends: every handler has resumed by the time the raise completes.
        Assert.Equal(6, log.Count);
    }

    [Fact]
    public async Task A_fault_surfaces_only_after_every_handler_has_finished_and_the_first_fault_is_seen()
    {
        var second = new TaskCompletionSource();
        var first = new TaskCompletionSource();
        Happened += async _ =>
        {
            await first.Task;
            throw new InvalidOperationException("first");
        };
        Happened += async _ =>
        {
            await second.Task;
            throw new InvalidOperationException("second");
        };

        var raise = Happened.InvokeAllAsync("s");
        first.SetResult();
        // The first handler may already have failed, yet the raise stays open while the second is
        // still held.
        Assert.False(raise.IsCompleted);
        second.SetResult();

        // Awaiting rethrows only the first exception; the task's own Exception still holds both.
        var error = await Assert.ThrowsAsync<InvalidOperationException>(() => raise);
        Assert.Equal("first", error.Message);
        Assert.Equal(2, raise.Exception!.InnerExceptions.Count);
    }

    [Fact]
    public async Task A_handler_that_leaves_during_a_raise_is_awaited_then_and_not_called_again()
    {
        var calls = 0;
        var gate = new TaskCompletionSource();
        // Declared before the lambda so that the handler can capture the variable and unsubscribe
        // itself.
        AsyncEventHandler<string>? self = null;
        self = async _ =>
        {
            calls++;
            Happened -= self;
            await gate.Task;
        };
        Happened += self;
        Happened += _ => Task.CompletedTask;

        var raise = Happened.InvokeAllAsync("s");
        // Delegates are immutable, so the running raise keeps the list it began with and still
        // waits for the handler that has just left.
        Assert.False(raise.IsCompleted);
        gate.SetResult();
        await raise;
        await Happened.InvokeAllAsync("s");

        Assert.Equal(1, calls);
    }

    [Fact]
    public void A_handler_that_throws_or_returns_no_task_stops_the_raise_before_later_handlers()
    {
        var later = 0;
        Happened += _ => throw new InvalidOperationException("at once");
        Happened += _ =>
        {
            later++;
            return Task.CompletedTask;
        };

        // The exception leaves the call itself and not through a task, so Throws is used rather
        // than ThrowsAsync, and the later handler is never reached.
        Assert.Throws<InvalidOperationException>(() => { _ = Happened.InvokeAllAsync("s"); });
        Assert.Equal(0, later);

        var bus = new Event();
        bus.OnInvocation += _ => null!;
        // A null in place of a task gives an ArgumentException, as Task.WhenAll does for a null
        // element.
        Assert.Throws<ArgumentException>(() => { _ = bus.Trigger(); });
    }

    [Fact]
    public async Task A_global_event_completes_after_its_slowest_listener()
    {
        var slow = new TaskCompletionSource();
        var seen = new List<object[]>();
        // Kept in variables because the finally block has to remove the same delegates. The event
        // is static, so handlers left behind would also be called by other raises in the process.
        EventTaskHandler fast = parameters =>
        {
            seen.Add(parameters);
            return Task.CompletedTask;
        };
        EventTaskHandler waiting = _ => slow.Task;
        GlobalEvents.WaitingRoom.Enable.OnInvocation += fast;
        GlobalEvents.WaitingRoom.Enable.OnInvocation += waiting;
        try
        {
            var raise = GlobalEvents.WaitingRoom.Enable.Trigger();
            Assert.False(raise.IsCompleted);
            slow.SetResult();
            await raise;
            // The listener ran once, and Trigger without arguments passes an empty array rather
            // than null.
            Assert.Empty(Assert.Single(seen));
        }
        finally
        {
            GlobalEvents.WaitingRoom.Enable.OnInvocation -= fast;
            GlobalEvents.WaitingRoom.Enable.OnInvocation -= waiting;
        }
    }
}
