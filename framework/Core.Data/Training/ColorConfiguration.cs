using Corvane.Novara.Engine;
using Newtonsoft.Json;

namespace Corvane.Novara.Core.Data;

/// <summary>The main and highlight colours of a unit, as hexadecimal digits without "#".</summary>
public sealed class ColorConfiguration : IEquatable<ColorConfiguration>
{
    public static readonly Color CorvaneBlue = new(0f, 152f / 255f, 165f / 255f, 1f);

    [JsonProperty("main")]
    public string? MainColorString { get; set; } = "FF0000";

    [JsonProperty("highlight")]
    public string? HighlightColorString { get; set; } = "FFFFFF";

    /// <summary>The main colour; the company blue when the string is no colour code.</summary>
    [JsonIgnore]
    public Color MainColor => Color.TryParseHtml("#" + MainColorString, out var color) ? color : CorvaneBlue;

    /// <summary>The highlight colour; white when the string is no colour code.</summary>
    [JsonIgnore]
    public Color HighlightColor => Color.TryParseHtml("#" + HighlightColorString, out var color) ? color : Color.White;

    public Color ThemedColor(ColorType type) => type switch
    {
        ColorType.Main => MainColor,
        ColorType.Off or ColorType.Highlight => HighlightColor,
        _ => Color.White,
    };

    public bool Equals(ColorConfiguration? other) =>
        other is not null
        && string.Equals(MainColorString, other.MainColorString, StringComparison.Ordinal)
        && string.Equals(HighlightColorString, other.HighlightColorString, StringComparison.Ordinal);

    public override bool Equals(object? obj) => obj is ColorConfiguration other && Equals(other);

    public override int GetHashCode() => 0;
}
