/*
 * Carries its words inline under the key (asset, text).
 */
using Newtonsoft.Json;

namespace Corvane.Novara.Core.Data;

/// <summary>A headline and a text.</summary>
public class TextObjectModel : AbstractObjectModel
{
    /// <summary>
    /// Shares this type with AssetObjectModel without deriving from it, so no asset_uid is
    /// required.
    /// </summary>
    public override string? Type => "asset";

    public override string? Subtype
    {
        get => "text";
        set { }
    }

    [JsonProperty("headline")]
    public string Headline { get; set; } = string.Empty;

    [JsonProperty("text")]
    public string Text { get; set; } = string.Empty;
}
