/*
 * Mirrors the widget activation command, but has a target only and no completion flag.
 */
using Newtonsoft.Json;

namespace Corvane.Novara.Core.Data;

/// <summary>Deactivates a widget.</summary>
public class DeactivateWidgetCommandModel : AbstractCommandModel
{
    public override string? Type => "widget_deactivate";

    [JsonProperty("target")]
    public string? Target { get; set; }
}
