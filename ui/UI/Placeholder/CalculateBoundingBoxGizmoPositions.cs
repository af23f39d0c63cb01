using System.Numerics;
using Corvane.Novara.Engine;

namespace Corvane.Novara.UI.Placeholder;

/// <summary>
/// Places the rig's handles on the framed object's box: scale handles on its eight corners, rotation handles half
/// way up its four vertical edges. The positions are worked out with the rig unrotated, then the rig takes the
/// object's rotation again, which turns the handles along with the object.
/// </summary>
public sealed class CalculateBoundingBoxGizmoPositions : NodeComponent
{
    public const int CornerCount = 8;
    public const int RotationHandleCount = 4;

    public CalculateBoundingBoxTargetBounds? TargetBoundingBox { get; set; }

    public Vector3[] Corners { get; } = new Vector3[CornerCount];

    public Vector3[] RotationHandlePlaceholder { get; } = new Vector3[RotationHandleCount];

    public List<Node>? ScaleHandles { get; private set; }

    public List<Node>? RotationHandles { get; private set; }

    /// <summary>The handle nodes that the rig's template made; <see cref="CreateHandles"/> puts them in the lists.</summary>
    public List<Node> TemplateScaleHandles { get; } = [];

    public List<Node> TemplateRotationHandles { get; } = [];

    public void CreateHandles()
    {
        ScaleHandles = [.. TemplateScaleHandles];
        RotationHandles = [.. TemplateRotationHandles];
        UpdateHandlePosition();
    }

    public void UpdateHandlePosition()
    {
        if (ScaleHandles is null || TargetBoundingBox?.Target is not { } target)
        {
            return;
        }

        var rotation = target.Node.Rotation;
        Node.Rotation = Quaternion.Identity;
        var bounds = TargetBoundingBox.GetTargetBounds();
        var min = bounds.Min;
        var max = bounds.Max;

        Corners[0] = new Vector3(min.X, min.Y, min.Z);
        Corners[1] = new Vector3(max.X, min.Y, min.Z);
        Corners[2] = new Vector3(max.X, max.Y, min.Z);
        Corners[3] = new Vector3(min.X, max.Y, min.Z);
        Corners[4] = new Vector3(min.X, max.Y, max.Z);
        Corners[5] = new Vector3(max.X, max.Y, max.Z);
        Corners[6] = new Vector3(max.X, min.Y, max.Z);
        Corners[7] = new Vector3(min.X, min.Y, max.Z);

        var middle = bounds.Center.Y;
        RotationHandlePlaceholder[0] = new Vector3(min.X, middle, min.Z);
        RotationHandlePlaceholder[1] = new Vector3(max.X, middle, min.Z);
        RotationHandlePlaceholder[2] = new Vector3(max.X, middle, max.Z);
        RotationHandlePlaceholder[3] = new Vector3(min.X, middle, max.Z);

        for (var i = 0; i < Math.Min(ScaleHandles.Count, CornerCount); i++)
        {
            ScaleHandles[i].Position = Corners[i];
        }

        var rotationHandles = RotationHandles ?? [];
        for (var i = 0; i < Math.Min(rotationHandles.Count, RotationHandleCount); i++)
        {
            rotationHandles[i].Position = RotationHandlePlaceholder[i];
        }

        Node.Rotation = rotation;
    }

    public void ShowAll() => SetHandlesActive(true);

    public void HideAll() => SetHandlesActive(false);

    private void SetHandlesActive(bool active)
    {
        foreach (var handle in (ScaleHandles ?? []).Concat(RotationHandles ?? []))
        {
            handle.SetActive(active);
        }
    }
}
