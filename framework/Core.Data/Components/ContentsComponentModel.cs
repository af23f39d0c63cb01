namespace Corvane.Novara.Core.Data;

/// <summary>Contents shown by the object.</summary>
public class ContentsComponentModel : AbstractComponentModel
{
    public override string? Type => "contents";

    /// <summary>Stored under its member name.</summary>
    public List<IContentModel>? Contents { get; set; }
}
