using Corvane.Novara.Multiplayer.Rooms;
using Corvane.Novara.Multiplayer.Wire;
using Microsoft.AspNetCore.SignalR;

namespace Corvane.Novara.Multiplayer.Connections;

/// <summary>
/// Sends what a change says, in order, without waiting for the readers: a client that reads slowly holds up only
/// itself (the keep-alive watch drops it when it stops reading altogether).
/// </summary>
public sealed class Fanout(IHubContext<RoomHub, IRoomClient> hub, ILogger<Fanout> log)
{
    public IHubClients<IRoomClient> Clients => hub.Clients;

    public void Send(IEnumerable<Notice> notices)
    {
        foreach (var notice in notices)
        {
            var target = notice.Connection is { } connection ? hub.Clients.Client(connection)
                : notice.Except is { } except ? hub.Clients.GroupExcept(notice.Group!, except)
                : hub.Clients.Group(notice.Group!);
            Observe(notice.Send(target));
        }
    }

    public void Observe(Task sending)
    {
        if (!sending.IsCompleted)
        {
            sending.ContinueWith(t => log.LogWarning("A message could not be sent: {Error}", t.Exception?.GetBaseException().Message), CancellationToken.None, TaskContinuationOptions.OnlyOnFaulted, TaskScheduler.Default);
        }
        else if (sending.IsFaulted)
        {
            log.LogWarning("A message could not be sent: {Error}", sending.Exception?.GetBaseException().Message);
        }
    }
}
