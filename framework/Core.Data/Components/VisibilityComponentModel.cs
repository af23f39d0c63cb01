namespace Corvane.Novara.Core.Data;

/// <summary>The visibility of the object.</summary>
public class VisibilityComponentModel : AbstractComponentModel
{
    public override string? Type => "visibility";

    /// <summary>Stored under its member name.</summary>
    public bool Visible { get; set; } = true;
}
