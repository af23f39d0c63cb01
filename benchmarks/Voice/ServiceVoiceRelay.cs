/*
 * Sets up a complete voice path on the local machine for a benchmark and tears it down again. Open
 * starts the backend, then the node that is given the backend's address, signs in two clients, and
 * returns once both voices have joined one room. The asynchronous starts and stops are waited for
 * by blocking, while client progress comes from Spin, which steps both hosts on the calling thread
 * until a condition holds. Between Open and Dispose nothing here steps the hosts, so the caller
 * has to.
 */
using System.Diagnostics;
using System.Net.Http.Json;
using Corvane.Novara.Engine;
using Corvane.Novara.Engine.Audio.Voice;
using Corvane.Novara.Engine.Multiplayer;
using Corvane.Novara.Multiplayer;
using Corvane.Novara.Server;

namespace Corvane.Novara.Benchmarks.Voice;

/// <summary>
/// The real way between the two clients: the local server as the backend, a node of the multiplayer service in this
/// process, and the two clients signed in as two sample users of one team, in one room. Each client's voice
/// connection is its transport, so every frame travels through the service and comes back stamped with its speaker.
/// </summary>
internal sealed class ServiceVoiceRelay : IVoiceRelay
{
    private const string Team = "5d0c9a62-1f7e-4b8a-9c34-2e6f8d1a7b01";
    /// <summary>
    /// Applies to each Spin separately: the three waits in Open can together take up to 90 s before
    /// the last one fails.
    /// </summary>
    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(30);
    private static readonly TimeSpan StopLimit = TimeSpan.FromSeconds(5);

    private readonly NovaraServer _backend;
    private readonly MultiplayerService _node;
    private readonly MultiplayerClient _speaking;
    private readonly MultiplayerClient _listening;
    /// <summary>
    /// Folder made for this relay's backend alone, so Dispose can delete it with everything in it.
    /// </summary>
    private readonly string _state;
    /// <summary>
    /// The hosts belong to the caller. They are kept because Dispose must step them for the
    /// disconnects to go through, and they are not disposed here.
    /// </summary>
    private readonly HeadlessHost _speakingHost;
    private readonly HeadlessHost _listeningHost;

    private ServiceVoiceRelay(
        NovaraServer backend, MultiplayerService node, MultiplayerClient speaking, MultiplayerClient listening, string state, HeadlessHost speakingHost, HeadlessHost listeningHost)
    {
        _speakingHost = speakingHost;
        _listeningHost = listeningHost;
        _backend = backend;
        _node = node;
        _speaking = speaking;
        _listening = listening;
        _state = state;
    }

    public string Name => "service";

    public IVoiceTransport Speaking => _speaking.Voice;

    public IVoiceTransport Listening => _listening.Voice;

    /// <summary>
    /// Relies on LocalPlayer being set, so read it while the speaking client is in the room, as it
    /// is when Open returns.
    /// </summary>
    public int SpeakingActor => _speaking.LocalPlayer!.ActorNumber;

    public static ServiceVoiceRelay Open(HeadlessHost speaking, HeadlessHost listening)
    {
        var state = Path.Combine(Path.GetTempPath(), $"novara-voice-bench-{Guid.NewGuid():N}");
        // Port 0 lets the system pick a free port, so the real address is known only after the
        // start and is read from BaseAddress.
        var backend = NovaraServer.StartAsync(new ServerOptions
        {
            Urls = "http://127.0.0.1:0",
            ContentFolder = Path.Combine(RepositoryRoot(), "samples", "server"),
            StateFolder = state,
            Quiet = true,
        }).GetAwaiter().GetResult();
        var node = MultiplayerService.StartAsync(new MultiplayerOptions { Urls = "http://127.0.0.1:0", Backend = backend.BaseAddress }).GetAwaiter().GetResult();
        var settings = new MultiplayerSettings { UseNameServer = false, ServerAddress = node.BaseAddress.ToString() };
        var talker = new MultiplayerClient(speaking.World, settings) { AuthToken = SignIn(backend, "learner@corvane.example", "learn-safely"), Team = Team, NickName = "Speaking" };
        var hearer = new MultiplayerClient(listening.World, settings) { AuthToken = SignIn(backend, "author@corvane.example", "write-units"), Team = Team, NickName = "Listening" };
        var relay = new ServiceVoiceRelay(backend, node, talker, hearer, state, speaking, listening);
        talker.Connect();
        hearer.Connect();
        Spin(speaking, listening, "both clients to connect", () => talker.IsConnectedAndReady && hearer.IsConnectedAndReady);
        var room = $"voice-bench-{Guid.NewGuid():N}";
        // The hearer joins by name, so the room must exist first; two places are enough for the
        // two clients.
        talker.CreateRoom(room, new RoomOptions { MaxPlayers = 2 });
        Spin(speaking, listening, "the room", () => talker.InRoom);
        hearer.JoinRoom(room);
        // Being in the room and having voice joined are separate states, and frames should flow
        // only when both voices are ready.
        Spin(speaking, listening, "both voices to join the room", () => hearer.InRoom && talker.Voice.IsJoined && hearer.Voice.IsJoined);
        return relay;
    }

    public void Dispose()
    {
        // The clients leave through their frame loops; the node then has no connection left to wait for.
        _speaking.Disconnect();
        _listening.Disconnect();
        Spin(_speakingHost, _listeningHost, "both clients to disconnect", () => _speaking.State == ClientState.Disconnected && _listening.State == ClientState.Disconnected);
        try
        {
            // A node waits a while for connections that its clients dropped to be seen as gone; the benchmark ends anyway.
            _node.DisposeAsync().AsTask().WaitAsync(StopLimit).GetAwaiter().GetResult();
            // Stopped after the node, which was started with this backend's address.
            _backend.DisposeAsync().AsTask().WaitAsync(StopLimit).GetAwaiter().GetResult();
        }
        catch (TimeoutException)
        {
            Console.Error.WriteLine($"The multiplayer node did not stop within {StopLimit.TotalSeconds} s; it ends with the benchmark.");
        }
        if (Directory.Exists(_state))
        {
            Directory.Delete(_state, recursive: true);
        }
    }

    /// <summary>
    /// Runs frames on both hosts until the condition holds. It is tested before the time limit, so
    /// one that already holds costs no frame, and one met by the last frame still counts.
    /// </summary>
    private static void Spin(HeadlessHost speaking, HeadlessHost listening, string what, Func<bool> done)
    {
        var clock = Stopwatch.StartNew();
        var last = TimeSpan.Zero;
        while (!done())
        {
            if (clock.Elapsed > Limit)
            {
                throw new TimeoutException($"Waited {Limit.TotalSeconds} s for {what}.");
            }

            var now = clock.Elapsed;
            // Both hosts get the real time since the previous pass, 0.004 for a pass of 4 ms. The
            // floor of one microsecond keeps the step above zero when the clock has barely moved.
            var delta = Math.Max(1e-6, (now - last).TotalSeconds);
            last = now;
            speaking.Step(delta);
            listening.Step(delta);
            // Gives up the time slice so that other threads, such as those of the servers in this
            // process, can run.
            Thread.Yield();
        }
    }

    private static string SignIn(NovaraServer backend, string user, string password)
    {
        using var http = new HttpClient { BaseAddress = backend.BaseAddress };
        using var reply = http.PostAsync("api/login", new FormUrlEncodedContent([new("user", user), new("password", password)])).GetAwaiter().GetResult();
        reply.EnsureSuccessStatusCode();
        var body = reply.Content.ReadFromJsonAsync<Dictionary<string, object>>().GetAwaiter().GetResult();
        // The values arrive as JsonElement behind object, and ToString on a JSON string gives its
        // text without quotes.
        return body!["access_token"].ToString()!;
    }

    /// <summary>
    /// Climbs from the program's output folder to the nearest folder that holds the solution file,
    /// so the sample content is found whatever the working directory.
    /// </summary>
    private static string RepositoryRoot()
    {
        for (var folder = new DirectoryInfo(AppContext.BaseDirectory); folder is not null; folder = folder.Parent)
        {
            if (File.Exists(Path.Combine(folder.FullName, "Novara.slnx")))
            {
                return folder.FullName;
            }
        }

        throw new InvalidOperationException("The repository root (with Novara.slnx) was not found above the benchmark.");
    }
}
