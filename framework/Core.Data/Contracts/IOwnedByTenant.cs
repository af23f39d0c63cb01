namespace Corvane.Novara.Core.Data;

/// <summary>A record that belongs to one tenant, "owned_by_tenant".</summary>
public interface IOwnedByTenant
{
    string? OwnedByTenant { get; set; }
}
