using System.Numerics;
using Corvane.Novara.Abstractions;
using Corvane.Novara.Abstractions.Interaction;
using Corvane.Novara.Engine;
using Corvane.Novara.Engine.Container;

namespace Corvane.Novara.UI.Placeholder;

/// <summary>
/// Measures the framed object and fits the rig to it: a box collider that users grab and a visible box the size of
/// the object's meshes, measured along the object's own axes. After every frame's updates the rig takes the object's
/// world pose. Dragging a rotation handle sideways turns the object about the vertical through its pivot.
/// </summary>
public sealed class CalculateBoundingBoxTargetBounds : NodeComponent, IDraggable
{
    /// <summary>The name of the handle nodes whose drag turns the object.</summary>
    public const string RotationHandleName = "rotationHandle";

    /// <summary>Degrees the object turns for each metre the handle moves to the right, as the camera sees it.</summary>
    private const float DegreesPerMetre = -100f;

    private readonly List<MeshRenderer> _targetMeshRenderers = [];

    public CalculateBoundingBoxGizmoPositions? GizmoPosition { get; set; }

    public BoxCollider? Col { get; set; }

    /// <summary>The visible box; its local scale is the size of the bounds.</summary>
    public Node? BoundingBoxRig { get; set; }

    public IBoundingBoxTarget? Target { get; private set; }

    /// <summary>The mesh renderers found below the target at the last measurement.</summary>
    public IReadOnlyList<MeshRenderer> TargetMeshRenderers => _targetMeshRenderers;

    /// <summary>The last measured bounds, in world space, aligned with the target's axes.</summary>
    public Bounds TargetBounds { get; private set; }

    public BoxCollider? MainCollider => Col;

    public float TimePressedThreshholdBeforeDragStarts() => 0.01f;

    [Inject(Optional = true)]
    public ICameraManager? CameraManager { get; set; }

    public void SetTarget(IBoundingBoxTarget target)
    {
        ArgumentNullException.ThrowIfNull(target);
        Target = target;
        RecalculateBounds();
        GizmoPosition?.CreateHandles();
    }

    public void RecalculateBounds()
    {
        if (Target is null)
        {
            return;
        }

        TargetBounds = GetTargetBounds();
        var centre = TargetBounds.Center - Target.Node.Position;
        var size = TargetBounds.Extents * 2f;
        if (Col is not null)
        {
            Col.Center = centre;
            Col.Size = size;
        }

        if (BoundingBoxRig is not null)
        {
            BoundingBoxRig.LocalScale = size;
            BoundingBoxRig.LocalPosition = centre;
        }
    }

    /// <summary>
    /// The box round the target's meshes with the target briefly unrotated, so it is aligned with the target's own
    /// axes; it starts as a point at the target's position and so always contains the target's origin.
    /// </summary>
    public Bounds GetTargetBounds()
    {
        if (Target is null)
        {
            return default;
        }

        var target = Target.Node;
        _targetMeshRenderers.Clear();
        target.GetComponentsInChildren(_targetMeshRenderers);

        // The rig's own handles may hang below the object; they are not part of it.
        _targetMeshRenderers.RemoveAll(renderer => renderer.Node == Node || renderer.Node.IsChildOf(Node));

        // Measuring is not a move: the target's changed flag, which its bounding-box component watches, is kept.
        var changed = target.PoseChanged;
        var rotation = target.Rotation;
        target.Rotation = Quaternion.Identity;
        var bounds = new Bounds(target.Position, Vector3.Zero);
        foreach (var renderer in _targetMeshRenderers)
        {
            bounds = bounds.Encapsulate(renderer.WorldBounds);
        }

        target.Rotation = rotation;
        target.PoseChanged = changed;
        return bounds;
    }

    public void Show() => SetShown(true);

    public void Hide() => SetShown(false);

    public void OnStartDrag(DragEventData eventData)
    {
    }

    public void OnDrag(DragEventData eventData)
    {
        ArgumentNullException.ThrowIfNull(eventData);
        if (Target is null || eventData.Target.Name != RotationHandleName)
        {
            return;
        }

        var camera = CameraManager?.Main;
        var movement = camera.Exists() ? camera.Node.InverseTransformDirection(eventData.DeltaPosition) : eventData.DeltaPosition;
        var pivot = (Target.Pivot.Exists() ? Target.Pivot : Target.Node).Position;
        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, float.DegreesToRadians(DegreesPerMetre * movement.X));
        var target = Target.Node;
        target.SetPositionAndRotation(pivot + turn.Rotate(target.Position - pivot), turn * target.Rotation);
    }

    public void OnStopDrag(DragEventData eventData)
    {
    }

    protected override void OnLateUpdate()
    {
        if (Target is null || !Target.Node.Exists())
        {
            return;
        }

        Node.SetPositionAndRotation(Target.Node.Position, Target.Node.Rotation);
        GizmoPosition?.UpdateHandlePosition();
    }

    private void SetShown(bool shown)
    {
        BoundingBoxRig?.SetActive(shown);
        if (shown)
        {
            GizmoPosition?.ShowAll();
        }
        else
        {
            GizmoPosition?.HideAll();
        }
    }
}
