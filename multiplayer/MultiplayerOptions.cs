using System.Globalization;

namespace Corvane.Novara.Multiplayer;

/// <summary>What one node of the service is started with.</summary>
public sealed record MultiplayerOptions
{
    public const int DefaultPort = 5818;

    /// <summary>The realtime application id the client is built with.</summary>
    public const string BuiltInAppId = "c2d94f17-5a60-4b8e-a1c3-7e5f02d9b6a8";

    /// <summary>The voice application id the client is built with.</summary>
    public const string BuiltInVoiceAppId = "e9a13b75-0f2c-4d6e-b847-7d2e4f0a1c96";

    public string Urls { get; init; } = $"http://127.0.0.1:{DefaultPort}";

    /// <summary>Allows addresses other than loopback in <see cref="Urls"/>.</summary>
    public bool AnyAddress { get; init; }

    /// <summary>The backend that says who a token belongs to ("api/user" below it).</summary>
    public Uri Backend { get; init; } = new("http://127.0.0.1:5817/");

    /// <summary>Redis ("host:port"); none runs the node on its own, with everything in memory.</summary>
    public string? Redis { get; init; }

    public IReadOnlyList<string> AppIds { get; init; } = [BuiltInAppId];

    public IReadOnlyList<string> VoiceAppIds { get; init; } = [BuiltInVoiceAppId];

    /// <summary>The node's name in the cluster; made up when not given.</summary>
    public string Node { get; init; } = Guid.NewGuid().ToString("N")[..12];

    /// <summary>A client that sends nothing (its keep-alive calls included) for this long is dropped with cause 6.</summary>
    public TimeSpan ClientTimeout { get; init; } = TimeSpan.FromSeconds(10);

    /// <summary>A client that reads nothing of what it is sent for this long is dropped.</summary>
    public TimeSpan StallTimeout { get; init; } = TimeSpan.FromSeconds(5);

    /// <summary>How often the service sends something to each client, so that a silent service can be told from a quiet one.</summary>
    public TimeSpan KeepAlive { get; init; } = TimeSpan.FromSeconds(1);

    /// <summary>How long the backend's answer about a token is kept.</summary>
    public TimeSpan IdentityCache { get; init; } = TimeSpan.FromSeconds(30);

    /// <summary>A node that has not said it is alive for this long is taken for dead and its players are removed.</summary>
    public TimeSpan NodeTimeout { get; init; } = TimeSpan.FromSeconds(3);

    /// <summary>Calls a connection may make each second, after <see cref="CallBurst"/>; more are dropped.</summary>
    public int CallsPerSecond { get; init; } = 200;

    /// <summary>Calls a connection may make at once, beyond the rate: the objects of a scene made together.</summary>
    public int CallBurst { get; init; } = 2000;

    /// <summary>The largest message a client may send, in bytes.</summary>
    public int MaxMessageBytes { get; init; } = 64 * 1024;

    /// <summary>The most connections one node serves.</summary>
    public int MaxConnections { get; init; } = 10_000;

    public bool Quiet { get; init; }

    /// <summary>Reads "--name value" pairs; an unknown option or a missing value is an error.</summary>
    public static MultiplayerOptions Parse(IReadOnlyList<string> args)
    {
        var options = new MultiplayerOptions();
        for (var i = 0; i < args.Count; i++)
        {
            var name = args[i];
            if (name is "--quiet" or "--any-address")
            {
                options = name == "--quiet" ? options with { Quiet = true } : options with { AnyAddress = true };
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
                "--port" => options with { Urls = $"http://127.0.0.1:{int.Parse(value, CultureInfo.InvariantCulture)}" },
                "--backend" => options with { Backend = new Uri(value.EndsWith('/') ? value : value + "/") },
                "--redis" => options with { Redis = value },
                "--node" => options with { Node = value },
                "--app-id" => options with { AppIds = [.. value.Split(',', StringSplitOptions.RemoveEmptyEntries)] },
                "--voice-app-id" => options with { VoiceAppIds = [.. value.Split(',', StringSplitOptions.RemoveEmptyEntries)] },
                "--client-timeout" => options with { ClientTimeout = Seconds(value) },
                "--calls-per-second" => options with { CallsPerSecond = int.Parse(value, CultureInfo.InvariantCulture) },
                "--call-burst" => options with { CallBurst = int.Parse(value, CultureInfo.InvariantCulture) },
                _ => throw new ArgumentException($"Unknown option {name}."),
            };
        }

        options.CheckAddresses();
        return options;
    }

    /// <summary>Refuses an address off loopback unless <see cref="AnyAddress"/> allows it.</summary>
    public void CheckAddresses()
    {
        if (AnyAddress)
        {
            return;
        }

        foreach (var url in Urls.Split(';'))
        {
            if (!(Uri.TryCreate(url, UriKind.Absolute, out var uri) && (uri.Host is "127.0.0.1" or "localhost" or "[::1]")))
            {
                throw new ArgumentException($"The service listens on loopback unless told otherwise (--any-address), not on {url}.");
            }
        }
    }

    private static TimeSpan Seconds(string value) => TimeSpan.FromSeconds(double.Parse(value, CultureInfo.InvariantCulture));
}
