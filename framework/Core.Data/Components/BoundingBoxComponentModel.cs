namespace Corvane.Novara.Core.Data;

/// <summary>A bounding box around the object, refitted when the object moves.</summary>
public class BoundingBoxComponentModel : AbstractComponentModel
{
    public override string? Type => "bounding_box";
}
