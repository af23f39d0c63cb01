namespace Corvane.Novara.Engine.Container;

/// <summary>
/// Marks what the container fills: the constructor to use, fields and properties (set after construction),
/// methods (called last, base class first) and, on parameters, an id or optionality. Non-public and
/// inherited members count too.
/// </summary>
[AttributeUsage(
    AttributeTargets.Constructor | AttributeTargets.Method | AttributeTargets.Property | AttributeTargets.Field | AttributeTargets.Parameter,
    AllowMultiple = false,
    Inherited = true)]
public sealed class InjectAttribute : Attribute
{
    /// <summary>Resolve the binding made with this id instead of the one without.</summary>
    public object? Id { get; set; }

    /// <summary>With no binding, leave the member at its default instead of failing.</summary>
    public bool Optional { get; set; }
}
