using Corvane.Novara.Abstractions.Entities.Components;
using Corvane.Novara.Core.Data;
using Corvane.Novara.Engine;
using Corvane.Novara.Engine.Container;
using Corvane.Novara.Media.ResourceHandling;
using Corvane.Novara.UI.Placeholder;

namespace Corvane.Novara.Scene.Components;

/// <summary>
/// Frames its object with the bounding-box rig: grabbing the box drags the object without turning it, and the rig's
/// handles turn it about <see cref="Pivot"/>, which stays at the centre of the object's bounds. The rig goes with the
/// component's node.
/// </summary>
public sealed class BoundingBoxComponent : AbstractComponent<BoundingBoxComponentModel>, IBoundingBoxTarget
{
    public override BoundingBoxComponentModel Model { get; set; } = null!;

    [Inject]
    public DiContainer Container { get; set; } = null!;

    public CalculateBoundingBoxTargetBounds? BoundingBox { get; private set; }

    public DraggableObjectComponent? Draggable { get; private set; }

    public Node? Pivot { get; private set; }

    public override void Create()
    {
        base.Create();
        BoundingBox = Container.InstantiateTemplate<CalculateBoundingBoxTargetBounds>(NovaraResources.Prefabs.BoundingBox, null);
        BoundingBox.SetTarget(this);

        var handle = BoundingBox.MainCollider?.Node ?? BoundingBox.Node;
        Draggable = Container.InstantiateComponent<DraggableObjectComponent>(handle, new DraggableObjectComponentModel { ApplyRotation = false });
        Draggable.Owner = Owner;
        Draggable.Create();
        Draggable.TargetTransform = Node;

        Pivot = new Node("Pivot");
        Pivot.SetParent(Node, keepWorldPose: true);
    }

    /// <summary>The changed flag is left set, so that once the object has moved the bounds follow it every frame.</summary>
    protected override void OnLateUpdate()
    {
        if (!BoundingBox.Exists() || !Node.PoseChanged)
        {
            return;
        }

        BoundingBox.RecalculateBounds();
        if (Pivot.Exists())
        {
            Pivot.LocalPosition = BoundingBox.TargetBounds.Center - Node.Position;
        }
    }

    protected override void OnDestroy()
    {
        if (BoundingBox.Exists())
        {
            BoundingBox.Node.Destroy();
        }
    }
}
