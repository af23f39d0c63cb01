using Newtonsoft.Json;

namespace Corvane.Novara.Core.Data;

/// <summary>The configuration of a unit: colours, input, multi-user session and application panel.</summary>
public sealed class TrainingConfiguration : IEquatable<TrainingConfiguration>
{
    [JsonProperty("colors")]
    public ColorConfiguration ColorConfiguration { get; set; } = new();

    [JsonProperty("input")]
    public InputConfiguration InputConfiguration { get; set; } = new();

    [JsonProperty("network")]
    public NetworkConfiguration NetworkConfiguration { get; set; } = new();

    [JsonProperty("app_panel")]
    public AppPanelConfiguration AppPanelConfiguration { get; set; } = new();

    public bool Equals(TrainingConfiguration? other) =>
        other is not null
        && Equals(ColorConfiguration, other.ColorConfiguration)
        && Equals(InputConfiguration, other.InputConfiguration)
        && Equals(NetworkConfiguration, other.NetworkConfiguration)
        && Equals(AppPanelConfiguration, other.AppPanelConfiguration);

    public override bool Equals(object? obj) => obj is TrainingConfiguration other && Equals(other);

    // The records are mutable and are not used as keys of hashed containers.
    public override int GetHashCode() => 0;
}
