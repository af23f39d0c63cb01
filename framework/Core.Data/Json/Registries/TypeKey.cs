namespace Corvane.Novara.Core.Data.Json;

/// <summary>The key of the single-string registries.</summary>
internal readonly record struct TypeKey(string Type)
{
    public override string ToString() => Type;
}
