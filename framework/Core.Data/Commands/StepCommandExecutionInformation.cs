using Newtonsoft.Json;

namespace Corvane.Novara.Core.Data;

/// <summary>The "execution_params" of a trigger whose commands run as steps.</summary>
public class StepCommandExecutionInformation : ICommandExecutionParameters
{
    [JsonProperty("repeat")]
    public CompletionBehavior Repeat { get; set; } = CompletionBehavior.Loop;
}
