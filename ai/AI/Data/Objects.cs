using Corvane.Novara.Core.Data;

namespace Corvane.Novara.AI.Data.Objects;

/// <summary>An environment sphere whose picture is generated from a text prompt.</summary>
public class SkyboxObjectModel : AbstractObjectModel
{
    public override string? Type => "ai_skybox";
}
