using Newtonsoft.Json;

namespace Corvane.Novara.Core.Data;

/// <summary>
/// The objectives of a scene: the uids of its objective triggers, whether they must be done in order
/// ("sequence" "linear"), and the commands that run once all are completed.
/// </summary>
public class SceneObjectivesModel : ISceneObjectivesModel
{
    public const string LinearSequence = "linear";

    [JsonProperty("sequence")]
    public string? Sequence { get; set; }

    [JsonProperty("order", NullValueHandling = NullValueHandling.Ignore)]
    public List<string>? Order { get; set; } = [];

    [JsonProperty("commands", NullValueHandling = NullValueHandling.Ignore)]
    public List<ICommandModel>? Commands { get; set; } = [];

    [JsonProperty("commands_as_sequence", DefaultValueHandling = DefaultValueHandling.Ignore)]
    public bool ExecuteCommandsInSequence { get; set; }

    [JsonProperty("execution_type", DefaultValueHandling = DefaultValueHandling.Ignore)]
    public ExecutionType ExecutionType { get; set; }
}
