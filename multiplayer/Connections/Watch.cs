using Microsoft.AspNetCore.SignalR;

namespace Corvane.Novara.Multiplayer.Connections;

/// <summary>
/// Ten times a second: drops a client that has been silent for the client time-out (cause 6), sends each client a
/// keep-alive probe, and cuts one whose last probe is still unread after the stall time-out (it stopped reading),
/// so that nothing piles up for it.
/// </summary>
public sealed class Watch(Peers peers, MultiplayerOptions options, Closer closer,
    IHubContext<RoomHub, Wire.IRoomClient> rooms, IHubContext<VoiceHub, Wire.IVoiceClient> voices) : BackgroundService
{
    protected override async Task ExecuteAsync(CancellationToken stoppingToken)
    {
        using var timer = new PeriodicTimer(TimeSpan.FromMilliseconds(100));
        try
        {
            while (await timer.WaitForNextTickAsync(stoppingToken))
            {
                Look(Environment.TickCount64);
            }
        }
        catch (OperationCanceledException)
        {
        }
    }

    private void Look(long now)
    {
        foreach (var peer in peers.All)
        {
            if (peer.AbortAt != 0)
            {
                if (now >= peer.AbortAt)
                {
                    peer.Context.Abort();
                }

                continue;
            }

            if (now - peer.LastHeard > options.ClientTimeout.TotalMilliseconds)
            {
                closer.Close(peer, Wire.DisconnectCauses.ClientTimeout, $"Nothing heard for {options.ClientTimeout.TotalSeconds:0.#} s.");
                continue;
            }

            if (peer.Probe is { IsCompleted: false })
            {
                if (now - peer.ProbeSent > options.StallTimeout.TotalMilliseconds)
                {
                    closer.Cut(peer, $"it read nothing for {options.StallTimeout.TotalSeconds:0.#} s");
                }

                continue;
            }

            if (now - peer.ProbeSent >= options.KeepAlive.TotalMilliseconds)
            {
                peer.ProbeSent = now;
                peer.Probe = peer.IsVoice ? voices.Clients.Client(peer.ConnectionId).Probe() : rooms.Clients.Client(peer.ConnectionId).Probe();
                peer.Probe.ContinueWith(_ => { }, TaskScheduler.Default);
            }
        }
    }
}
