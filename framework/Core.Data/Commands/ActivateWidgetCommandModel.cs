/*
 * Records which widget to activate and whether to wait for it.
 */
using Newtonsoft.Json;

namespace Corvane.Novara.Core.Data;

/// <summary>Activates a widget.</summary>
public class ActivateWidgetCommandModel : AbstractCommandModel
{
    public override string? Type => "widget_activate";

    [JsonProperty("target")]
    public string? Target { get; set; }

    /// <summary>
    /// Stays true when a document leaves the key out.
    /// </summary>
    [JsonProperty("await_completion")]
    public bool AwaitCompletion { get; set; } = true;
}
