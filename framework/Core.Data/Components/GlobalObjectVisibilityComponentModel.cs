namespace Corvane.Novara.Core.Data;

/// <summary>Which scenes hide a global object.</summary>
public class GlobalObjectVisibilityComponentModel : AbstractComponentModel
{
    public override string? Type => "global_object_visibility";

    /// <summary>Scene uids; stored under its member name.</summary>
    public List<string>? HiddenInScenes { get; set; }
}
