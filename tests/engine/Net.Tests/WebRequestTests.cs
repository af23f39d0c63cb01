/*
 * Runs WebRequest against real loopback connections and checks the result, status, text, error and
 * files it leaves behind. Each test starts servers with a chosen answer, sets up its requests and
 * passes them to RunToEnd, which sends them and steps the headless host until they finish. xUnit
 * creates a new instance of the class for each test, so no host is shared between them.
 */
using System.Net;
using System.Net.Sockets;

namespace Corvane.Novara.Engine.Net.Tests;

public sealed class WebRequestTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Sends the request itself, so headers, timeouts and the download path must be set before the
    /// call. It returns the same request so that a call can sit directly in a using declaration.
    /// </summary>
    private WebRequest RunToEnd(WebRequest request)
    {
        request.Send();

        // Polled once a frame, as the main loop does; the request runs on its own meanwhile.
        var started = DateTime.UtcNow;
        while (!request.IsDone)
        {
            _host.Step();
            // The limit turns a request that never finishes into a failure naming its method and
            // address, instead of a hung test run.
            if (DateTime.UtcNow - started > TimeSpan.FromSeconds(20))
            {
                throw new TimeoutException($"Waited 20 s for {request.Method} {request.Uri}.");
            }

            Thread.Yield();
        }

        return request;
    }

    [Fact]
    public void A_request_changed_before_sending_carries_its_headers_and_body_and_reads_the_answer()
    {
        using var server = new LoopbackServer((head, stream, _) => LoopbackServer.Respond(stream, 200, """{"data":1}""", "X-Answer: yes\r\n"));
        using var request = WebRequest.PostJson(server.Address("/api/login"), """{"user":"a"}""");
        request.SetRequestHeader("Authorization", "Bearer t");

        RunToEnd(request);

        Assert.Equal(WebRequestResult.Success, request.Result);
        Assert.Equal(200, request.ResponseCode);
        Assert.Equal("""{"data":1}""", request.Text);
        // The server sends X-Answer, so asking in lower case also checks that the lookup ignores
        // case.
        Assert.Equal("yes", request.GetResponseHeader("x-answer"));
        Assert.Equal(1f, request.DownloadProgress);
        // Single also shows that the request used one connection. The recorded head stops at the
        // blank line, so these checks see the request line and headers only.
        var head = Assert.Single(server.RequestHeads);
        Assert.StartsWith("POST /api/login", head, StringComparison.Ordinal);
        Assert.Contains("Authorization: Bearer t", head, StringComparison.Ordinal);
        Assert.Contains("Content-Type: application/json", head, StringComparison.Ordinal);
        // This has to come after RunToEnd: the same call succeeded before sending and must throw
        // now.
        Assert.Throws<InvalidOperationException>(() => request.SetRequestHeader("X", "too late"));
    }

    [Fact]
    public void Connection_protocol_and_processing_errors_are_told_apart()
    {
        using var server = new LoopbackServer((_, stream, _) => LoopbackServer.Respond(stream, 404, "missing"));
        // A plain file stands where the download path needs a folder, so inside.bin cannot be
        // created beneath it.
        var blocked = Path.Combine(Path.GetTempPath(), $"novara-{Guid.NewGuid():N}");
        File.WriteAllText(blocked, "a file where a folder should be");
        try
        {
            using var notFound = RunToEnd(WebRequest.Get(server.Address("/nothing")));
            using var refused = RunToEnd(WebRequest.Get($"http://127.0.0.1:{UnusedPort()}/"));
            using var unwritable = WebRequest.Get(server.Address("/file"));
            unwritable.DownloadPath = Path.Combine(blocked, "inside.bin");
            RunToEnd(unwritable);

            Assert.Equal((WebRequestResult.ProtocolError, 404L), (notFound.Result, notFound.ResponseCode));
            Assert.Equal("missing", notFound.Text);
            // No answer ever arrived, so the response code is expected to stay 0.
            Assert.Equal((WebRequestResult.ConnectionError, 0L), (refused.Result, refused.ResponseCode));
            Assert.Equal("Cannot connect to destination host", refused.Error);
            // The server answers this request with 404 too, yet the failure to write the file is
            // what must be reported.
            Assert.Equal(WebRequestResult.DataProcessingError, unwritable.Result);
        }
        finally
        {
            File.Delete(blocked);
        }
    }

    [Fact]
    public void A_server_that_stalls_ends_the_request_with_Request_timeout()
    {
        using var server = new LoopbackServer(async (_, stream, stop) =>
        {
            await stream.WriteAsync("HTTP/1.1 200 OK\r\nContent-Length: 100\r\n\r\nsome"u8.ToArray(), stop);
            // Only 4 of the 100 promised bytes were sent. Waiting for a byte from the client keeps
            // the connection open; returning here would close it and test a cut-off download
            // instead of a timeout. When the client closes, throwOnEndOfStream: false lets the
            // wait end without an exception.
            await stream.ReadAtLeastAsync(new byte[1], 1, throwOnEndOfStream: false, stop);
        });
        using var request = WebRequest.Get(server.Address());
        // Must stay far below the 20 seconds RunToEnd allows, or its TimeoutException would come
        // first.
        request.ReceiveTimeout = TimeSpan.FromMilliseconds(300);

        RunToEnd(request);

        Assert.Equal(WebRequestResult.ConnectionError, request.Result);
        Assert.Equal(WebRequest.TimeoutError, request.Error);
    }

    [Fact]
    public void A_download_to_a_file_appears_whole_and_a_cut_off_one_leaves_nothing()
    {
        var payload = new string('x', 300_000);
        using var whole = new LoopbackServer((_, stream, _) => LoopbackServer.Respond(stream, 200, payload));
        // Sends 7 of the 100000 promised bytes and returns, upon which the server closes the
        // connection in the middle of the body.
        using var cut = new LoopbackServer(async (_, stream, stop) =>
            await stream.WriteAsync("HTTP/1.1 200 OK\r\nContent-Length: 100000\r\n\r\npartial"u8.ToArray(), stop));
        var folder = Directory.CreateTempSubdirectory("novara-download-").FullName;
        try
        {
            using var good = WebRequest.Get(whole.Address());
            good.DownloadPath = Path.Combine(folder, "good.bin");
            using var broken = WebRequest.Get(cut.Address());
            broken.DownloadPath = Path.Combine(folder, "broken.bin");

            RunToEnd(good);
            RunToEnd(broken);

            Assert.Equal(WebRequestResult.Success, good.Result);
            // The payload is ASCII, so its 300000 characters are also 300000 bytes and can be
            // compared with the file's size.
            Assert.Equal(payload.Length, new FileInfo(good.DownloadPath).Length);
            Assert.Equal(WebRequestResult.ConnectionError, broken.Result);
            // Listing the whole folder catches leftovers under any name, not just a partial
            // broken.bin.
            Assert.Equal(["good.bin"], Directory.GetFiles(folder).Select(Path.GetFileName));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>
    /// The test starts no server for these addresses; they cover IPv4, IPv6 and the host name.
    /// </summary>
    [Theory]
    [InlineData("http://127.0.0.1:1/", true)]
    [InlineData("http://localhost/", true)]
    [InlineData("http://[::1]/", true)]
    public void Loopback_counts_as_reachable(string address, bool reachable) =>
        Assert.Equal(reachable, Reachability.IsReachable(new Uri(address)));

    /// <summary>
    /// Lets the system pick a port, then frees it so that a connection there is refused. The port
    /// must be read before Stop, while the listener still has its real endpoint.
    /// </summary>
    private static int UnusedPort()
    {
        var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        var port = ((IPEndPoint)listener.LocalEndpoint).Port;
        listener.Stop();
        return port;
    }
}
