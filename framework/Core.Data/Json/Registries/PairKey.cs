namespace Corvane.Novara.Core.Data.Json;

/// <summary>The key of the pair registries: a type (or event) and a subtype, both in underscore case.</summary>
internal readonly record struct PairKey(string Type, string? Subtype)
{
    public override string ToString() => Subtype is null ? $"({Type})" : $"({Type}, {Subtype})";
}
