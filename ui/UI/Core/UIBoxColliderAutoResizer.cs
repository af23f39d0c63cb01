using System.Numerics;
using Corvane.Novara.Engine;
using Corvane.Novara.Engine.UI;

namespace Corvane.Novara.UI.Core;

/// <summary>
/// Fits a box collider to the node's layout rectangle, so that XR pointers can hit flat canvas UI. The collider keeps
/// a fixed depth in metres however the canvas is scaled, and is refitted in every frame once the node has moved.
/// </summary>
public class UIBoxColliderAutoResizer : NodeComponent
{
    /// <summary>The depth of flat UI in metres, used while <see cref="FixedThickness"/> is automatic.</summary>
    public const float DefaultThickness = 0.006f;

    /// <summary>The depth in pixels of the first fit, before the node's scale is known.</summary>
    private const float FirstFitThickness = 5f;

    private CanvasRect? _rect;
    private BoxCollider? _collider;

    /// <summary>The collider's depth in metres; -1 means <see cref="DefaultThickness"/>.</summary>
    public float FixedThickness { get; set; } = -1f;

    public CanvasRect Rect => _rect ??= Node.GetOrAddComponent<CanvasRect>();

    public BoxCollider Collider => _collider ??= Node.GetOrAddComponent<BoxCollider>();

    protected override void OnStart() => Fit(FirstFitThickness);

    /// <summary>
    /// Refits while the node reports a changed pose. The flag is left for its other readers, so once the node has
    /// moved the collider follows it in every frame.
    /// </summary>
    protected override void OnUpdate()
    {
        if (!Node.PoseChanged)
        {
            return;
        }

        var thickness = FixedThickness < 0 ? DefaultThickness : FixedThickness;
        var scaleZ = Node.LossyScale.Z;
        Fit(scaleZ == 0 ? 0 : thickness / scaleZ);
    }

    private void Fit(float depth)
    {
        var size = Rect.Size;
        var pivot = Rect.Pivot;
        Collider.Center = new Vector3(size.X * (0.5f - pivot.X), -(pivot.Y - 0.5f) * size.Y, 0);
        Collider.Size = new Vector3(size.X, size.Y, depth);
    }
}
