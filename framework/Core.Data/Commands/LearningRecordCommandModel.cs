/*
 * Keeps the statement as a raw JSON object, so its inner keys need no typed model here.
 */
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Corvane.Novara.Core.Data;

/// <summary>Sends a learning-record statement.</summary>
public class LearningRecordCommandModel : AbstractCommandModel
{
    public override string? Type => "learning_record";

    [JsonProperty("statement", NullValueHandling = NullValueHandling.Ignore)]
    public JObject? Statement { get; set; }
}
