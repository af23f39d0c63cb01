using Microsoft.AspNetCore.SignalR;

namespace Corvane.Novara.Multiplayer.Connections;

/// <summary>
/// Every call passes here: it counts as a sign of life, and calls beyond the rate of a connection (after a burst) are
/// dropped, with one log line a second; a connection that goes on at twice the rate is closed with the cause for
/// operation limits.
/// </summary>
public sealed class CallGuard(Peers peers, MultiplayerOptions options, Closer closer, ILogger<CallGuard> log) : IHubFilter
{
    public async ValueTask<object?> InvokeMethodAsync(HubInvocationContext invocationContext, Func<HubInvocationContext, ValueTask<object?>> next)
    {
        var peer = peers.Find(invocationContext.Context.ConnectionId);
        if (peer is not null)
        {
            peer.Heard();
            var refused = peer.Spend(options.CallsPerSecond, options.CallBurst);
            if (refused > 0)
            {
                if (refused == 1)
                {
                    log.LogWarning("Connection {Connection}: more than {Rate} calls a second; \"{Method}\" and the rest of the second's calls beyond the rate are dropped", peer.Label, options.CallsPerSecond, invocationContext.HubMethodName);
                }
                else if (refused >= options.CallsPerSecond)
                {
                    closer.Close(peer, Wire.DisconnectCauses.OperationLimit, $"Calls at more than twice the rate of {options.CallsPerSecond} a second.");
                }

                throw new HubException("Too many calls: this one was dropped.");
            }
        }

        return await next(invocationContext);
    }
}
