using Newtonsoft.Json;

namespace Corvane.Novara.Abstractions.Configuration;

/// <summary>The backend chosen on the server-connect screen: the domain the user typed and the kind of server.</summary>
public sealed class ServerLocation
{
    [JsonProperty("domain", Order = 0)]
    public string Domain { get; set; } = "app";

    /// <summary>The domain suffix of the chosen server kind, beginning with a dot, or a kind such as "url".</summary>
    [JsonProperty("location_type", Order = 1)]
    public string LocationType { get; set; } = string.Empty;

    /// <summary>
    /// The location a deployment offers first: its "TYPE:DOMAIN" setting, or the domain "app" under its suffix.
    /// </summary>
    public static ServerLocation DefaultFor(NovaraSettings settings)
    {
        var separator = settings.ServerLocation.IndexOf(':', StringComparison.Ordinal);
        if (separator > 0)
        {
            return new ServerLocation
            {
                LocationType = settings.ServerLocation[..separator],
                Domain = settings.ServerLocation[(separator + 1)..],
            };
        }

        return new ServerLocation { LocationType = settings.DomainSuffix };
    }
}
