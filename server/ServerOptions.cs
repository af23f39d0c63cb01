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

    /// <summary>Maps the test hooks under "/_test"; only a server started for tests has them.</summary>
    public bool TestHooks { get; init; }

    /// <summary>The redirect addresses registered for the application's sign-in; no other is sent a code.</summary>
    public IReadOnlyList<string> RedirectUris { get; init; } = [DefaultRedirectUri];

    /// <summary>The clock of expiries and sign-in throttling; tests move it by hand.</summary>
    public TimeProvider Clock { get; init; } = TimeProvider.System;

    /// <summary>Where the log goes besides the console (tests read it there); it gets warnings even when quiet.</summary>
    public ILoggerProvider? LogSink { get; init; }

    /// <summary>Reads "--name value" pairs; an unknown option or a missing value is an error.</summary>
    public static ServerOptions Parse(IReadOnlyList<string> args)
    {
        var options = new ServerOptions();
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
                "--api" => options with { ApiLevel = ApiLevels.Parse(value).ToString() },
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
