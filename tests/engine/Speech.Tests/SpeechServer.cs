/*
 * Runs a real server inside the test process and gives speech tests an HTTP client and tokens for
 * it. InitializeAsync must finish first: it starts the server, logs in, and trades the login's
 * access token for one speech token and one chat token. AskAsync then sends the chat token, while
 * Options and SynthesizeAsync use the speech token. DisposeAsync stops the server and deletes the
 * state folder made for this instance.
 */
using System.Net.Http.Headers;
using System.Text;
using System.Text.Json.Nodes;
using Corvane.Novara.Server;

namespace Corvane.Novara.Engine.Speech.Tests;

/// <summary>The local server on a free loopback port, with a speech token of the sample learner.</summary>
public sealed class SpeechServer : IAsyncLifetime
{
    /// <summary>
    /// Set by InitializeAsync, as are the client and both tokens; reading BaseAddress before that
    /// fails on the null server.
    /// </summary>
    private NovaraServer _server = null!;
    private string _state = "";

    public Uri BaseAddress => _server.BaseAddress;

    public string Token { get; private set; } = "";

    /// <summary>A token of the chat stand-in, for the same learner.</summary>
    public string ChatToken { get; private set; } = "";

    internal HttpClient Http { get; private set; } = null!;

    public async ValueTask InitializeAsync()
    {
        // The GUID gives each instance its own state folder, so servers of test classes running
        // side by side share no state on disk.
        _state = Path.Combine(Path.GetTempPath(), $"novara-speech-tests-{Guid.NewGuid():N}");
        // Port 0 lets the system pick a free port. The real one is known only once the server has
        // started, which is why the client below is built from BaseAddress and not from the URL
        // given here.
        _server = await NovaraServer.StartAsync(new ServerOptions
        {
            Urls = "http://127.0.0.1:0",
            ContentFolder = Path.Combine(RepositoryRoot(), "samples", "server"),
            StateFolder = _state,
            Quiet = true,
        });
        Http = new HttpClient { BaseAddress = _server.BaseAddress, Timeout = TimeSpan.FromSeconds(30) };
        using var login = await Http.PostAsync("api/login", new FormUrlEncodedContent([new("user", "learner@corvane.example"), new("password", "learn-safely")]));
        var access = (string)JsonNode.Parse(await login.Content.ReadAsStringAsync())!["access_token"]!;
        using var request = new HttpRequestMessage(HttpMethod.Post, "api/services/cognitive-services/token");
        request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", access);
        using var reply = await Http.SendAsync(request);
        // The speech route answers with a bare JSON string, so the whole parsed node is the token.
        // The login and chat routes answer with an object, from which access_token is read.
        Token = (string)JsonNode.Parse(await reply.Content.ReadAsStringAsync())!;
        using var chatRequest = new HttpRequestMessage(HttpMethod.Post, "api/services/cognitive-services-openai/token");
        chatRequest.Headers.Authorization = new AuthenticationHeaderValue("Bearer", access);
        using var chatReply = await Http.SendAsync(chatRequest);
        ChatToken = (string)JsonNode.Parse(await chatReply.Content.ReadAsStringAsync())!["access_token"]!;
    }

    /// <summary>What the chat stand-in answers to the user's words, with a briefing as its one system message.</summary>
    public async Task<string> AskAsync(string briefing, string words)
    {
        var body = new JsonObject
        {
            ["model"] = "gpt-4.1-mini",
            ["messages"] = new JsonArray(
                new JsonObject { ["role"] = "system", ["content"] = briefing },
                new JsonObject { ["role"] = "user", ["content"] = words }),
        };
        using var request = new HttpRequestMessage(HttpMethod.Post, "openai/deployments/corvane-learning-4.1-mini/chat/completions")
        {
            Content = new StringContent(body.ToJsonString(), Encoding.UTF8, "application/json"),
        };
        request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", ChatToken);
        using var reply = await Http.SendAsync(request);
        reply.EnsureSuccessStatusCode();
        return (string)JsonNode.Parse(await reply.Content.ReadAsStringAsync())!["choices"]![0]!["message"]!["content"]!;
    }

    /// <summary>
    /// A null argument selects the default: half a second of silence ends a segment, and five
    /// seconds are allowed before the first words. Tests pass their own spans to shorten or stretch
    /// either wait.
    /// </summary>
    public SpeechRecognizerOptions Options(TimeSpan? segmentation = null, TimeSpan? initial = null) => new(BaseAddress, Token)
    {
        SegmentationSilence = segmentation ?? TimeSpan.FromSeconds(0.5),
        InitialSilence = initial ?? TimeSpan.FromSeconds(5),
    };

    /// <summary>The synthesis route's 24 kHz samples for a text.</summary>
    public async Task<short[]> SynthesizeAsync(string voice, string text)
    {
        // The text is escaped because it lands inside XML: a plain "a & b" would otherwise make
        // the document malformed.
        var ssml = $"<speak version='1.0' xml:lang='en-US'><voice name='{voice}' parameters=''>{System.Security.SecurityElement.Escape(text)}</voice></speak>";
        using var request = new HttpRequestMessage(HttpMethod.Post, "cognitiveservices/v1") { Content = new StringContent(ssml, Encoding.UTF8) };
        // StringContent built with only an encoding is labelled text/plain, so the SSML type has
        // to be put in its place.
        request.Content.Headers.ContentType = new MediaTypeHeaderValue("application/ssml+xml");
        request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", Token);
        using var reply = await Http.SendAsync(request);
        reply.EnsureSuccessStatusCode();
        var bytes = await reply.Content.ReadAsByteArrayAsync();
        // Each sample takes two bytes and BlockCopy counts in bytes, hence the factor of two. The
        // integer division drops an odd last byte: 5 bytes give 2 samples and 4 copied bytes.
        var samples = new short[bytes.Length / 2];
        Buffer.BlockCopy(bytes, 0, samples, 0, samples.Length * 2);
        return samples;
    }

    public async ValueTask DisposeAsync()
    {
        Http.Dispose();
        // The server stops before its state folder is deleted, so it is no longer working with the
        // files there.
        await _server.DisposeAsync();
        Directory.Delete(_state, recursive: true);
    }

    private static string RepositoryRoot()
    {
        // Climbs from the test binaries towards the drive's root until a folder holds the solution
        // file. Parent is null at the root, which ends the loop and leads to the exception.
        for (var folder = new DirectoryInfo(AppContext.BaseDirectory); folder is not null; folder = folder.Parent)
        {
            if (File.Exists(Path.Combine(folder.FullName, "Novara.slnx")))
            {
                return folder.FullName;
            }
        }

        throw new InvalidOperationException("The repository root (with Novara.slnx) was not found above the test binaries.");
    }
}
