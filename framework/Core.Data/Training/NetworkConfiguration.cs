using Newtonsoft.Json;

namespace Corvane.Novara.Core.Data;

/// <summary>How a unit behaves in a multi-user session.</summary>
public sealed class NetworkConfiguration : IEquatable<NetworkConfiguration>
{
    [JsonProperty("avatars_visible")]
    public bool ShowAvatars { get; set; } = true;

    [JsonProperty("users_join_muted")]
    public bool UsersJoinMuted { get; set; }

    [JsonProperty("control_mode")]
    public LearningUnitControlMode ControlMode { get; set; } = LearningUnitControlMode.SingleUser;

    public bool Equals(NetworkConfiguration? other) =>
        other is not null && ShowAvatars == other.ShowAvatars && UsersJoinMuted == other.UsersJoinMuted && ControlMode == other.ControlMode;

    public override bool Equals(object? obj) => obj is NetworkConfiguration other && Equals(other);

    public override int GetHashCode() => 0;
}
