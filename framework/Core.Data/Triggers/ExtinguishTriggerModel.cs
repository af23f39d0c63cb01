using System.ComponentModel;
using Newtonsoft.Json;

namespace Corvane.Novara.Core.Data;

/// <summary>Fires when a fire on the object has been put out.</summary>
public class ExtinguishTriggerModel : AbstractTriggerModel
{
    private const int SizeWhenAbsent = 50;

    public override string? Event => "on_extinguish";

    /// <summary>0 in a record made in code; a document without the key reads 50.</summary>
    [JsonProperty("extinguishable_size", DefaultValueHandling = DefaultValueHandling.Populate)]
    [DefaultValue(SizeWhenAbsent)]
    public int ExtinguishableSize { get; set; }
}
