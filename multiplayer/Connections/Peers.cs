using System.Collections.Concurrent;
using Corvane.Novara.Multiplayer.Identity;
using Microsoft.AspNetCore.SignalR;

namespace Corvane.Novara.Multiplayer.Connections;

/// <summary>One connection of this node: who it is, where it is, and how it behaves.</summary>
public sealed class Peer(string connectionId, Caller caller, HubCallerContext context, bool isVoice)
{
    private readonly Lock _gate = new();
    private long _lastHeard = Environment.TickCount64;
    private long _window;
    private double _allowance;
    private long _refusedSecond;
    private int _refused;
    private int _closing;

    public string ConnectionId { get; } = connectionId;
    public Caller Caller { get; } = caller;
    public HubCallerContext Context { get; } = context;
    public bool IsVoice { get; } = isVoice;
    public string Nickname { get; set; } = caller.Name;
    public bool InLobby { get; set; }

    /// <summary>The room this connection is in, and its actor number there (0: none).</summary>
    public string? Room { get; set; }
    public int Actor { get; set; }

    /// <summary>The last keep-alive probe sent, and when.</summary>
    public Task? Probe { get; set; }
    public long ProbeSent { get; set; }

    /// <summary>When the connection is to be cut if it has not gone by itself (0: not).</summary>
    public long AbortAt { get; set; }

    public long LastHeard => Interlocked.Read(ref _lastHeard);

    /// <summary>How the log names this connection.</summary>
    public string Label => $"{ConnectionId} (user {Caller.UserId}, team {Caller.Team})";

    public void Heard() => Interlocked.Exchange(ref _lastHeard, Environment.TickCount64);

    /// <summary>
    /// Takes a call from the connection's allowance, which refills at <paramref name="rate"/> a second up to
    /// <paramref name="burst"/> (a host that makes the objects of a whole scene at once spends it in one go). The answer
    /// is 0 for a call that is taken, else how many were refused in this second, this one included.
    /// </summary>
    public int Spend(int rate, int burst)
    {
        var now = Environment.TickCount64;
        lock (_gate)
        {
            if (_window == 0)
            {
                _window = now;
                _allowance = burst;
            }

            _allowance = Math.Min(burst, _allowance + (now - _window) * rate / 1000.0);
            _window = now;
            if (now / 1000 != _refusedSecond)
            {
                _refusedSecond = now / 1000;
                _refused = 0;
            }

            if (_allowance >= 1)
            {
                _allowance -= 1;
                return 0;
            }

            return ++_refused;
        }
    }

    /// <summary>True the first time only: a connection is closed once.</summary>
    public bool BeginClosing() => Interlocked.Exchange(ref _closing, 1) == 0;
}

/// <summary>The connections of this node, by connection id.</summary>
public sealed class Peers
{
    private readonly ConcurrentDictionary<string, Peer> _peers = new();

    public int Count => _peers.Count;

    public IEnumerable<Peer> All => _peers.Values;

    public void Add(Peer peer) => _peers[peer.ConnectionId] = peer;

    public Peer? Find(string connectionId) => _peers.TryGetValue(connectionId, out var peer) ? peer : null;

    public void Remove(string connectionId) => _peers.TryRemove(connectionId, out _);
}

/// <summary>
/// Set for the requests of one connection before the hub sees it, so that what the protocol refuses can be logged with
/// the connection it came from.
/// </summary>
public sealed class ConnectionLabel
{
    public static readonly AsyncLocal<ConnectionLabel?> Current = new();

    public string Text { get; set; } = "";
}
