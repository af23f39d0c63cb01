using System.Numerics;

namespace Corvane.Novara.Core.Data;

/// <summary>Placement of the function bar at the object.</summary>
public class FunctionBarComponentModel : AbstractComponentModel
{
    public override string? Type => "function_bar";

    /// <summary>Stored under its member name.</summary>
    public Vector3 Offset { get; set; }
}
