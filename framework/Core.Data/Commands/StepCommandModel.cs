using Newtonsoft.Json;

namespace Corvane.Novara.Core.Data;

/// <summary>Runs one of its commands per run, in order.</summary>
public class StepCommandModel : AbstractCommandContainerModel
{
    public override string? Type => "steps";

    /// <summary>Set at run time from the trigger's step information; never stored.</summary>
    [JsonIgnore]
    public StepCommandExecutionInformation? ExecutionInformation { get; set; }
}
