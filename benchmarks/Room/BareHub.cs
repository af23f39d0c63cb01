/*
 * Hosts a SignalR server on a loopback port whose hub adds connections to named groups and
 * forwards messages to a group's other members. The sender's time stamp passes through unread, so
 * whoever took it can compute the delay on arrival. A connection must call Join before a group's
 * messages reach it.
 */
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.SignalR;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;

namespace Corvane.Novara.Benchmarks.Room;

/// <summary>The yardstick: a SignalR hub with the MessagePack protocol that passes each message to the others of a group, and nothing else.</summary>
internal static class BareHub
{
    public static async Task RunAsync(int port)
    {
        var builder = WebApplication.CreateSlimBuilder();
        builder.WebHost.UseUrls($"http://127.0.0.1:{port}");
        builder.Logging.ClearProviders();
        builder.Services.AddSignalR().AddMessagePackProtocol();
        var app = builder.Build();
        app.UseWebSockets();
        app.MapHub<EchoHub>("/echo");
        // Returns only when the host shuts down, so the process serves until killed.
        await app.RunAsync();
    }

    public sealed class EchoHub : Hub
    {
        public Task Join(string group) => Groups.AddToGroupAsync(Context.ConnectionId, group);

        public Task States(string group, long stamp, byte[][] entries) => Clients.OthersInGroup(group).SendAsync("States", stamp, entries);

        public Task Call(string group, long stamp, byte[] args) => Clients.OthersInGroup(group).SendAsync("Call", stamp, args);
    }
}
