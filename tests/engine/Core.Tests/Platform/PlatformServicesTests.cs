/*
 * Checks deep links, the system browser, quit handlers and memory warnings against a headless
 * world. The test thread acts as the main thread: background work makes progress visible only
 * while `_host.RunUntil` steps frames, so the asynchronous tests start their work first and then
 * pump. The address and memory tests call straight through and need no frames.
 */
using Corvane.Novara.Engine.Platform;

namespace Corvane.Novara.Engine.Tests.Platform;

public sealed class PlatformServicesTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void A_deep_link_from_a_second_start_reaches_the_main_thread_through_a_pipe_whose_name_has_a_slash()
    {
        var pipe = $"quorvex-test/{Guid.NewGuid():N}";
        using var links = new DeepLinks("quorvex", _host.World);
        var received = new List<(Uri Uri, int Thread)>();
        links.Activated += uri => received.Add((uri, Environment.CurrentManagedThreadId));
        _ = links.ListenAsync(pipe);

        // Runs off the main thread because the receiving side needs that thread free to step
        // frames. The wait below also ends on a fault, so a failed connection shows at once and
        // not after 20 s.
        var forwarded = Task.Run(() => DeepLinks.ForwardAsync(pipe, "quorvex://auth?code=42", TimeSpan.FromSeconds(10)));
        _host.RunUntil("the forwarded link to arrive", () => (received.Count > 0 && forwarded.IsCompleted) || forwarded.IsFaulted, TimeSpan.FromSeconds(20));

        Assert.True(forwarded.IsCompletedSuccessfully);
        var (uri, thread) = Assert.Single(received);
        Assert.Equal("quorvex://auth?code=42", uri.OriginalString);
        Assert.Equal(_host.World.MainThreadId, thread);
    }

    [Fact]
    public void Only_addresses_of_the_own_scheme_count_as_deep_links()
    {
        using var links = new DeepLinks("quorvex", _host.World);

        Assert.Equal(new Uri("quorvex://open/unit/7"), links.ReadStartArguments(["-fullscreen", "https://x.example", "quorvex://open/unit/7"]));
        Assert.Null(links.ReadStartArguments(["file:///etc/passwd"]));
    }

    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    public void The_system_browser_opens_no_address_that_could_start_a_program(string address) =>
        Assert.Throws<ArgumentException>(() => SystemBrowser.Open(new Uri(address)));

    [Fact]
    public void A_stuck_quit_handler_is_waited_for_only_as_long_as_the_bound()
    {
        var notice = new QuitNotice();
        var polite = false;
        notice.Add(async token =>
        {
            await Task.Yield();
            polite = true;
        });
        // This task never completes, so only the 200 ms bound can end the notice, and the result
        // is then false.
        notice.Add(_ => new TaskCompletionSource().Task);
        notice.Add(_ => throw new InvalidOperationException("a failing handler is logged, not fatal"));

        var notifying = notice.NotifyAsync(TimeSpan.FromMilliseconds(200));
        _host.RunUntil("the quit notice", () => notifying.IsCompleted, TimeSpan.FromSeconds(10));
        var ended = notifying.IsCompletedSuccessfully && notifying.GetAwaiter().GetResult();

        Assert.False(ended);
        Assert.True(polite);
    }

    [Fact]
    public void Low_memory_is_told_once_until_memory_has_recovered()
    {
        var monitor = new MemoryMonitor();
        var told = 0;
        monitor.LowMemory += () => told++;

        // 0.03 gives the first notice. 0.06 is still no recovery, so 0.04 stays silent. 0.2 rearms
        // the monitor and 0.01 gives the second.
        foreach (var share in new[] { 0.5, 0.03, 0.02, 0.06, 0.04, 0.2, 0.01 })
        {
            monitor.Report(share);
        }

        Assert.Equal(2, told);
    }
}
