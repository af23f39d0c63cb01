using Newtonsoft.Json;

namespace Corvane.Novara.Core.Data;

/// <summary>One hint of the helper: the trigger of the helper to run while the objective is the learner's next.</summary>
public class HintModel
{
    /// <summary>The uid of a trigger of the helper.</summary>
    [JsonProperty("cue")]
    public string? Cue { get; set; }

    /// <summary>The uid of the objective trigger that the hint explains.</summary>
    [JsonProperty("objective")]
    public string? RelatedObjective { get; set; }
}
