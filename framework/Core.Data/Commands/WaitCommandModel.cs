/*
 * Stores a waiting time that may be absent.
 */
using Corvane.Novara.Core.Data.Schema;
using Newtonsoft.Json;

namespace Corvane.Novara.Core.Data;

/// <summary>Waits a number of seconds.</summary>
public class WaitCommandModel : AbstractCommandModel
{
    public override string? Type => "wait";

    /// <summary>
    /// The range belongs to the schema attribute; the setter does not enforce it.
    /// </summary>
    [JsonProperty("value", NullValueHandling = NullValueHandling.Ignore)]
    [NOVARANumberProperty(Min = 0, Max = 9999999)]
    public float? Time { get; set; }
}
