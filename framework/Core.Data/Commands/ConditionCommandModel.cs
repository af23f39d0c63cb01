/*
 * Holds one condition and two optional commands; a branch may itself be a condition command, so
 * decisions can nest.
 */
using Newtonsoft.Json;

namespace Corvane.Novara.Core.Data;

/// <summary>Runs one command when its condition holds and another when it does not.</summary>
public class ConditionCommandModel : AbstractCommandModel
{
    public override string? Type => "condition";

    /// <summary>
    /// When the key is absent, the objective-completed condition created here stays in place.
    /// </summary>
    [JsonProperty("condition")]
    public IConditionModel? Condition { get; set; } = new ObjectiveCompletedConditionModel();

    /// <summary>
    /// A null branch is left out when written.
    /// </summary>
    [JsonProperty("true_action", NullValueHandling = NullValueHandling.Ignore)]
    public ICommandModel? TrueAction { get; set; }

    [JsonProperty("false_action", NullValueHandling = NullValueHandling.Ignore)]
    public ICommandModel? FalseAction { get; set; }

    [JsonProperty("await_completion")]
    public bool AwaitCompletion { get; set; } = true;
}
