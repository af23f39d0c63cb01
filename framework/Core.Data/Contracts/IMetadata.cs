namespace Corvane.Novara.Core.Data;

/// <summary>Creation and change dates of a server record ("created_at", "updated_at"); the zero date means unknown.</summary>
public interface IMetadata
{
    DateTime Created { get; set; }

    DateTime LastModified { get; set; }
}
