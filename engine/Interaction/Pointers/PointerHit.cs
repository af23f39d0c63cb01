using System.Numerics;
using Corvane.Novara.Engine.UI;

namespace Corvane.Novara.Engine.Interaction;

/// <summary>
/// What a pointer's cast found: a canvas graphic or a collider, where, and through which of the prioritised layer
/// masks (0 is the first). Exactly one of <see cref="Canvas"/> and <see cref="Physics"/> is set.
/// </summary>
public readonly record struct PointerHit(Node Node, Vector3 Point, Vector3 Normal, float Distance, int MaskIndex, CanvasHit? Canvas, RaycastHit? Physics)
{
    public bool IsCanvas => Canvas is not null;

    public static PointerHit From(CanvasHit hit, int maskIndex) =>
        new(hit.Graphic.Node, hit.WorldPoint, -hit.Graphic.Node.Forward, hit.Distance, maskIndex, hit, null);

    public static PointerHit From(RaycastHit hit, int maskIndex) =>
        new(hit.Node, hit.Point, hit.Normal, hit.Distance, maskIndex, null, hit);
}
