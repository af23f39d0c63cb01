using Newtonsoft.Json;

namespace Corvane.Novara.Core.Data;

/// <summary>The learner can grab and move the object. Its tuning is fixed in code and never stored.</summary>
public class MovableBehaviourModel : AbstractBehaviourModel
{
    public override string? Type => "movable";

    [JsonIgnore]
    public float MonoscopicMinDistance { get; set; } = 1f;

    [JsonIgnore]
    public float MonoscopicMaxDistance { get; set; } = 2.5f;

    [JsonIgnore]
    public RotationMode OneHandRotationModeNear { get; set; } = RotationMode.GrabPoint;

    [JsonIgnore]
    public RotationMode OneHandRotationModeFar { get; set; } = RotationMode.GrabPoint;

    [JsonIgnore]
    public bool LimitRotationToYAxis { get; set; }

    [JsonIgnore]
    public bool CanScale { get; set; }
}
