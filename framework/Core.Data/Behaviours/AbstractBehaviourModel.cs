using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Corvane.Novara.Core.Data;

/// <summary>
/// The keys every behaviour shares. Behaviours exist, unless a class says otherwise, only while a unit runs
/// for learning, not while it is authored.
/// </summary>
public abstract class AbstractBehaviourModel : IBehaviourModel, ITrainingModeDependable
{
    [JsonProperty("uid", Required = Required.DisallowNull)]
    public string UniqueIdentifier { get; set; } = Uid.New();

    [JsonProperty("type", NullValueHandling = NullValueHandling.Ignore)]
    public abstract string? Type { get; }

    [JsonProperty("enabled")]
    public bool Enabled { get; set; } = true;

    [JsonIgnore]
    public virtual TrainingMode IncludeInMode => TrainingMode.DEFAULT;

    [JsonExtensionData(ReadData = true, WriteData = false)]
    public IDictionary<string, JToken>? AdditionalData { get; set; }
}
