using Newtonsoft.Json;

namespace Corvane.Novara.Core.Data;

/// <summary>The helper's hint for a scene whose objectives are all done.</summary>
public class ObjectivesCompletedHintModel
{
    /// <summary>The uid of a trigger of the helper.</summary>
    [JsonProperty("cue")]
    public string? Cue { get; set; }

    [JsonProperty("scene_uid")]
    public string? RelatedSceneUid { get; set; }
}
