using Corvane.Novara.Server.Accounts;
using Corvane.Novara.Server.Api;
using Corvane.Novara.Server.Content;
using Corvane.Novara.Server.State;
using Corvane.Novara.Server.Testing;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.AspNetCore.Http.Features;

namespace Corvane.Novara.Server;

/// <summary>Everything the routes share: the content, the accounts, the tokens and the state folder.</summary>
internal sealed class ServerServices
{
    public ServerServices(ServerOptions options, ILogger log)
    {
        Options = options;
        Level = ApiLevels.Parse(options.ApiLevel);
        Directory.CreateDirectory(options.StateFolder);
        if (options.UnitFolders.Prepend(options.ContentFolder).Any(folder => IsInside(options.StateFolder, folder)))
        {
            throw new ArgumentException("The state folder must lie outside the content and unit folders.");
        }

        Accounts = AccountBook.Load(Path.Combine(options.ContentFolder, "accounts.json"));
        Tokens = new TokenIssuer(options.AccessTokenLifetime, options.StateFolder, options.Clock);
        Gate = new Gatekeeper(Accounts, Tokens);
        SignIns = new SignInThrottle(Accounts, options.Clock);
        Library = ContentLibrary.Load(options.ContentFolder, options.UnitFolders, log);
        Records = new RecordLog(options.StateFolder);
        Saved = new SavedRevisions(options.StateFolder);
        Devices = new DeviceRegistry(options.StateFolder);
        ServiceTokens = new ServiceTokens(options.ServiceTokenLifetime, options.Clock);
        MultiplayerNodes = options.MultiplayerNodes;
    }

    public ServerOptions Options { get; }

    /// <summary>The API level that the server speaks; the only one its compatibility range admits.</summary>
    public Version Level { get; }

    public AccountBook Accounts { get; }
    public TokenIssuer Tokens { get; }
    public Gatekeeper Gate { get; }
    public SignInThrottle SignIns { get; }
    public ContentLibrary Library { get; }
    public RecordLog Records { get; }
    public SavedRevisions Saved { get; }
    public DeviceRegistry Devices { get; }
    public ServiceTokens ServiceTokens { get; }
    public FaultInjector Faults { get; } = new();

    /// <summary>The multiplayer nodes that the network settings name, in turn.</summary>
    public IReadOnlyList<Uri> MultiplayerNodes { get; set; } = [];

    /// <summary>
    /// The level a request is answered at: the one it names in "API-Version" when the server speaks
    /// that far, else the server's own.
    /// </summary>
    public Version LevelOf(HttpContext context) =>
        ApiLevels.TryParse(context.Request.Headers["API-Version"], out var asked) && asked <= Level ? asked : Level;

    public static string BaseUrl(HttpRequest request) => $"{request.Scheme}://{request.Host}{request.PathBase}";

    private static bool IsInside(string path, string folder)
    {
        var relative = Path.GetRelativePath(Path.GetFullPath(folder), Path.GetFullPath(path));
        return relative == "." || (!relative.StartsWith("..", StringComparison.Ordinal) && !Path.IsPathRooted(relative));
    }
}

/// <summary>Builds and runs the server; the tests start it in-process on a free port.</summary>
internal sealed class NovaraServer : IAsyncDisposable
{
    private readonly WebApplication _app;
    private readonly Multiplayer.MultiplayerService? _multiplayer;

    private NovaraServer(WebApplication app, ServerServices services, Multiplayer.MultiplayerService? multiplayer)
    {
        _app = app;
        Services = services;
        _multiplayer = multiplayer;
    }

    public ServerServices Services { get; }

    /// <summary>The multiplayer service hosted beside the server, when it is.</summary>
    public Uri? MultiplayerAddress => _multiplayer?.BaseAddress;

    public Uri BaseAddress => new(_app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.First());

    public static async Task<NovaraServer> StartAsync(ServerOptions options)
    {
        var builder = WebApplication.CreateSlimBuilder();
        builder.WebHost.UseUrls(options.Urls);
        builder.WebHost.ConfigureKestrel(kestrel => kestrel.Limits.MaxRequestBodySize = ErrorMiddleware.MaxBodyBytes);
        // The body's size is the one limit of a form too, so that a long field is refused as a large body is.
        builder.Services.Configure<FormOptions>(form => form.ValueLengthLimit = (int)ErrorMiddleware.MaxBodyBytes);
        builder.Logging.ClearProviders();
        if (!options.Quiet)
        {
            // Request lines only: no header, query or body ever reaches the log, so neither do secrets.
            builder.Logging.AddSimpleConsole(o => o.SingleLine = true);
        }

        if (options.LogSink is { } sink)
        {
            builder.Logging.AddProvider(sink);
        }

        builder.Logging.SetMinimumLevel(LogLevel.Warning);
        var app = builder.Build();
        ServerServices services;
        try
        {
            services = new ServerServices(options, app.Services.GetRequiredService<ILoggerFactory>().CreateLogger("Corvane.Novara.Server"));
        }
        catch
        {
            await app.DisposeAsync();
            throw;
        }

        app.UseMiddleware<ErrorMiddleware>();
        if (options.TestHooks)
        {
            app.UseMiddleware<FaultMiddleware>(services.Faults);
        }

        var routes = new RouteTable(app, services);
        AccountRoutes.Map(routes);
        OAuthRoutes.Map(routes);
        DeviceRoutes.Map(routes);
        ServiceRoutes.Map(routes);
        Speech.SpeechRoutes.Map(app, services);
        Chat.ChatRoute.Map(app, services);
        Sky.SkyRoutes.Map(app, services);
        Avatars.AvatarRoutes.Map(app, options.ContentFolder);
        ContentRoutes.Map(routes);
        NetworkRoutes.Map(routes);
        AssetHost.Map(app, options.ContentFolder);
        if (options.TestHooks)
        {
            TestRoutes.Map(app, services);
        }

        app.MapFallback(() => Replies.NotFound());
        await app.StartAsync();
        var server = new NovaraServer(app, services, null);
        if (options.HostMultiplayer is null)
        {
            return server;
        }

        // The multiplayer service beside the server, asking it who a token is.
        var multiplayer = await Multiplayer.MultiplayerService.StartAsync(new Multiplayer.MultiplayerOptions
        {
            Urls = options.HostMultiplayer,
            Backend = server.BaseAddress,
            AppIds = [options.MultiplayerAppId],
            VoiceAppIds = [options.MultiplayerVoiceAppId],
            Quiet = options.Quiet,
        });
        services.MultiplayerNodes = [multiplayer.BaseAddress];
        return new NovaraServer(app, services, multiplayer);
    }

    public Task WaitForShutdownAsync() => _app.WaitForShutdownAsync();

    public async ValueTask DisposeAsync()
    {
        if (_multiplayer is not null)
        {
            await _multiplayer.DisposeAsync();
        }

        await _app.StopAsync();
        await _app.DisposeAsync();
    }
}
