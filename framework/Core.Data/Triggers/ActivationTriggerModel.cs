/*
 * Gives the record a fixed event name and a cancel flag that stays true unless the document sets
 * it.
 */
using Newtonsoft.Json;

namespace Corvane.Novara.Core.Data;

/// <summary>Fires when the object becomes active.</summary>
public class ActivationTriggerModel : AbstractTriggerModel
{
    public override string? Event => "on_activate";

    [JsonProperty("cancel_when_deactivated")]
    public bool CancelWhenDeactivated { get; set; } = true;
}
