/*
 * Tests speech recognition from the client's side of a WebSocket: 16 kHz samples go in, JSON
 * events come out, and the order and content of those events are checked. A normal session
 * connects with a token through SpeechService, sends its configuration before any audio, and reads
 * events until the server closes. The class fixture shares one server between the tests, while the
 * two that need a one-second idle limit start their own. Refusals come in two kinds: a bad token
 * fails the HTTP upgrade, whereas a bad start is reported as events on a socket that did open.
 */
using System.Diagnostics;
using System.Net;
using System.Net.WebSockets;
using System.Text.Json.Nodes;
using Corvane.Novara.Testing;

namespace Corvane.Novara.Server.Tests.Speech;

public sealed class RecognitionTests(SharedServer shared) : IClassFixture<SharedServer>
{
    private readonly TestServer _server = shared.Server;

    private static short[] Join(params short[][] parts) => [.. parts.SelectMany(p => p)];

    /// <summary>
    /// No stop message is sent, because single mode ends the session after one utterance. The
    /// closing 1.5 s of quiet must stay longer than the 500 ms of segmentation silence, or the
    /// utterance would have no end to detect.
    /// </summary>
    [Fact]
    public async Task A_spoken_sentence_is_recognised_as_one_utterance_with_its_events_in_order()
    {
        var sentence = Festival.Speak("Where is the fire extinguisher?");
        using var socket = await SpeechService.ConnectAsync(_server, await SpeechService.TokenAsync(_server));

        await SpeechService.SendJsonAsync(socket, SpeechService.Config(segmentationMs: 500));
        await SpeechService.SendAudioAsync(socket, Join(Festival.Quiet(TimeSpan.FromSeconds(0.5)), sentence, Festival.Quiet(TimeSpan.FromSeconds(1.5))));
        var events = await SpeechService.EventsUntilClosedAsync(socket);

        // Interim results are dropped first because their number may vary; what remains must match
        // exactly and in this order.
        var types = SpeechService.Types(events).Where(t => t != "recognizing").ToArray();
        Assert.Equal(["session_started", "speech_start", "speech_end", "recognized", "session_stopped"], types);
        var recognized = events.Single(e => (string?)e["type"] == "recognized");
        Assert.Equal("where is the fire extinguisher", (string?)recognized["text"]);
        var speechSeconds = sentence.Length / 16000.0;
        // The reported duration may be as little as half the generated audio and at most 0.3 s
        // longer. A sentence of 32 000 samples is 2 s, which allows 1.0 to 2.3 s.
        Assert.InRange((long)recognized["duration_ms"]! / 1000.0, speechSeconds * 0.5, speechSeconds + 0.3);
        // The sentence follows 500 ms of quiet, so the offset must lie around that point and not
        // at zero.
        Assert.InRange((long)recognized["offset_ms"]!, 300, 1200);
        // This passes when no interim result came at all; it only rules out interim results
        // without text.
        Assert.All(events.Where(e => (string?)e["type"] == "recognizing"), e => Assert.False(string.IsNullOrEmpty((string?)e["text"])));
    }

    /// <summary>
    /// The 1.2 s pause between the sentences exceeds the 700 ms of segmentation silence, so they
    /// arrive as two utterances. With a pause below 700 ms the two could merge into one.
    /// </summary>
    [Fact]
    public async Task Continuous_recognition_hears_utterance_after_utterance_until_stopped()
    {
        var first = Festival.Speak("Shut off the main valve.");
        var second = Festival.Speak("Put on your gloves.");
        using var socket = await SpeechService.ConnectAsync(_server, await SpeechService.TokenAsync(_server));

        await SpeechService.SendJsonAsync(socket, SpeechService.Config(mode: "continuous", segmentationMs: 700));
        await SpeechService.SendAudioAsync(socket, Join(first, Festival.Quiet(TimeSpan.FromSeconds(1.2)), second, Festival.Quiet(TimeSpan.FromSeconds(1.2))));
        // Continuous mode does not end at an utterance, so the client has to ask for the end;
        // without this message the read below would wait for a close that the test never
        // requested.
        await SpeechService.SendJsonAsync(socket, new JsonObject { ["type"] = "stop" });
        var events = await SpeechService.EventsUntilClosedAsync(socket);

        var heard = events.Where(e => (string?)e["type"] == "recognized").Select(e => (string)e["text"]!).ToArray();
        Assert.Equal(["shut off the main valve", "put on your gloves"], heard);
        Assert.Equal("session_stopped", SpeechService.Types(events)[^1]);
    }

    [Fact]
    public async Task Silence_ends_without_a_match_after_the_initial_silence_and_audio_that_ends_early_is_cancelled()
    {
        var token = await SpeechService.TokenAsync(_server);
        using (var socket = await SpeechService.ConnectAsync(_server, token))
        {
            // Four seconds of quiet against a limit of three: the limit is reached within the
            // audio, and the server ends the session without being told.
            await SpeechService.SendJsonAsync(socket, SpeechService.Config(initialMs: 3000));
            await SpeechService.SendAudioAsync(socket, Festival.Quiet(TimeSpan.FromSeconds(4)));
            var events = await SpeechService.EventsUntilClosedAsync(socket);

            Assert.Equal(["session_started", "no_match", "session_stopped"], SpeechService.Types(events));
            Assert.Equal("initial_silence_timeout", (string?)events[1]["reason"]);
            // The duration is exactly the configured limit, not the 4000 ms that were sent.
            Assert.Equal(3000, (long)events[1]["duration_ms"]!);
        }

        using (var socket = await SpeechService.ConnectAsync(_server, token))
        {
            // Here the audio is only 2 s long, below the 3 s limit, so the silence timeout cannot
            // come first and the end of the audio decides the outcome.
            await SpeechService.SendJsonAsync(socket, SpeechService.Config(initialMs: 3000));
            await SpeechService.SendAudioAsync(socket, Festival.Quiet(TimeSpan.FromSeconds(2)));
            await SpeechService.SendJsonAsync(socket, new JsonObject { ["type"] = "end_of_audio" });
            var events = await SpeechService.EventsUntilClosedAsync(socket);

            Assert.Equal(["session_started", "canceled", "session_stopped"], SpeechService.Types(events));
            Assert.Equal("end_of_stream", (string?)events[1]["reason"]);
        }
    }

    /// <summary>
    /// Each row holds the fault to cause, the language to connect with and a fragment of the
    /// expected explanation. The first value is matched against the strings in the test below, so a
    /// new fault needs a branch there too.
    /// </summary>
    public static TheoryData<string, string, string> BadStarts => new()
    {
        { "rate", "en-US", "16000 Hz 16-bit mono PCM; this stream declared 44100 Hz" },
        { "stereo", "en-US", "2 channels" },
        { "audio first", "en-US", "must begin with its configuration" },
        { "not json", "en-US", "not JSON" },
        { "mode", "en-US", "\"single\" or \"continuous\"" },
        { "silence", "en-US", "between 100 and 60000 ms" },
        { "language", "de-DE", "Only English" },
    };

    [Theory]
    [MemberData(nameof(BadStarts))]
    public async Task A_session_that_starts_wrong_is_cancelled_with_the_reason_and_closed(string fault, string language, string details)
    {
        // The language travels in the address, not in the configuration. The "language" row
        // therefore has no case in the switch: it sends a valid configuration and fails through
        // de-DE alone.
        using var socket = await SpeechService.ConnectAsync(_server, await SpeechService.TokenAsync(_server), language);
        var config = SpeechService.Config();
        switch (fault)
        {
            case "rate":
                config["sample_rate"] = 44100;
                break;
            case "stereo":
                config["channels"] = 2;
                break;
            case "mode":
                config["mode"] = "forever";
                break;
            case "silence":
                // Zero lies below the accepted minimum of 100 ms.
                config["segmentation_silence_ms"] = 0;
                break;
        }

        // These two faults replace the configuration message altogether; the others send it with
        // at most one value changed.
        if (fault == "audio first")
        {
            await SpeechService.SendAudioAsync(socket, Festival.Quiet(TimeSpan.FromSeconds(0.2)));
        }
        else if (fault == "not json")
        {
            await socket.SendAsync("{sample_rate: 16000"u8.ToArray(), WebSocketMessageType.Text, true, CancellationToken.None);
        }
        else
        {
            await SpeechService.SendJsonAsync(socket, config);
        }

        var events = await SpeechService.EventsUntilClosedAsync(socket);

        // There is no session_started, since the session is refused before it begins.
        Assert.Equal(["canceled", "session_stopped"], SpeechService.Types(events));
        Assert.Equal("error", (string?)events[0]["reason"]);
        Assert.Contains(details, (string)events[0]["details"]!, StringComparison.Ordinal);
        // The socket is fully closed only because the reading helper answered the server's close;
        // without that answer it would stay half closed.
        Assert.Equal(WebSocketState.Closed, socket.State);
    }

    [Fact]
    public async Task A_client_that_goes_quiet_is_cancelled_after_the_idle_time_and_the_service_serves_on()
    {
        // A separate server keeps the short idle limit away from the tests that use the shared
        // one.
        await using var server = await TestServer.StartAsync(recognitionIdle: TimeSpan.FromSeconds(1));
        var token = await SpeechService.TokenAsync(server);
        // The two clients stall at different stages: this one never sends a configuration, the
        // other starts properly and then stops after 0.5 s of audio, too little to reach the 3 s
        // initial silence limit.
        using var silent = await SpeechService.ConnectAsync(server, token);
        using var quietAfterStart = await SpeechService.ConnectAsync(server, token);
        await SpeechService.SendJsonAsync(quietAfterStart, SpeechService.Config());
        await SpeechService.SendAudioAsync(quietAfterStart, Festival.Quiet(TimeSpan.FromSeconds(0.5)));
        // The clock starts after the connections are open, so part of the idle second may already
        // be over. That is why the lower bound below is 0.5 s and not 1 s.
        var clock = Stopwatch.StartNew();

        var neverConfigured = await SpeechService.EventsUntilClosedAsync(silent, TimeSpan.FromSeconds(10));
        // Both idle periods run at the same time on the server, so waiting for one client after
        // the other does not double the measured time.
        var stalled = await SpeechService.EventsUntilClosedAsync(quietAfterStart, TimeSpan.FromSeconds(10));

        Assert.Equal(["canceled", "session_stopped"], SpeechService.Types(neverConfigured));
        Assert.Equal("timeout", (string?)neverConfigured[0]["code"]);
        Assert.Equal(["session_started", "canceled", "session_stopped"], SpeechService.Types(stalled));
        Assert.InRange(clock.Elapsed.TotalSeconds, 0.5, 5);

        // A new session on the same server must still run normally: 1.5 s of quiet passes its
        // limit of 1000 ms and gives no_match.
        using var next = await SpeechService.ConnectAsync(server, token);
        await SpeechService.SendJsonAsync(next, SpeechService.Config(initialMs: 1000));
        await SpeechService.SendAudioAsync(next, Festival.Quiet(TimeSpan.FromSeconds(1.5)));
        Assert.Contains("no_match", SpeechService.Types(await SpeechService.EventsUntilClosedAsync(next)));
    }

    [Fact]
    public async Task A_client_that_neither_speaks_nor_answers_the_close_is_cut_off_within_bounded_time()
    {
        await using var server = await TestServer.StartAsync(recognitionIdle: TimeSpan.FromSeconds(1));
        var token = await SpeechService.TokenAsync(server);
        // A plain TCP connection is used because the WebSocket helper answers the server's close,
        // and this test needs a client that never does.
        using var tcp = new System.Net.Sockets.TcpClient();
        await tcp.ConnectAsync(server.BaseAddress.Host, server.BaseAddress.Port);
        var stream = tcp.GetStream();
        // The upgrade is written by hand; each header line ends in CRLF and the empty line at the
        // end completes the request.
        var upgrade = $"GET /speech/recognition/v1?language=en-US HTTP/1.1\r\nHost: {server.BaseAddress.Authority}\r\nUpgrade: websocket\r\nConnection: Upgrade\r\n" +
            $"Sec-WebSocket-Key: dGhlIHNhbXBsZSBub25jZQ==\r\nSec-WebSocket-Version: 13\r\nAuthorization: Bearer {token}\r\n\r\n";
        await stream.WriteAsync(System.Text.Encoding.ASCII.GetBytes(upgrade));
        var clock = Stopwatch.StartNew();

        // Read whatever comes (the upgrade, the cancellation, the close) and never answer, until the server hangs up.
        var received = new List<byte>();
        var buffer = new byte[4096];
        // If the server never hangs up, this limit cancels the read. The resulting exception is
        // not an IOException, so it is not caught below and the test fails.
        using var limit = new CancellationTokenSource(TimeSpan.FromSeconds(20));
        int read;
        try
        {
            // A read of zero bytes means the server closed the connection in the orderly way.
            while ((read = await stream.ReadAsync(buffer, limit.Token)) > 0)
            {
                received.AddRange(buffer.AsSpan(0, read).ToArray());
            }
        }
        catch (IOException)
        {
            // A reset is a hang-up too.
        }

        // The bytes mix HTTP headers with WebSocket frames. Frames from a server are not masked,
        // so the JSON inside them can be searched as plain text.
        var text = System.Text.Encoding.UTF8.GetString([.. received]);
        Assert.StartsWith("HTTP/1.1 101", text, StringComparison.Ordinal);
        Assert.Contains("\"code\":\"timeout\"", text, StringComparison.Ordinal);
        // The range is 5.5 to 9 s: after the idle second the server must still leave the client at
        // least 4.5 s to answer the close, yet give up within 8 s.
        Assert.InRange(clock.Elapsed.TotalSeconds, 1 + 4.5, 1 + 5 + 3);
    }

    [Fact]
    public async Task Recognition_refuses_a_missing_or_wrong_token_before_the_upgrade()
    {
        foreach (var token in new[] { "", "wrong" })
        {
            using var socket = new ClientWebSocket();
            // Without this option the socket does not keep the status of a failed upgrade, and the
            // check for 401 would have nothing to read.
            socket.Options.CollectHttpResponseDetails = true;
            // The empty string stands for no Authorization header at all, the other value for a
            // header with an unknown token.
            if (token.Length > 0)
            {
                socket.Options.SetRequestHeader("Authorization", "Bearer " + token);
            }

            await Assert.ThrowsAsync<WebSocketException>(() => socket.ConnectAsync(SpeechService.RecognitionAddress(_server), CancellationToken.None));
            Assert.Equal(HttpStatusCode.Unauthorized, socket.HttpStatusCode);
        }
    }
}
