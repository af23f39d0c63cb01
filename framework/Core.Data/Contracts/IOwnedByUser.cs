namespace Corvane.Novara.Core.Data;

/// <summary>A record that belongs to one user, "owned_by".</summary>
public interface IOwnedByUser
{
    string? OwnedByUser { get; set; }
}
