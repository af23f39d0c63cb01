using System.Numerics;
using Newtonsoft.Json;

namespace Corvane.Novara.Core.Data;

/// <summary>Position, rotation and scale of an object relative to its parent.</summary>
public class TransformModel : IEquatable<TransformModel>
{
    private const float PositionTolerance = 9.99999944e-11f;
    private const float RotationTolerance = 0.999999f;

    [JsonProperty("position")]
    public Vector3 Position { get; set; } = Vector3.Zero;

    [JsonProperty("rotation")]
    public Quaternion Rotation { get; set; } = Quaternion.Identity;

    [JsonProperty("scale")]
    public Vector3 Scale { get; set; } = Vector3.One;

    /// <summary>Equal within the engine's tolerances for vectors and rotations.</summary>
    public bool Equals(TransformModel? other) =>
        other is not null
        && (Position - other.Position).LengthSquared() < PositionTolerance
        && (Scale - other.Scale).LengthSquared() < PositionTolerance
        && Quaternion.Dot(Rotation, other.Rotation) > RotationTolerance;

    public override bool Equals(object? obj) => obj is TransformModel other && Equals(other);

    // Approximate equality has no hash that agrees with it; transforms are not used as keys.
    public override int GetHashCode() => 0;
}
