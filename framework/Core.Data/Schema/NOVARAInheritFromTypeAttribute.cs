namespace Corvane.Novara.Core.Data.Schema;

/// <summary>The carrying class's schema extends the schema of <see cref="InheritedType"/>.</summary>
[AttributeUsage(AttributeTargets.Class, AllowMultiple = true)]
public sealed class NOVARAInheritFromTypeAttribute(Type inheritedType) : Attribute
{
    public Type InheritedType { get; } = inheritedType;
}
