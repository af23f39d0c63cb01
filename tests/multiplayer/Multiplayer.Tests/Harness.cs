/*
 * Gives the tests a local backend, an in-process service node, clients that record what they hear,
 * and a frame loop to wait on. Backend has to be initialised first; its address goes into
 * ServiceNode.StartAsync, and the node's address goes into Table.Connected. Table creates its
 * peers in the world of one HeadlessHost, and its waits step that host's frames. Callbacks fill
 * the lists of each Peer, while LogLines collects the node's log from the service side.
 */
using System.Collections.Concurrent;
using System.Net.Http.Json;
using Corvane.Novara.Engine;
using Corvane.Novara.Engine.Multiplayer;
using Corvane.Novara.Server;
using Microsoft.Extensions.Logging;

namespace Corvane.Novara.Multiplayer.Tests;

/// <summary>The local server (the backend that says who a token is) and the accounts the tests sign in as.</summary>
public sealed class Backend : IAsyncLifetime
{
    public const string Learner = "learner@corvane.example";
    public const string Author = "author@corvane.example";
    public const string TwoTeams = "two.teams@corvane.example";
    public const string HarbourWorks = "5d0c9a62-1f7e-4b8a-9c34-2e6f8d1a7b01";
    /// <summary>
    /// The refusal data in ConnectionTests relies on the Learner account not belonging to this
    /// team.
    /// </summary>
    public const string NorthfieldPlant = "a3e1f4b7-6c2d-4e90-8b15-7d9c0e2f4a02";

    /// <summary>
    /// InitializeAsync signs in each account listed here, so a new account needs an entry before
    /// Token can return anything for it.
    /// </summary>
    private static readonly Dictionary<string, string> Passwords = new()
    {
        [Learner] = "learn-safely",
        [Author] = "write-units",
        [TwoTeams] = "two-teams",
    };

    /// <summary>
    /// Filled by InitializeAsync; before that, or for an unlisted account, Token throws
    /// KeyNotFoundException.
    /// </summary>
    private readonly Dictionary<string, string> _tokens = [];
    private NovaraServer? _server;
    private string? _state;

    /// <summary>
    /// Known only after the start, because the server is asked for port 0 and the system picks the
    /// real one. Reading it before InitializeAsync throws.
    /// </summary>
    public Uri Address => _server!.BaseAddress;

    public string Token(string email) => _tokens[email];

    public async ValueTask InitializeAsync()
    {
        // A new folder per instance keeps backends that run side by side from sharing state;
        // DisposeAsync deletes it.
        _state = Path.Combine(Path.GetTempPath(), $"novara-mp-tests-{Guid.NewGuid():N}");
        _server = await NovaraServer.StartAsync(new ServerOptions
        {
            Urls = "http://127.0.0.1:0",
            ContentFolder = Path.Combine(RepositoryRoot(), "samples", "server"),
            StateFolder = _state,
            Quiet = true,
        });
        using var http = new HttpClient { BaseAddress = Address, Timeout = TimeSpan.FromSeconds(20) };
        foreach (var (email, password) in Passwords)
        {
            using var reply = await http.PostAsync("api/login", new FormUrlEncodedContent([new("user", email), new("password", password)]));
            // A failed sign-in stops the set-up here, not later as a puzzling refusal by the node.
            reply.EnsureSuccessStatusCode();
            var body = await reply.Content.ReadFromJsonAsync<Dictionary<string, object>>();
            // With object as the value type the JSON reader yields a JsonElement, whose ToString
            // gives the bare text of a string value.
            _tokens[email] = body!["access_token"].ToString()!;
        }
    }

    public async ValueTask DisposeAsync()
    {
        // The server is stopped before its state folder is deleted, so it no longer uses the
        // files. The null checks cover a set-up that failed part way.
        if (_server is not null)
        {
            await _server.DisposeAsync();
        }

        if (_state is not null && Directory.Exists(_state))
        {
            Directory.Delete(_state, recursive: true);
        }
    }

    /// <summary>
    /// Walks up from the test's output folder to the first parent that holds Novara.slnx, and
    /// throws if it passes the root of the drive without finding one.
    /// </summary>
    public static string RepositoryRoot()
    {
        var folder = new DirectoryInfo(AppContext.BaseDirectory);
        while (folder is not null && !File.Exists(Path.Combine(folder.FullName, "Novara.slnx")))
        {
            folder = folder.Parent;
        }

        return folder?.FullName ?? throw new InvalidOperationException("The repository root was not found.");
    }
}

/// <summary>A node of the service in this process, with what it logs kept for the tests to read.</summary>
public sealed class ServiceNode : IAsyncDisposable
{
    private ServiceNode(MultiplayerService service, LogLines log)
    {
        Service = service;
        Log = log;
    }

    public MultiplayerService Service { get; }

    public LogLines Log { get; }

    public Uri Address => Service.BaseAddress;

    /// <summary>
    /// The callback receives the default options and returns the ones to use, typically a copy made
    /// with a with expression. Without a callback the defaults stand. Port 0 lets several nodes run
    /// at once, so the address must be read from Address afterwards.
    /// </summary>
    public static async Task<ServiceNode> StartAsync(Uri backend, Func<MultiplayerOptions, MultiplayerOptions>? change = null)
    {
        var options = new MultiplayerOptions { Urls = "http://127.0.0.1:0", Backend = backend };
        options = change?.Invoke(options) ?? options;
        var log = new LogLines();
        // The minimum level matches the one Writer accepts; lowering one without the other brings
        // no further lines.
        var service = await MultiplayerService.StartAsync(options, logging => logging.AddProvider(log).SetMinimumLevel(Microsoft.Extensions.Logging.LogLevel.Information));
        return new ServiceNode(service, log);
    }

    public ValueTask DisposeAsync() => Service.DisposeAsync();
}

/// <summary>Log lines of a node, as text.</summary>
public sealed class LogLines : Microsoft.Extensions.Logging.ILoggerProvider
{
    /// <summary>
    /// The node may log from several threads while a test reads, hence a concurrent queue.
    /// </summary>
    private readonly ConcurrentQueue<string> _lines = new();

    /// <summary>
    /// Copies the queue, so the list a test holds does not change under it.
    /// </summary>
    public IReadOnlyList<string> Lines => [.. _lines];

    /// <summary>
    /// The parts must occur together in a single line, in whatever order and with matching case.
    /// Has(id, "dropped") is false when one line names the id and another says dropped.
    /// </summary>
    public bool Has(params string[] parts) => _lines.Any(line => parts.All(p => line.Contains(p, StringComparison.Ordinal)));

    /// <summary>
    /// The category is not kept: lines of different loggers end up in the same queue.
    /// </summary>
    public Microsoft.Extensions.Logging.ILogger CreateLogger(string categoryName) => new Writer(this);

    public void Dispose()
    {
    }

    private sealed class Writer(LogLines lines) : Microsoft.Extensions.Logging.ILogger
    {
        /// <summary>
        /// Scopes are ignored, so a connection id is found in the log just when the message text
        /// itself contains it.
        /// </summary>
        public IDisposable? BeginScope<TState>(TState state)
            where TState : notnull => null;

        public bool IsEnabled(Microsoft.Extensions.Logging.LogLevel logLevel) => logLevel >= Microsoft.Extensions.Logging.LogLevel.Information;

        /// <summary>
        /// Stores the level and the formatted message, as in "Information: text". The exception is
        /// handed to the formatter and shows up only if that writes it.
        /// </summary>
        public void Log<TState>(Microsoft.Extensions.Logging.LogLevel logLevel, Microsoft.Extensions.Logging.EventId eventId, TState state, Exception? exception, Func<TState, Exception?, string> formatter) =>
            lines._lines.Enqueue($"{logLevel}: {formatter(state, exception)}");
    }
}

/// <summary>One client and everything it heard, in the order it heard it.</summary>
public sealed class Peer : IConnectionCallbacks, ILobbyCallbacks, IMatchmakingCallbacks, IInRoomCallbacks, INetworkObjectPool, IDisposable
{
    /// <summary>
    /// Keeps the given settings, such as time-outs and the application id, but overrides how the
    /// service is found: this address, no name server. A test that wants the name server changes
    /// Settings before connecting.
    /// </summary>
    public Peer(World world, Uri service, string token, string team, string name, MultiplayerSettings? settings = null)
        : this(new MultiplayerClient(world, (settings ?? new MultiplayerSettings()) with { UseNameServer = false, ServerAddress = service.ToString() })
        {
            AuthToken = token,
            Team = team,
            NickName = name,
        }, name)
    {
    }

    /// <summary>
    /// Registers as object pool and callback target before the caller can connect, so the first
    /// events are recorded too.
    /// </summary>
    public Peer(IMultiplayerClient client, string name)
    {
        Any = client;
        client.Pool = this;
        client.AddCallbackTarget(this);
        Name = name;
    }

    public string Name { get; }

    /// <summary>The client, real or not.</summary>
    public IMultiplayerClient Any { get; }

    /// <summary>The real client.</summary>
    public MultiplayerClient Client => (MultiplayerClient)Any;

    /// <summary>
    /// Holds one text per event in order of arrival. Tests compare these texts exactly, so changing
    /// a format breaks them. Room lists, property changes and calls have collections of their own
    /// and do not appear here.
    /// </summary>
    public List<string> Events { get; } = [];

    public Dictionary<string, RoomInfo> Lobby { get; } = [];

    public List<IReadOnlyDictionary<string, object?>> RoomChanges { get; } = [];

    public List<(Player Player, IReadOnlyDictionary<string, object?> Changed)> PlayerChanges { get; } = [];

    public List<(string Method, object?[] Args, int Sender)> Calls { get; } = [];

    /// <summary>
    /// Null until a disconnect is reported and not cleared on a new connection, so waits can use it
    /// as the sign that a connection has ended.
    /// </summary>
    public DisconnectCause? Cause { get; private set; }

    /// <summary>What each view of this client streams and reads; set before objects come.</summary>
    public Func<NetworkView, object>? Components { get; set; }

    /// <summary>
    /// Gives 0 while there is no local player, so keep the number in a variable before the peer
    /// leaves.
    /// </summary>
    public int Actor => Any.LocalPlayer?.ActorNumber ?? 0;

    /// <summary>
    /// Matches a whole entry, not part of one: "player left 1" is not found in "player left 12".
    /// </summary>
    public bool Has(string text) => Events.Contains(text);

    public void OnConnected() => Events.Add("connected");

    public void OnConnectedToMaster() => Events.Add("master");

    public void OnDisconnected(DisconnectCause cause)
    {
        Cause = cause;
        Events.Add($"disconnected {(int)cause}");
    }

    public void OnJoinedLobby() => Events.Add("lobby");

    public void OnLeftLobby() => Events.Add("left lobby");

    /// <summary>
    /// Treats the list as changes: a room marked as removed is taken out, a listed one is added or
    /// replaced, and rooms not mentioned stay.
    /// </summary>
    public void OnRoomListUpdate(IReadOnlyList<RoomInfo> rooms)
    {
        foreach (var room in rooms)
        {
            if (room.RemovedFromList)
            {
                Lobby.Remove(room.Name);
            }
            else
            {
                Lobby[room.Name] = room;
            }
        }
    }

    public void OnCreatedRoom() => Events.Add("created");

    public void OnCreateRoomFailed(JoinError error, string message) => Events.Add($"create failed {error}");

    public void OnJoinedRoom() => Events.Add("joined");

    public void OnJoinRoomFailed(JoinError error, string message) => Events.Add($"join failed {error}");

    public void OnLeftRoom() => Events.Add("left");

    public void OnPlayerEnteredRoom(Player player) => Events.Add($"entered {player.ActorNumber}");

    public void OnPlayerLeftRoom(Player player) => Events.Add($"player left {player.ActorNumber}");

    public void OnRoomPropertiesUpdate(IReadOnlyDictionary<string, object?> changed) => RoomChanges.Add(changed);

    public void OnPlayerPropertiesUpdate(Player player, IReadOnlyDictionary<string, object?> changed) => PlayerChanges.Add((player, changed));

    public void OnMasterClientSwitched(Player newMaster) => Events.Add($"master {newMaster.ActorNumber}");

    public void Instantiate(NetworkView view)
    {
        Events.Add($"instantiated {view.ViewId}");
        // Gives the view a receiver that records its calls, so tests can send any method name
        // without defining a component for it. The component from Components is extra, and null
        // adds nothing.
        view.AddComponent(new CallTaker(this));
        if (Components?.Invoke(view) is { } component)
        {
            view.AddComponent(component);
        }
    }

    public void Destroy(NetworkView view) => Events.Add($"destroyed {view.ViewId}");

    /// <summary>
    /// The interface does not promise IDisposable, so a client that lacks it is left alone.
    /// </summary>
    public void Dispose() => (Any as IDisposable)?.Dispose();

    private sealed class CallTaker(Peer peer) : IRpcReceiver
    {
        public bool OnRpc(string method, object?[] args, MessageInfo info)
        {
            peer.Calls.Add((method, args, info.SenderActor));
            // Reports the call as handled whatever its name is.
            return true;
        }
    }
}

/// <summary>Clients on one frame loop, and waits that step it.</summary>
public sealed class Table : IDisposable
{
    /// <summary>
    /// Peers made by Add or Connected are disposed with the table, so tests need not do it.
    /// </summary>
    private readonly List<Peer> _peers = [];

    public HeadlessHost Host { get; } = new();

    public static readonly TimeSpan Limit = TimeSpan.FromSeconds(15);

    /// <summary>
    /// Creates the client without connecting it, which leaves room to change its settings or to
    /// expect a refusal.
    /// </summary>
    public Peer Add(Uri service, string token, string team, string name, MultiplayerSettings? settings = null)
    {
        var peer = new Peer(Host.World, service, token, team, name, settings);
        _peers.Add(peer);
        return peer;
    }

    public void Until(string what, Func<bool> condition, TimeSpan? limit = null) => Host.RunUntil(what, condition, limit ?? Limit);

    /// <summary>Runs frames for a stretch of real time.</summary>
    public void For(TimeSpan span)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        // The limit is five seconds longer than the span, so a wait of 2.5 seconds may take up to
        // 7.5 and the limit cannot come first.
        Host.RunUntil($"{span.TotalSeconds} s to pass", () => clock.Elapsed >= span, span + TimeSpan.FromSeconds(5));
    }

    /// <summary>Steps frames until <paramref name="task"/> ends (the frame loop is where its continuations run), then gives its result.</summary>
    public T Wait<T>(string what, Task<T> task)
    {
        Until(what, () => task.IsCompleted);
        // The task has ended, so this does not block; it rethrows a failure as the original
        // exception, not wrapped in an AggregateException. Blocking on the task without stepping
        // frames could hang, since its continuations need them.
        return task.GetAwaiter().GetResult();
    }

    public void Wait(string what, Task task)
    {
        Until(what, () => task.IsCompleted);
        task.GetAwaiter().GetResult();
    }

    public Peer Connected(Uri service, string token, string team, string name, MultiplayerSettings? settings = null)
    {
        var peer = Add(service, token, team, name, settings);
        Assert.True(peer.Client.Connect());
        // A disconnect also ends the wait, so a refused client fails at once and with its cause in
        // the message.
        Until($"{name} to connect", () => peer.Client.IsConnectedAndReady || peer.Cause is not null);
        Assert.True(peer.Client.IsConnectedAndReady, $"{name} did not connect: cause {peer.Cause}");
        return peer;
    }

    public void Dispose()
    {
        // Clients go first because they were created in the world of the host that is disposed
        // after them.
        foreach (var peer in _peers)
        {
            peer.Dispose();
        }

        Host.Dispose();
    }
}
