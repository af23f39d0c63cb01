using Corvane.Novara.AI.Data.Components;
using Newtonsoft.Json;

namespace Corvane.Novara.Core.Data;

/// <summary>
/// A person of a unit, realistic or stylized: a 3D-model object with the settings of the AI that speaks through it
/// and whether it stands or sits. The asset list tells characters from other models by this class.
/// </summary>
public abstract class CharacterModel3dObjectModel : Model3dObjectModel
{
    [JsonProperty("ai")]
    public AiSettingsModel? AiSettings { get; set; }

    [JsonProperty("posture")]
    public BodyPosture Posture { get; set; } = BodyPosture.Standing;
}
