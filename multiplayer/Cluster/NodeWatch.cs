using Corvane.Novara.Multiplayer.Connections;
using Corvane.Novara.Multiplayer.Rooms;

namespace Corvane.Novara.Multiplayer.Cluster;

/// <summary>
/// In a cluster, each node says every half second that it is alive. A node silent for the node time-out is dead:
/// the first live node to claim it takes its players out of their rooms (the others hear it as they would hear those
/// players leave, master switch first) and forgets it.
/// </summary>
public sealed class NodeWatch(RedisRoomStore store, MultiplayerOptions options, Fanout fanout, ILogger<NodeWatch> log) : BackgroundService
{
    protected override async Task ExecuteAsync(CancellationToken stoppingToken)
    {
        using var timer = new PeriodicTimer(TimeSpan.FromMilliseconds(500));
        try
        {
            do
            {
                try
                {
                    await LookAsync();
                }
                catch (Exception error) when (error is not OperationCanceledException)
                {
                    log.LogWarning("Redis could not be reached: {Error}", error.Message);
                }
            }
            while (await timer.WaitForNextTickAsync(stoppingToken));
        }
        catch (OperationCanceledException)
        {
        }
    }

    private async Task LookAsync()
    {
        var now = DateTimeOffset.UtcNow.ToUnixTimeMilliseconds();
        await store.BeatAsync(options.Node, now);
        foreach (var dead in await store.SilentNodesAsync(now - (long)options.NodeTimeout.TotalMilliseconds))
        {
            if (dead == options.Node || !await store.ClaimAsync(dead, options.Node))
            {
                continue;
            }

            var rooms = await store.RoomsOfNodeAsync(dead);
            log.LogWarning("Node {Node} is silent; its players leave {Rooms} rooms", dead, rooms.Count);
            foreach (var room in rooms)
            {
                var outcome = await store.UpdateAsync(room, r => RoomRules.Leave(r, p => p.Node == dead));
                fanout.Send(outcome.Notices);
            }

            await store.ForgetNodeAsync(dead);
        }
    }
}
