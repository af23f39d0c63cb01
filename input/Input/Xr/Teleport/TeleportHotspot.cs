using System.Numerics;
using Corvane.Novara.Engine;

namespace Corvane.Novara.Input;

/// <summary>
/// A marked spot on the floor that a teleport lands on exactly: a curve that ends on it snaps to its centre, and the
/// user may be turned to face a set way. It is hit by the curve through its own collider.
/// </summary>
public sealed class TeleportHotspot : NodeComponent, ITeleportHotspot
{
    /// <summary>How far the spot's ring reaches from its centre, in metres.</summary>
    public const float DefaultRadius = 0.35f;

    private static readonly Color RingColor = new(0.3f, 1f, 0.45f);

    public bool IsActive => IsActiveAndEnabled && Node.ActiveInHierarchy;

    public Vector3 Position => Node.Position;

    public bool OverrideTargetOrientation { get; set; }

    public float TargetOrientation { get; set; }

    /// <summary>Builds a spot with its ring and collider at <paramref name="position"/> on the floor.</summary>
    public static TeleportHotspot Create(Node? parent, Vector3 position, float radius = DefaultRadius)
    {
        var node = new Node("TeleportHotspot", parent) { Position = position };
        node.AddComponent(new BoxCollider { Size = new Vector3(2 * radius, 0.02f, 2 * radius), Center = new Vector3(0, 0.01f, 0) });
        var material = ModelParts.Unlit("TeleportHotspot", RingColor);
        ModelParts.Part(node, "Ring", ModelParts.Ring(radius * 0.82f, radius, 64, "TeleportHotspotRing"), material, new Vector3(0, 0.012f, 0), Vector3.One);
        ModelParts.Part(node, "Centre", ModelParts.Ring(0, radius * 0.16f, 32, "TeleportHotspotCentre"), material, new Vector3(0, 0.012f, 0), Vector3.One);
        return node.AddComponent<TeleportHotspot>();
    }
}
