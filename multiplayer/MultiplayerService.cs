/*
 * Builds and runs one web host per node: StartAsync registers the services, the hubs and a room
 * store, starts the host, and wraps it in the object it returns. Without a Redis address the rooms
 * live in this process's memory; with one, the room store and SignalR's backplane share a single
 * Redis connection. Requests pass Gate before they reach the room hub, the voice hub or the name
 * server's answer. Whoever started the node disposes the returned object to stop the host.
 */
using Corvane.Novara.Multiplayer.Cluster;
using Corvane.Novara.Multiplayer.Connections;
using Corvane.Novara.Multiplayer.Identity;
using Corvane.Novara.Multiplayer.Rooms;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.AspNetCore.SignalR;
using Microsoft.AspNetCore.SignalR.Protocol;
using Microsoft.Extensions.DependencyInjection.Extensions;
using StackExchange.Redis;

namespace Corvane.Novara.Multiplayer;

/// <summary>One node of the multiplayer service: alone, or one of a cluster that shares a Redis.</summary>
public sealed class MultiplayerService : IAsyncDisposable
{
    private readonly WebApplication _app;

    private MultiplayerService(WebApplication app, MultiplayerOptions options)
    {
        _app = app;
        Options = options;
    }

    public MultiplayerOptions Options { get; }

    public Uri BaseAddress => new(_app.Services.GetRequiredService<Microsoft.AspNetCore.Hosting.Server.IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.First());

    /// <summary>Starts a node; <paramref name="logging"/> replaces the console log (tests read what it says).</summary>
    public static async Task<MultiplayerService> StartAsync(MultiplayerOptions options, Action<ILoggingBuilder>? logging = null)
    {
        // Parse has checked this already, but options built directly in code come here unchecked.
        options.CheckAddresses();
        var builder = WebApplication.CreateSlimBuilder();
        builder.WebHost.UseUrls(options.Urls);
        builder.Logging.ClearProviders();
        if (logging is not null)
        {
            logging(builder.Logging);
        }
        else if (!options.Quiet)
        {
            builder.Logging.AddSimpleConsole(o => o.SingleLine = true);
            builder.Logging.AddFilter("Microsoft", LogLevel.Warning).AddFilter("Microsoft.AspNetCore.SignalR", LogLevel.Error);
        }

        var services = builder.Services;
        services.AddSingleton(options);
        services.AddSingleton<Peers>();
        services.AddSingleton<Identities>();
        services.AddSingleton<Fanout>();
        services.AddSingleton<Closer>();
        services.AddSingleton<CallGuard>();
        services.AddHostedService<Watch>();
        var signalR = services.AddSignalR(hub =>
        {
            hub.MaximumReceiveMessageSize = options.MaxMessageBytes;
            hub.KeepAliveInterval = options.KeepAlive;
            // The service's own watch drops a silent client first, with its cause.
            hub.ClientTimeoutInterval = options.ClientTimeout * 2 + TimeSpan.FromSeconds(5);
            hub.SupportedProtocols = ["messagepack"];
            hub.EnableDetailedErrors = false;
            hub.AddFilter<CallGuard>();
        });
        // Must come after AddSignalR, which registers the JSON protocol; removing that leaves
        // WatchedProtocol as the one IHubProtocol registered.
        services.RemoveAll<IHubProtocol>();
        services.AddSingleton<IHubProtocol, WatchedProtocol>();
        if (options.Redis is { } redis)
        {
            // Opened before the host is built and reused by the backplane below. By default an
            // unreachable Redis throws here, so the node does not start.
            var multiplexer = await ConnectionMultiplexer.ConnectAsync(redis);
            services.AddSingleton<IConnectionMultiplexer>(multiplexer);
            services.AddSingleton<RedisRoomStore>();
            // Hands out the singleton above, so asking for either type gives the same store.
            services.AddSingleton<IRoomStore>(s => s.GetRequiredService<RedisRoomStore>());
            services.AddHostedService<NodeWatch>();
            signalR.AddStackExchangeRedis(o =>
            {
                // Nodes hear each other only when they use the same prefix.
                o.Configuration.ChannelPrefix = RedisChannel.Literal("novara:mp");
                o.ConnectionFactory = _ => Task.FromResult<IConnectionMultiplexer>(multiplexer);
            });
        }
        else
        {
            services.AddSingleton<IRoomStore, MemoryRoomStore>();
        }

        var app = builder.Build();
        app.UseWebSockets();
        // Has to run ahead of the hub endpoints: RoomHub aborts a connection whose request items
        // hold no caller.
        app.UseMiddleware<Gate>();
        app.MapHub<RoomHub>(Gate.RealtimePath);
        app.MapHub<VoiceHub>(Gate.VoicePath);
        // The name server: where a client that only knows the service's name connects.
        app.MapGet("/nameserver", (HttpContext context) => Results.Json(new Dictionary<string, object>
        {
            ["address"] = $"{context.Request.Scheme}://{context.Request.Host}/",
            ["node"] = options.Node,
        }));
        await app.StartAsync();
        return new MultiplayerService(app, options);
    }

    public Task WaitForShutdownAsync() => _app.WaitForShutdownAsync();

    public async ValueTask DisposeAsync()
    {
        await _app.StopAsync();
        await _app.DisposeAsync();
    }
}
