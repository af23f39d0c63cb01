using Corvane.Novara.Multiplayer.Wire;
using Microsoft.AspNetCore.SignalR;

namespace Corvane.Novara.Multiplayer.Connections;

/// <summary>Ends connections with a cause: the client hears the cause and goes; one that does not go is cut two seconds later.</summary>
public sealed class Closer(IHubContext<RoomHub, IRoomClient> rooms, IHubContext<VoiceHub, IVoiceClient> voices, ILogger<Closer> log)
{
    public static readonly TimeSpan Grace = TimeSpan.FromSeconds(2);

    public void Close(Peer peer, int cause, string message)
    {
        if (!peer.BeginClosing())
        {
            return;
        }

        log.LogWarning("Connection {Connection} closed with cause {Cause}: {Message}", peer.Label, cause, message);
        var sending = peer.IsVoice ? voices.Clients.Client(peer.ConnectionId).Closing(cause, message) : rooms.Clients.Client(peer.ConnectionId).Closing(cause, message);
        sending.ContinueWith(_ => { }, TaskScheduler.Default);
        peer.AbortAt = Environment.TickCount64 + (long)Grace.TotalMilliseconds;
    }

    /// <summary>Cuts a connection at once, for one that would not hear a cause anyway.</summary>
    public void Cut(Peer peer, string why)
    {
        if (peer.BeginClosing())
        {
            log.LogWarning("Connection {Connection} dropped: {Why}", peer.Label, why);
        }

        peer.Context.Abort();
    }
}
