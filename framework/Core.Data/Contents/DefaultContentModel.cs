namespace Corvane.Novara.Core.Data;

/// <summary>The record of contents whose kind no registry knows; it is saved as "default" and nothing shows it.</summary>
public class DefaultContentModel : AbstractContentModel
{
    public override string? Type => "default";

    public override string? Subtype => "default";
}
