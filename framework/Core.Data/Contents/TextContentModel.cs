/*
 * Keeps the page's words in one nested record and offers them through read-only shortcuts that
 * subclasses may override with fixed wording.
 */
using Newtonsoft.Json;

namespace Corvane.Novara.Core.Data;

/// <summary>A headline and a text.</summary>
public class TextContentModel : AbstractContentModel
{
    public override string? Type => "text";

    [JsonProperty("value")]
    public TextModel? Value { get; set; } = new();

    /// <summary>
    /// Null only when "value" is an explicit null; a missing key keeps the empty record and gives
    /// an empty string.
    /// </summary>
    [JsonIgnore]
    public virtual string? Headline => Value?.Headline;

    [JsonIgnore]
    public virtual string? Text => Value?.Text;
}
