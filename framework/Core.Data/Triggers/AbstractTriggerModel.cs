using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Corvane.Novara.Core.Data;

/// <summary>
/// The keys every trigger shares, and the record of triggers whose event no registry knows: such a record
/// keeps the event and subtype it was read with.
/// </summary>
public class AbstractTriggerModel : ITriggerModel
{
    private string? _event;
    private string? _subtype;
    private RetriggerType? _whenRetriggered;

    [JsonProperty("uid", Required = Required.DisallowNull)]
    public string UniqueIdentifier { get; set; } = Uid.New();

    [JsonProperty("event", Required = Required.Always)]
    public virtual string? Event
    {
        get => _event;
        set => _event = value;
    }

    [JsonProperty("subtype")]
    public virtual string? Subtype
    {
        get => _subtype;
        set => _subtype = value;
    }

    [JsonProperty("commands")]
    public List<ICommandModel>? Commands { get; set; }

    [JsonProperty("collapsed", NullValueHandling = NullValueHandling.Ignore)]
    public bool IsCollapsed { get; set; }

    [JsonProperty("is_objective")]
    public bool IsObjective { get; set; }

    [JsonProperty("execution_type")]
    public ExecutionType ExecutionType { get; set; }

    [JsonProperty("when_retriggered")]
    public RetriggerType WhenRetriggered
    {
        get => _whenRetriggered ?? DefaultWhenRetriggered;
        set => _whenRetriggered = value;
    }

    /// <summary>Set by the trigger reader before the record is filled; see <see cref="Json.TriggerConverter"/>.</summary>
    [JsonProperty("execution_params")]
    public ICommandExecutionParameters? ExecutionParameters { get; set; }

    [JsonExtensionData(ReadData = true, WriteData = false)]
    public IDictionary<string, JToken>? AdditionalData { get; set; }

    /// <summary>What a new invocation does to a running execution when the document does not say.</summary>
    protected virtual RetriggerType DefaultWhenRetriggered => RetriggerType.CancelAndRestart;
}
