using System.Numerics;
using Corvane.Novara.Abstractions.Authoring;
using Corvane.Novara.Abstractions.Entities;
using Corvane.Novara.Engine;
using Corvane.Novara.Engine.Container;

namespace Corvane.Novara.Authoring.Selection;

/// <summary>
/// Turns a tap on an item into a selection: it probes a short capsule at the end of the pointer's ray and selects the
/// one item found there, or offers the items found in a small menu at the hit point. Main thread.
/// </summary>
public sealed class ClusterSelector : NodeComponent
{
    private readonly List<Collider> _overlaps = [];

    [Inject]
    public DiContainer Container { get; set; } = null!;

    [Inject]
    public SelectionManager SelectionManager { get; set; } = null!;

    /// <summary>The near end of the last capsule, kept for drawing it while debugging.</summary>
    public Vector3 CapsuleStart { get; private set; }

    public Vector3 CapsuleEnd { get; private set; }

    /// <summary>The capsule's radius, in metres.</summary>
    public float SphereRadius { get; set; } = 0.05f;

    /// <summary>How far before the hit point the capsule reaches at most, in metres.</summary>
    public float MaxLength { get; set; } = 0.1f;

    /// <summary>The tap of an authoring handle: the pointer's position and where its ray hit the handle's object.</summary>
    public void PerformClusterSelection(Vector3 origin, Vector3 hitLocation)
    {
        var hits = CapsuleSelectionAtEndOfLine(origin, hitLocation, SelectionManager.SelectableItems);
        if (hits.Count == 0)
        {
            return;
        }

        if (hits.Count == 1)
        {
            SelectionManager.Select(hits[0]);
            return;
        }

        var cluster = new SelectionCluster(hits);
        Container.InstantiateOnNewNode<ClusterSelectionPanel>(nameof(ClusterSelectionPanel), null, cluster, hitLocation);
        SelectionManager.SelectFromCluster(cluster);
    }

    /// <summary>
    /// The registered items whose colliders the capsule meets, in registration order, each preceded by the item of the
    /// object its node hangs under (a group), and none twice.
    /// </summary>
    public List<IAuthoringSelectionItem> CapsuleSelectionAtEndOfLine(Vector3 startPoint, Vector3 endPoint, IReadOnlyList<IAuthoringSelectionItem> items)
    {
        var near = startPoint;
        if (Vector3.Distance(startPoint, endPoint) > MaxLength)
        {
            near = endPoint + (Vector3.Normalize(startPoint - endPoint) * MaxLength);
        }

        CapsuleStart = near;
        CapsuleEnd = endPoint;
        _overlaps.Clear();

        // Trigger colliders count too: the bounds' collider of an item may be one.
        World.GetSubsystem<IPhysicsQueries>()?.OverlapCapsule(near, endPoint, SphereRadius, LayerMask.All, _overlaps, hitTriggers: true);

        // A box that holds the pointer itself (a room around the camera) overlaps every capsule the author can draw:
        // it is not what the tap points at, so it is left out unless the pointer stands within the capsule's reach.
        if (near != startPoint)
        {
            _overlaps.RemoveAll(collider => Encloses(collider, startPoint));
        }

        var result = new List<IAuthoringSelectionItem>();
        foreach (var item in items)
        {
            if (item.SelectionCollider is not { } collider || !_overlaps.Contains(collider))
            {
                continue;
            }

            if (ItemOfParent(collider.Node, items) is { } parent && !result.Contains(parent))
            {
                result.Add(parent);
            }

            if (!result.Contains(item))
            {
                result.Add(item);
            }
        }

        return result;
    }

    /// <summary>Whether the point lies inside the collider's volume; only boxes, the bounds' colliders, are judged.</summary>
    private static bool Encloses(Collider collider, Vector3 point)
    {
        if (collider is not BoxCollider box || !box.Node.Exists())
        {
            return false;
        }

        var local = Vector3.Abs(box.Node.InverseTransformPoint(point) - box.Center);
        var half = Vector3.Abs(box.Size) / 2;
        return local.X <= half.X && local.Y <= half.Y && local.Z <= half.Z;
    }

    /// <summary>The registered item whose object sits on the parent of the collider's node.</summary>
    private static IAuthoringSelectionItem? ItemOfParent(Node node, IReadOnlyList<IAuthoringSelectionItem> items)
    {
        if (node.Parent is not { } parent)
        {
            return null;
        }

        foreach (var item in items)
        {
            if (item.ReferenceObject is IObject { GameObject: { } objectNode } && ReferenceEquals(objectNode, parent))
            {
                return item;
            }
        }

        return null;
    }
}
