using System.Numerics;

namespace Corvane.Novara.Engine.UI;

/// <summary>
/// A graphic under a pointer: where it was hit in the graphic's own rectangle space and in the world, and how far
/// along the ray (0 for screen canvases, which lie in front of everything).
/// </summary>
public readonly record struct CanvasHit(Graphic Graphic, Canvas Canvas, Vector2 LocalPoint, Vector3 WorldPoint, float Distance, int Order);
