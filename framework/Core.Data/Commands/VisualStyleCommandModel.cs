/*
 * Carries the style as a plain string, so no enum limits the names.
 */
using Newtonsoft.Json;

namespace Corvane.Novara.Core.Data;

/// <summary>Switches the visual style.</summary>
public class VisualStyleCommandModel : AbstractCommandModel
{
    public override string? Type => "visual_style";

    [JsonProperty("value")]
    public string? Value { get; set; }
}
