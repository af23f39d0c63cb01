using Newtonsoft.Json;

namespace Corvane.Novara.Core.Data;

/// <summary>The object can be dragged within its pull and push limits.</summary>
public class DraggableObjectComponentModel : AbstractComponentModel
{
    public override string? Type => "draggableObject";

    [JsonProperty("pullLimit")]
    public float PullLimit { get; set; } = 1f;

    [JsonProperty("pushLimit")]
    public float PushLimit { get; set; } = 25f;

    [JsonProperty("applyRotation")]
    public bool ApplyRotation { get; set; }
}
