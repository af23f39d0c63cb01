using Newtonsoft.Json;

namespace Corvane.Novara.Core.Data;

/// <summary>Whether the unit shows the application panel.</summary>
public sealed class AppPanelConfiguration : IEquatable<AppPanelConfiguration>
{
    [JsonProperty("show_app_panel")]
    public bool ShowAppPanel { get; set; }

    public bool Equals(AppPanelConfiguration? other) => other is not null && ShowAppPanel == other.ShowAppPanel;

    public override bool Equals(object? obj) => obj is AppPanelConfiguration other && Equals(other);

    public override int GetHashCode() => 0;
}
