using Newtonsoft.Json;

namespace Corvane.Novara.Core.Data;

/// <summary>Fires when the learner has looked at the object long enough from near enough.</summary>
public class GazeTriggerModel : AbstractTriggerModel
{
    public override string? Event => "on_gaze";

    [JsonProperty("gaze_distance_max")]
    public float GazeDistanceMax { get; set; } = 8f;

    [JsonProperty("gaze_distance_difficult")]
    public float GazeDistanceDifficult { get; set; } = 1f;

    /// <summary>Seconds of dwell before the trigger fires.</summary>
    [JsonProperty("gaze_duration")]
    public float GazeDuration { get; set; } = 1.5f;

    protected override RetriggerType DefaultWhenRetriggered => RetriggerType.IgnoreAndContinue;
}
