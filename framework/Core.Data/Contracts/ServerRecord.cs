using Newtonsoft.Json;

namespace Corvane.Novara.Core.Data;

/// <summary>
/// A record the server keeps: its identifier and its creation and change dates. The dates are left out when
/// unknown, and the change date decides which of two copies is newer.
/// </summary>
public abstract class ServerRecord : IUniqueEntity, IMetadata
{
    [JsonProperty("uid", Required = Required.DisallowNull, Order = -10)]
    public string UniqueIdentifier { get; set; } = "";

    [JsonProperty("created_at", DefaultValueHandling = DefaultValueHandling.Ignore, Order = -9)]
    public DateTime Created { get; set; }

    [JsonProperty("updated_at", DefaultValueHandling = DefaultValueHandling.Ignore, Order = -8)]
    public DateTime LastModified { get; set; }
}

/// <summary>A server record that belongs to a user and a team.</summary>
public abstract class OwnedServerRecord : ServerRecord, IOwnedByTenant, IOwnedByUser
{
    [JsonProperty("owned_by", Order = -7)]
    public string? OwnedByUser { get; set; }

    [JsonProperty("owned_by_tenant", Order = -6)]
    public string? OwnedByTenant { get; set; }
}
