using System.Numerics;
using Corvane.Novara.Core.Data;

namespace Corvane.Novara.Abstractions.Entities.Components;

/// <summary>
/// Keeps an object's node and its "transform" record in step: the record is applied at creation, and every
/// move of the node found at the end of a frame is written back into it (so a saved unit keeps it).
/// </summary>
public sealed class TransformComponent : AbstractComponent<TransformComponentModel>
{
    // Squared distance below which two positions or scales count as the same (0.00001 apart).
    private const float SameVectorTolerance = 9.9999994e-11f;

    // Dot product above which two rotations count as the same.
    private const float SameRotationTolerance = 0.999999f;

    public delegate void VectorChange(TransformComponent component, Vector3 value);

    public delegate void RotationChange(TransformComponent component, Quaternion value);

    public event VectorChange? PositionChanged;

    public event RotationChange? RotationChanged;

    public event VectorChange? ScaleChanged;

    public override TransformComponentModel Model { get; set; } = null!;

    public Vector3 InitialPosition { get; private set; }

    public Quaternion InitialRotation { get; private set; } = Quaternion.Identity;

    public Vector3 InitialScale { get; private set; } = Vector3.One;

    public Vector3 LastKnownPosition { get; private set; }

    public Quaternion LastKnownRotation { get; private set; } = Quaternion.Identity;

    public Vector3 LastKnownScale { get; private set; } = Vector3.One;

    public override void Create()
    {
        base.Create();
        InitialPosition = LastKnownPosition = Model.Position;
        Node.LocalPosition = Model.Position;
        InitialRotation = LastKnownRotation = Model.Rotation;
        Node.LocalRotation = Model.Rotation;
        InitialScale = LastKnownScale = Model.Scale;
        Node.LocalScale = Model.Scale;
        Node.PoseChanged = false;
    }

    /// <summary>Sets the node's scale and writes it to the record at once, without waiting for the frame's end.</summary>
    public void SetLocalScale(Vector3 scale)
    {
        Node.LocalScale = scale;
        UpdateScale(scale);
    }

    public override Task DestructAsync()
    {
        PositionChanged = null;
        RotationChanged = null;
        ScaleChanged = null;
        return base.DestructAsync();
    }

    protected override void OnLateUpdate()
    {
        if (!Node.PoseChanged)
        {
            return;
        }

        UpdatePosition(Node.LocalPosition);
        UpdateRotation(Node.LocalRotation);
        UpdateScale(Node.LocalScale);
        Node.PoseChanged = false;
    }

    private void UpdatePosition(Vector3 position)
    {
        if ((position - LastKnownPosition).LengthSquared() < SameVectorTolerance)
        {
            return;
        }

        LastKnownPosition = position;
        Model.Position = position;
        PositionChanged?.Invoke(this, position);
    }

    private void UpdateRotation(Quaternion rotation)
    {
        // A rotation and its negation are the same turn, yet count as a change here.
        if (Quaternion.Dot(rotation, LastKnownRotation) > SameRotationTolerance)
        {
            return;
        }

        LastKnownRotation = rotation;
        Model.Rotation = rotation;
        RotationChanged?.Invoke(this, rotation);
    }

    private void UpdateScale(Vector3 scale)
    {
        if ((scale - LastKnownScale).LengthSquared() < SameVectorTolerance)
        {
            return;
        }

        LastKnownScale = scale;
        Model.Scale = scale;
        ScaleChanged?.Invoke(this, scale);
    }
}
