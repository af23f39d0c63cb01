using Corvane.Novara.Abstractions.Configuration;
using Corvane.Novara.Login;

namespace Corvane.Novara.Shell.Startup;

/// <summary>
/// What a build carries besides its code: the URL scheme and its redirect host, the asset host and two build
/// flags. One record for the run; the executable fills it from the deployment's settings before its first read.
/// The application container hands it to the login and profile screens, which show its build name with the version.
/// </summary>
public sealed class BuildInfo : IBuildInformation
{
    private static BuildInfo? _default;

    public string BuildName { get; set; } = string.Empty;

    public string UrlScheme { get; set; } = "quorvex";

    public string UrlSchemeHost { get; set; } = "auth";

    /// <summary>Whether the start scene gets the console log panel and its toolbar button.</summary>
    public bool UseGlobalDebugLogPanel { get; set; }

    /// <summary>Kept for the web build; nothing here reads it.</summary>
    public bool WebappSTTLogging { get; set; }

    /// <summary>The base of every request to the asset host.</summary>
    public string AssetCdnUrl { get; set; } = "https://assets.corvane.example/assets-public";

    /// <summary>The record of the run; every read gives the same instance.</summary>
    public static BuildInfo Default => _default ??= new BuildInfo();

    /// <summary>Takes the scheme and the asset host of a deployment into the record of the run.</summary>
    public static BuildInfo Configure(NovaraSettings settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        var info = Default;
        info.UrlScheme = settings.UrlScheme;
        info.AssetCdnUrl = settings.AssetHost;
        return info;
    }
}
