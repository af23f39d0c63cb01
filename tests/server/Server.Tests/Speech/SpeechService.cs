/*
 * Gives the speech tests their client side: obtaining a token, building and posting SSML, and
 * running a recognition session over a WebSocket. TokenAsync comes first, as its result is passed
 * to SynthesizeAsync or ConnectAsync. A recognition test then sends Config, or a broken variant of
 * it, followed by audio, and ends with EventsUntilClosedAsync, which also completes the closing
 * handshake. The class keeps no state between calls, and the caller disposes the socket it
 * receives.
 */
using System.Net;
using System.Net.Http.Headers;
using System.Net.WebSockets;
using System.Text;
using System.Text.Json.Nodes;

namespace Corvane.Novara.Server.Tests.Speech;

/// <summary>The speech routes of a test server, reached with a token that the backend route handed out.</summary>
internal static class SpeechService
{
    public const string SynthesisPath = "cognitiveservices/v1";
    public static readonly TimeSpan Limit = TimeSpan.FromSeconds(30);

    /// <summary>
    /// Logs in as the learner and trades that access token for a speech token. The reply body is a
    /// bare JSON string, not an object, hence the direct cast.
    /// </summary>
    public static async Task<string> TokenAsync(TestServer server)
    {
        var access = await server.LoginAsync(TestServer.Learner);
        using var reply = await server.SendAsync(HttpMethod.Post, "api/services/cognitive-services/token", access);
        Assert.Equal(HttpStatusCode.OK, reply.StatusCode);
        return (string)(await TestServer.JsonAsync(reply))!;
    }

    public static string Ssml(string voice, string text, string? style = null, string? locale = null)
    {
        // The ampersand must be replaced first, or it would damage the entities made by the later
        // steps: "<" would become "&lt;" and then "&amp;lt;". Only the text is escaped; voice,
        // style and locale go in as they are.
        var escaped = text.Replace("&", "&amp;").Replace("<", "&lt;").Replace(">", "&gt;").Replace("\"", "&quot;").Replace("'", "&apos;");
        var inner = string.IsNullOrEmpty(locale) ? escaped : $"<lang xml:lang=\"{locale}\">{escaped}</lang>";
        // A style of "default" gives the same markup as no style. Any other style needs the mstts
        // namespace declared, or the prefix would make the XML invalid.
        var voiceElement = style is null or "default"
            ? $"<voice name='{voice}' parameters=''>{inner}</voice>"
            : $"<voice name='{voice}' xmlns:mstts='https://speech.example/2001/mstts' parameters=''><mstts:express-as style='{style}'>{inner}</mstts:express-as></voice>";
        return $"<speak version='1.0' xml:lang='en-US'>{voiceElement}</speak>";
    }

    /// <summary>
    /// Returns the status without checking it, so refusals can be tested too. The body is then JSON
    /// with a message instead of samples.
    /// </summary>
    public static async Task<(HttpStatusCode Status, byte[] Body)> SynthesizeAsync(TestServer server, string? token, string ssml)
    {
        using var request = new HttpRequestMessage(HttpMethod.Post, SynthesisPath) { Content = new StringContent(ssml, Encoding.UTF8) };
        // StringContent labels its content as text/plain, so the type is replaced before sending.
        request.Content.Headers.ContentType = new MediaTypeHeaderValue("application/ssml+xml");
        if (token is not null)
        {
            request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", token);
        }

        using var reply = await server.Http.SendAsync(request);
        return (reply.StatusCode, await reply.Content.ReadAsByteArrayAsync());
    }

    /// <summary>
    /// Reads two bytes per sample in the byte order of the machine. An odd last byte is dropped: 5
    /// bytes give 2 samples.
    /// </summary>
    public static short[] Samples(byte[] pcm)
    {
        var samples = new short[pcm.Length / 2];
        Buffer.BlockCopy(pcm, 0, samples, 0, samples.Length * 2);
        return samples;
    }

    public static Uri RecognitionAddress(TestServer server, string language = "en-US") =>
        new UriBuilder(server.BaseAddress) { Scheme = "ws", Path = "speech/recognition/v1", Query = "language=" + language }.Uri;

    public static async Task<ClientWebSocket> ConnectAsync(TestServer server, string token, string language = "en-US")
    {
        var socket = new ClientWebSocket();
        socket.Options.SetRequestHeader("Authorization", "Bearer " + token);
        // The limit covers the connection attempt only, not the session that follows.
        using var limit = new CancellationTokenSource(Limit);
        await socket.ConnectAsync(RecognitionAddress(server, language), limit.Token);
        return socket;
    }

    public static Task SendJsonAsync(WebSocket socket, JsonObject message) =>
        socket.SendAsync(Encoding.UTF8.GetBytes(message.ToJsonString()), WebSocketMessageType.Text, true, CancellationToken.None);

    /// <summary>
    /// Returns a new object on each call, so a test can overwrite single values to make a faulty
    /// configuration.
    /// </summary>
    public static JsonObject Config(int sampleRate = 16000, string mode = "single", int segmentationMs = 500, int initialMs = 3000) => new()
    {
        ["type"] = "config",
        ["sample_rate"] = sampleRate,
        ["bits_per_sample"] = 16,
        ["channels"] = 1,
        ["mode"] = mode,
        ["segmentation_silence_ms"] = segmentationMs,
        ["initial_silence_ms"] = initialMs,
    };

    /// <summary>
    /// A chunk of 1600 samples is 100 ms at 16 kHz, or 3200 bytes. 4000 samples go out as 1600,
    /// 1600 and 800. Nothing waits between chunks, so audio is not paced to real time; an empty
    /// array sends nothing.
    /// </summary>
    public static async Task SendAudioAsync(WebSocket socket, short[] samples, int chunk = 1600)
    {
        for (var offset = 0; offset < samples.Length; offset += chunk)
        {
            var count = Math.Min(chunk, samples.Length - offset);
            var bytes = new byte[count * 2];
            // BlockCopy counts in bytes, so the sample offset is doubled.
            Buffer.BlockCopy(samples, offset * 2, bytes, 0, bytes.Length);
            await socket.SendAsync(bytes, WebSocketMessageType.Binary, true, CancellationToken.None);
        }
    }

    /// <summary>Every event until the server closes, within <paramref name="limit"/>; the close itself is answered.</summary>
    public static async Task<List<JsonObject>> EventsUntilClosedAsync(ClientWebSocket socket, TimeSpan? limit = null)
    {
        // One timer spans the whole session and is not restarted for each event.
        using var timer = new CancellationTokenSource(limit ?? Limit);
        var events = new List<JsonObject>();
        var buffer = new byte[16 * 1024];
        while (true)
        {
            WebSocketReceiveResult result;
            try
            {
                result = await socket.ReceiveAsync(buffer, timer.Token);
            }
            catch (OperationCanceledException)
            {
                // The cancellation is turned into a message that lists the event types received,
                // which shows how far the session got.
                throw new TimeoutException($"Waited {(limit ?? Limit).TotalSeconds} s for the server to close the session; events so far: {string.Join(", ", events.Select(e => e["type"]))}.");
            }

            if (result.MessageType == WebSocketMessageType.Close)
            {
                // Sends the client's half of the closing handshake without waiting for more; as
                // the server's half has arrived, the socket is then closed.
                await socket.CloseOutputAsync(WebSocketCloseStatus.NormalClosure, null, CancellationToken.None);
                return events;
            }

            // An event longer than the 16 KiB buffer would arrive in parts and fail here instead
            // of being parsed incomplete.
            Assert.True(result.EndOfMessage, "an event fits one receive");
            events.Add((JsonObject)JsonNode.Parse(buffer.AsSpan(0, result.Count))!);
        }
    }

    public static string[] Types(IEnumerable<JsonObject> events) => [.. events.Select(e => (string)e["type"]!)];

    /// <summary>The words of a text, lower case, without punctuation.</summary>
    public static string Words(string text) =>
        string.Join(' ', text.ToLowerInvariant().Split([' ', ',', '.', '?', '!'], StringSplitOptions.RemoveEmptyEntries));
}
