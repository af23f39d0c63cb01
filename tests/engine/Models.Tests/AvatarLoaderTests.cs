/*
 * Runs AvatarLoader against an HttpListener on loopback and checks that each start ends in either
 * one root node or one failure text. Load drives the tests: it starts the loader, steps the import
 * host frame by frame until IsDone, then counts what the two callbacks delivered. FigureServer
 * answers on its own async loop, choosing by the last segment of the address. Its Pulse wakes the
 * frame loop after an answer, and its request count shows whether anything reached it. xUnit
 * builds a new instance for each test case, so the host, the server and the count start fresh.
 */
using System.Diagnostics;
using System.Net;
using Corvane.Novara.Tests.Shared;

namespace Corvane.Novara.Engine.Models.Tests;

/// <summary>The avatar loader against a real web server on loopback: one outcome for every way a download can go.</summary>
public sealed class AvatarLoaderTests : IDisposable
{
    /// <summary>
    /// Wall-clock bound on the frame loop in Load, separate from the timeout given to the loader: a
    /// loader that never reports fails the test instead of hanging it.
    /// </summary>
    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(30);

    private readonly ModelImport _import = new();
    private readonly FigureServer _server = new();

    /// <summary>
    /// Each row holds the file, the loader's timeout in seconds and a fragment of the expected
    /// failure, where null means success. The server never answers slow.glb, so in that row only
    /// the 0.3 s timeout can end the download.
    /// </summary>
    public static TheoryData<string, double, string?> Outcomes => new()
    {
        { "figure.glb", 10, null },
        { "missing.glb", 10, "404" },
        { "broken.glb", 10, "not a model" },
        { "slow.glb", 0.3, "longer than 0.3 s" },
    };

    [Theory]
    [MemberData(nameof(Outcomes))]
    public void A_download_ends_in_exactly_one_completion_or_one_failure(string file, double seconds, string? failure)
    {
        var outcome = Load(_server.Address + file, TimeSpan.FromSeconds(seconds), CancellationToken.None);

        if (failure is null)
        {
            Assert.Null(outcome.Failure);
            Assert.NotNull(outcome.Root);
            Assert.True(outcome.Root!.Exists());
        }
        else
        {
            Assert.Null(outcome.Root);
            Assert.Contains(failure, outcome.Failure);
        }
    }

    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("ftp://127.0.0.1/figure.glb")]
    [InlineData("figure.glb")]
    [InlineData("")]
    public void Only_absolute_web_addresses_are_fetched(string address)
    {
        var outcome = Load(address, TimeSpan.FromSeconds(10), CancellationToken.None);

        Assert.Contains("not an absolute http or https address", outcome.Failure);
        Assert.Equal(0, _server.Requests);
    }

    [Fact]
    public void A_cancelled_download_fails_once_as_cancelled()
    {
        using var cancel = new CancellationTokenSource();
        // The cancel runs after Start has returned and before the first frame is stepped. As
        // slow.glb is never answered, the download cannot complete ahead of it.
        var outcome = Load(_server.Address + "slow.glb", TimeSpan.FromSeconds(30), cancel.Token, afterStart: cancel.Cancel);

        Assert.Equal("The avatar download was cancelled.", outcome.Failure);
    }

    public void Dispose()
    {
        _server.Dispose();
        _import.Dispose();
    }

    private (Node? Root, string? Failure) Load(string address, TimeSpan timeout, CancellationToken cancellation, Action? afterStart = null)
    {
        // Lists rather than single variables, so that a second report adds to the count instead of
        // overwriting the first.
        var roots = new List<Node>();
        var failures = new List<string>();
        var loader = AvatarLoader.Start(address, timeout, cancellation, roots.Add, failures.Add);
        afterStart?.Invoke();
        var clock = Stopwatch.StartNew();
        while (!loader.IsDone)
        {
            Assert.True(clock.Elapsed < Limit, $"the avatar from {address} was neither loaded nor refused within {Limit.TotalSeconds} s");
            _import.Host.Step();
            // Waits at most 5 ms, or less when the server has just answered. A held request gives
            // no pulse, so a timeout or a cancellation is noticed by this short polling.
            _server.Pulse.WaitOne(5);
        }

        // A few frames more: a second report, which must not come, would come within them.
        for (var i = 0; i < 5; i++)
        {
            _import.Host.Step();
        }

        // One root and no failure, or the reverse, gives 1; a repeated report or one of each gives
        // 2 and fails. Past this line neither SingleOrDefault can meet two entries.
        Assert.Equal(1, roots.Count + failures.Count);
        return (roots.SingleOrDefault(), failures.SingleOrDefault());
    }

    /// <summary>Serves a small figure, a broken file, a missing one, and one that never answers until the test ends.</summary>
    private sealed class FigureServer : IDisposable
    {
        private readonly HttpListener _listener;
        private readonly List<HttpListenerContext> _held = [];
        private readonly byte[] _figure = new TinyGltf().ToGlb();
        /// <summary>
        /// Raised on the server loop and read by the test, hence the interlocked increment.
        /// </summary>
        private int _requests;

        public FigureServer()
        {
            _listener = LoopbackListener.Start(out var address, "/avatars/");
            Address = address;
            ServeAsync().Forget();
        }

        public string Address { get; }

        public int Requests => _requests;

        /// <summary>Set whenever a request has been answered, so that the frame loop wakes.</summary>
        public AutoResetEvent Pulse { get; } = new(false);

        public void Dispose()
        {
            foreach (var context in _held)
            {
                context.Response.Abort();
            }

            // Closing makes the pending GetContextAsync throw, which is how ServeAsync leaves its
            // loop.
            _listener.Close();
            Pulse.Dispose();
        }

        private async Task ServeAsync()
        {
            while (_listener.IsListening)
            {
                HttpListenerContext context;
                try
                {
                    // The test thread is busy in Load's frame loop, so the continuation must not
                    // depend on getting back to a captured context.
                    context = await _listener.GetContextAsync().ConfigureAwait(false);
                }
                catch (Exception exception) when (exception is HttpListenerException or ObjectDisposedException)
                {
                    return;
                }

                Interlocked.Increment(ref _requests);
                // For /avatars/slow.glb the segments are "/", "avatars/" and "slow.glb", so the
                // last one is the bare file name.
                var name = context.Request.Url!.Segments[^1];
                switch (name)
                {
                    case "slow.glb":
                        lock (_held)
                        {
                            _held.Add(context);
                        }

                        // Skips the pulse below, because nothing has been answered.
                        continue;
                    case "figure.glb":
                        Answer(context, 200, _figure);
                        break;
                    case "broken.glb":
                        // A fixed pattern sent with status 200, so the failure must come from the
                        // content and not from the transfer. The cast wraps: 7 * 37 = 259 becomes
                        // 3.
                        Answer(context, 200, [.. Enumerable.Range(0, 4096).Select(i => (byte)(i * 37))]);
                        break;
                    default:
                        Answer(context, 404, []);
                        break;
                }

                Pulse.Set();
            }
        }

        private static void Answer(HttpListenerContext context, int status, byte[] body)
        {
            context.Response.StatusCode = status;
            context.Response.ContentType = "model/gltf-binary";
            // The length has to be set before the first write to the body, which sends the
            // headers.
            context.Response.ContentLength64 = body.Length;
            context.Response.OutputStream.Write(body);
            context.Response.Close();
        }
    }
}
