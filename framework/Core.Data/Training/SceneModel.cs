using Newtonsoft.Json;

namespace Corvane.Novara.Core.Data;

/// <summary>One scene of a unit. Its type is always none, so a written scene has no "type".</summary>
public class SceneModel : AbstractObjectModel, ISceneModel
{
    public override string? Type => null;

    [JsonProperty("description")]
    public string? Description { get; set; }

    [JsonProperty("objectives", NullValueHandling = NullValueHandling.Ignore)]
    [JsonConverter(typeof(Json.TypeConverter<SceneObjectivesModel>))]
    public ISceneObjectivesModel? Objectives { get; set; }

    [JsonProperty("monoscopic")]
    public bool Monoscopic { get; set; }

    [JsonProperty("teleport_disabled")]
    public bool TeleportDisabled { get; set; }
}
