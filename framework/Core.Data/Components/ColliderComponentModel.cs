namespace Corvane.Novara.Core.Data;

/// <summary>The physical collider of the object.</summary>
public class ColliderComponentModel : AbstractComponentModel
{
    public override string? Type => "collider";
}
