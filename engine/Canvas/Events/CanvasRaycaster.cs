using System.Numerics;

namespace Corvane.Novara.Engine.UI;

/// <summary>Finds what a point or a ray hits on one canvas, from what its last rebuild drew.</summary>
internal static class CanvasRaycaster
{
    /// <summary>Where a ray meets the canvas's plane, from either side: the point in canvas units and the distance.</summary>
    public static (Vector2 Point, float Distance)? PlanePoint(Node canvas, Ray ray)
    {
        var normal = canvas.Forward;
        var along = Vector3.Dot(ray.Direction, normal);
        if (MathF.Abs(along) < 1e-6f)
        {
            return null;
        }

        var distance = Vector3.Dot(canvas.Position - ray.Origin, normal) / along;
        if (distance < 0)
        {
            return null;
        }

        var local = canvas.InverseTransformPoint(ray.Origin + (ray.Direction * distance));
        return (new Vector2(local.X, local.Y), distance);
    }

    /// <summary>Adds the graphics under a point in canvas units, topmost first: inside their masks, hittable, and hit by their own test.</summary>
    public static void CollectHits(Canvas canvas, IReadOnlyList<DrawnGraphic> drawn, Vector2 canvasPoint, float distance, List<CanvasHit> hits)
    {
        for (var i = drawn.Count - 1; i >= 0; i--)
        {
            var entry = drawn[i];
            var graphic = entry.Graphic;
            if (!entry.Hittable || !graphic.Exists() || !graphic.RaycastTarget || !graphic.IsActiveAndEnabled)
            {
                continue;
            }

            if (entry.Clip is { } clip && !clip.Contains(canvasPoint))
            {
                continue;
            }

            if (!Matrix4x4.Invert(entry.ToCanvas, out var toGraphic))
            {
                continue;
            }

            var local = Vector3.Transform(new Vector3(canvasPoint, 0), toGraphic);
            var localPoint = new Vector2(local.X, local.Y);
            if (graphic.HitTest(localPoint))
            {
                hits.Add(new CanvasHit(graphic, canvas, localPoint, canvas.Node.TransformPoint(new Vector3(canvasPoint, 0)), distance, i));
            }
        }
    }
}
