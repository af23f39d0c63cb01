/*
 * Carries script text as data; null text leaves "code" out when written.
 */
using Newtonsoft.Json;

namespace Corvane.Novara.Core.Data;

/// <summary>Runs a script.</summary>
public class ScriptCommandModel : AbstractCommandModel
{
    public override string? Type => "script";

    [JsonProperty("code", NullValueHandling = NullValueHandling.Ignore)]
    public string? Code { get; set; }
}
