/*
 * Names the destination scene and whether to fade.
 */
using Corvane.Novara.Core.Data.Schema;
using Newtonsoft.Json;

namespace Corvane.Novara.Core.Data;

/// <summary>Goes to another scene.</summary>
public class ChangeSceneCommandModel : AbstractCommandModel
{
    public override string? Type => "scene_change";

    /// <summary>
    /// Only the schema attribute marks this as required; JSON without "value" still reads and
    /// leaves null.
    /// </summary>
    [JsonProperty("value")]
    [NOVARAStringProperty(DataProvider = "sceneIds", Required = true)]
    public string? TargetScene { get; set; }

    [JsonProperty("fade")]
    public bool Fade { get; set; }
}
