namespace Corvane.Novara.Server;

/// <summary>What the server is started with; every path is absolute once parsed.</summary>
internal sealed record ServerOptions
{
    public const int DefaultPort = 5817;
    public const string NewestApiLevel = "4.3.0";
    public const string DefaultRedirectUri = "quorvex://auth";

    public string Urls { get; init; } = $"http://127.0.0.1:{DefaultPort}";
    public string ContentFolder { get; init; } = Path.GetFullPath(Path.Combine("samples", "server"));
    public string StateFolder { get; init; } = Path.Combine(Path.GetTempPath(), "novara-server-state");
    public string ApiLevel { get; init; } = NewestApiLevel;

    /// <summary>Further unit folders served beside the content folder's own units.</summary>
    public IReadOnlyList<string> UnitFolders { get; init; } = [];
    public TimeSpan AccessTokenLifetime { get; init; } = TimeSpan.FromHours(8);
    public bool Quiet { get; init; }

    /// <summary>How long a token of the speech or chat service is good for.</summary>
    public TimeSpan ServiceTokenLifetime { get; init; } = TimeSpan.FromMinutes(10);

    /// <summary>A recognition session that sends nothing for this long is cancelled and closed.</summary>
    public TimeSpan RecognitionIdleTimeout { get; init; } = TimeSpan.FromSeconds(15);

    /// <summary>Where the chat stand-in answers; "{deployment}" matches any deployment id.</summary>
    public string ChatPath { get; init; } = Chat.ChatRoute.DefaultPath;

    /// <summary>The environment variable that gives the sky service's key to the server and to the application.</summary>
    public const string SkyKeyVariable = "NOVARA_SKY_KEY";

    /// <summary>The key that the sky-picture service admits; with none, it refuses every request.</summary>
    public string? SkyApiKey { get; init; }

    /// <summary>Where the multiplayer service hosted in this process listens; none hosts no service.</summary>
    public string? HostMultiplayer { get; init; }

    /// <summary>
    /// The multiplayer nodes that api/network/settings names, in turn, when no service is hosted here: a deployment's
    /// own, or the nodes of a cluster. Empty: the settings name no server, so the application asks its name server.
    /// </summary>
    public IReadOnlyList<Uri> MultiplayerNodes { get; init; } = [];

    /// <summary>The application ids that api/network/settings hands out; the built-in ones by default.</summary>
    public string MultiplayerAppId { get; init; } = Multiplayer.MultiplayerOptions.BuiltInAppId;

    public string MultiplayerVoiceAppId { get; init; } = Multiplayer.MultiplayerOptions.BuiltInVoiceAppId;

    /// <summary>Maps the test hooks under "/_test"; only a server started for tests has them.</summary>
    public bool TestHooks { get; init; }

    /// <summary>The redirect addresses registered for the application's sign-in; no other is sent a code.</summary>
    public IReadOnlyList<string> RedirectUris { get; init; } = [DefaultRedirectUri];

    /// <summary>The clock of expiries, service tokens and sign-in throttling; tests move it by hand.</summary>
    public TimeProvider Clock { get; init; } = TimeProvider.System;

    /// <summary>Where the log goes besides the console (tests read it there); it gets warnings even when quiet.</summary>
    public ILoggerProvider? LogSink { get; init; }

    /// <summary>Reads "--name value" pairs; an unknown option or a missing value is an error.</summary>
    public static ServerOptions Parse(IReadOnlyList<string> args)
    {
        // The sky service's key comes from the environment, so that it shows in no process list.
        var options = new ServerOptions { SkyApiKey = Environment.GetEnvironmentVariable(SkyKeyVariable) is { Length: > 0 } key ? key : null };
        var redirectsGiven = 0;
        for (var i = 0; i < args.Count; i++)
        {
            var name = args[i];
            if (name == "--quiet")
            {
                options = options with { Quiet = true };
                continue;
            }

            if (name == "--test-hooks")
            {
                options = options with { TestHooks = true };
                continue;
            }

            if (i + 1 >= args.Count)
            {
                throw new ArgumentException($"Option {name} needs a value.");
            }

            var value = args[++i];
            options = name switch
            {
                "--urls" => options with { Urls = value },
                "--port" => options with { Urls = $"http://127.0.0.1:{int.Parse(value, System.Globalization.CultureInfo.InvariantCulture)}" },
                "--content" => options with { ContentFolder = Path.GetFullPath(value) },
                "--units" => options with { UnitFolders = [.. options.UnitFolders, Path.GetFullPath(value)] },
                "--state" => options with { StateFolder = Path.GetFullPath(value) },
                "--chat-path" => options with { ChatPath = value.StartsWith('/') ? value : "/" + value },
                "--sky-key" => options with { SkyApiKey = value },
                "--api" => options with { ApiLevel = ApiLevels.Parse(value).ToString() },
                "--multiplayer-port" => options with { HostMultiplayer = $"http://127.0.0.1:{int.Parse(value, System.Globalization.CultureInfo.InvariantCulture)}" },
                "--multiplayer" => options with { MultiplayerNodes = [.. value.Split(',', StringSplitOptions.RemoveEmptyEntries).Select(u => new Uri(u))] },
                "--multiplayer-app-id" => options with { MultiplayerAppId = value },
                "--multiplayer-voice-app-id" => options with { MultiplayerVoiceAppId = value },
                // The first address given takes the place of the default one; more add to it.
                "--redirect-uri" => options with { RedirectUris = redirectsGiven++ == 0 ? [value] : [.. options.RedirectUris, value] },
                "--token-lifetime" => options with { AccessTokenLifetime = TimeSpan.FromSeconds(int.Parse(value, System.Globalization.CultureInfo.InvariantCulture)) },
                _ => throw new ArgumentException($"Unknown option {name}."),
            };
        }

        foreach (var url in options.Urls.Split(';'))
        {
            if (!IsLoopback(url))
            {
                throw new ArgumentException($"The server listens on loopback only, not on {url}.");
            }
        }

        return options;
    }

    private static bool IsLoopback(string url) =>
        Uri.TryCreate(url, UriKind.Absolute, out var uri)
        && (uri.Host == "127.0.0.1" || uri.Host == "localhost" || uri.Host == "[::1]");
}
