using System.Numerics;
using Corvane.Novara.Core.Data.Schema;
using Newtonsoft.Json;

namespace Corvane.Novara.Core.Data;

/// <summary>Where the learner starts in the scene.</summary>
public class StartPointComponentModel : AbstractComponentModel
{
    public override string? Type => "start_point";

    [JsonProperty("title")]
    public string? Title { get; set; } = "StartPoint_" + Uid.New();

    [JsonProperty("transform")]
    public TransformModel Transform { get; set; } = new();

    /// <summary>Older documents give the position beside the transform; read into it, never written.</summary>
    [JsonProperty("position")]
    [NOVARAProperty(Ignore = true)]
    public Vector3 Position
    {
        get => Transform.Position;
        set => Transform.Position = value;
    }

    /// <summary>Older documents give the rotation beside the transform; read into it, never written.</summary>
    [JsonProperty("rotation")]
    [NOVARAProperty(Ignore = true)]
    public Quaternion Rotation
    {
        get => Transform.Rotation;
        set => Transform.Rotation = value;
    }

    public bool ShouldSerializePosition() => false;

    public bool ShouldSerializeRotation() => false;
}
