namespace Corvane.Novara.Core.Data;

/// <summary>A headline and a text for the standard text panel.</summary>
public sealed class TextDisplayModel(string headline, string text) : ITextModel, IEquatable<TextDisplayModel>
{
    public string Headline { get; } = headline ?? string.Empty;

    public string Text { get; } = text ?? string.Empty;

    public bool Equals(TextDisplayModel? other) =>
        other is not null && string.Equals(Headline, other.Headline, StringComparison.Ordinal) && string.Equals(Text, other.Text, StringComparison.Ordinal);

    public override bool Equals(object? obj) => obj is TextDisplayModel other && Equals(other);

    public override int GetHashCode() => HashCode.Combine(StringComparer.Ordinal.GetHashCode(Headline), StringComparer.Ordinal.GetHashCode(Text));
}
