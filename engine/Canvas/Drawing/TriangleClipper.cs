/*
 * Clips a triangle by passing its polygon through the rectangle's four sides in turn, each pass
 * reading what the one before left. Both lists are reused, so the result holds only until the next
 * Clip on the same instance.
 */
using System.Numerics;

namespace Corvane.Novara.Engine.UI;

/// <summary>Cuts triangles to an axis-aligned rectangle in the plane z = const, interpolating their vertices.</summary>
internal sealed class TriangleClipper
{
    private readonly List<UiVertex> _polygon = [];
    private readonly List<UiVertex> _scratch = [];

    /// <summary>The clipped polygon (empty, or three to seven corners in the triangle's winding).</summary>
    public List<UiVertex> Clip(in UiVertex a, in UiVertex b, in UiVertex c, UiRect rect)
    {
        _polygon.Clear();
        _polygon.Add(a);
        _polygon.Add(b);
        _polygon.Add(c);
        ClipEdge(0, rect.X, keepAbove: true);
        ClipEdge(0, rect.X + rect.Width, keepAbove: false);
        ClipEdge(1, rect.Y, keepAbove: true);
        ClipEdge(1, rect.Y + rect.Height, keepAbove: false);
        return _polygon;
    }

    /// <summary>
    /// Points exactly on the border count as inside, just as ClipEdge keeps corners whose side is
    /// 0.
    /// </summary>
    public static bool Inside(Vector3 p, UiRect rect) =>
        p.X >= rect.X && p.Y >= rect.Y && p.X <= rect.X + rect.Width && p.Y <= rect.Y + rect.Height;

    private void ClipEdge(int axis, float limit, bool keepAbove)
    {
        if (_polygon.Count == 0)
        {
            return;
        }

        _scratch.Clear();
        for (var i = 0; i < _polygon.Count; i++)
        {
            var current = _polygon[i];
            var next = _polygon[(i + 1) % _polygon.Count];
            var currentSide = Side(current, axis, limit, keepAbove);
            var nextSide = Side(next, axis, limit, keepAbove);
            if (currentSide >= 0)
            {
                _scratch.Add(current);
            }

            // Only a strict crossing adds a vertex: a corner on the limit is already kept, so
            // cutting there would duplicate it. Opposite sides also keep the divisor below from
            // being zero.
            if ((currentSide < 0 && nextSide > 0) || (currentSide > 0 && nextSide < 0))
            {
                var from = current.Position[axis];
                // With limit 10, an edge from 4 to 16 gives t = 6 / 12 = 0.5.
                var t = (limit - from) / (next.Position[axis] - from);
                _scratch.Add(UiVertex.Lerp(current, next, t));
            }
        }

        _polygon.Clear();
        _polygon.AddRange(_scratch);
    }

    private static int Side(in UiVertex v, int axis, float limit, bool keepAbove)
    {
        // The subtraction flips for upper limits, so positive means inside either way.
        var d = keepAbove ? v.Position[axis] - limit : limit - v.Position[axis];
        return d > 0 ? 1 : d < 0 ? -1 : 0;
    }
}
