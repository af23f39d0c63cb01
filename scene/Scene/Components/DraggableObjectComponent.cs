using System.Numerics;
using Corvane.Novara.Abstractions.Entities.Components;
using Corvane.Novara.Abstractions.Interaction;
using Corvane.Novara.Core.Data;
using Corvane.Novara.Engine;

namespace Corvane.Novara.Scene.Components;

/// <summary>
/// Lets the laser pointer drag an object: the object follows the pointer's motion and orbits it as it turns, and a
/// push or pull along the pointer is amplified the farther away the object is, between the pull and the push limit.
/// It keeps no state between drag events.
/// </summary>
public sealed class DraggableObjectComponent : AbstractComponent<DraggableObjectComponentModel>, IDraggable
{
    /// <summary>Seconds the pointer must be held on the object before a press becomes a drag.</summary>
    public const float DragThreshold = 0.1f;

    /// <summary>How strongly a motion along the pointer is amplified, per metre of distance.</summary>
    public const float PushGain = 5f;

    public override DraggableObjectComponentModel Model { get; set; } = null!;

    /// <summary>What is moved; the component's own node when null.</summary>
    public Node? TargetTransform { get; set; }

    public float TimePressedThreshholdBeforeDragStarts() => DragThreshold;

    public void OnStartDrag(DragEventData eventData) => Log.Info("Start Drag");

    public void OnStopDrag(DragEventData eventData) => Log.Info("Stop Drag");

    public void OnDrag(DragEventData eventData)
    {
        ArgumentNullException.ThrowIfNull(eventData);
        var target = TargetTransform.Exists() ? TargetTransform : Node;
        var pointer = eventData.DragOwner;
        var forwardBefore = pointer.Forward;

        target.Position += eventData.DeltaPosition;
        RotateAroundTransform(target, pointer, eventData.DeltaRotation);

        var distance = Vector3.Dot(target.Position - pointer.Position, pointer.Forward);
        var push = Vector3.Dot(forwardBefore, eventData.DeltaPosition);
        if (distance < Model.PullLimit)
        {
            push = MathF.Max(push, 0);
        }

        if (distance > Model.PushLimit)
        {
            push = MathF.Min(push, 0);
        }

        target.Position += pointer.Forward * (PushGain * push * MathF.Abs(distance));
    }

    /// <summary>
    /// Orbits the target about the pointer by the pointer's turn since the last event; unless the model asks for the
    /// turn too, the target keeps its orientation and only its position changes.
    /// </summary>
    private void RotateAroundTransform(Node target, Node pointer, Quaternion delta)
    {
        // A zero quaternion (the first event of a drag) is no turn at all.
        if (delta.LengthSquared() < 1e-12f)
        {
            return;
        }

        var localRotation = target.LocalRotation;
        var parent = target.Parent;
        var siblingIndex = target.SiblingIndex;
        var pointerRotation = pointer.Rotation;
        target.SetParent(pointer, keepWorldPose: true);
        pointer.Rotation = pointerRotation * Quaternion.Normalize(delta);
        target.SetParent(parent, keepWorldPose: true);
        target.SiblingIndex = siblingIndex;
        pointer.Rotation = pointerRotation;
        if (!Model.ApplyRotation)
        {
            target.LocalRotation = localRotation;
        }
    }
}
