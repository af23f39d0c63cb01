using System.Numerics;

namespace Corvane.Novara.Engine.UI;

/// <summary>
/// The triangles one graphic draws, in its own rectangle's space, in runs that each use one texture. A run whose
/// texture is null holds only plain-colour vertices and fits into any batch. Reused from graphic to graphic.
/// </summary>
public sealed class UiGeometry
{
    private readonly List<UiVertex> _vertices = [];
    private readonly List<int> _indices = [];
    private readonly List<(Texture2D? Texture, int IndexStart)> _runs = [];

    public IReadOnlyList<UiVertex> Vertices => _vertices;

    public IReadOnlyList<int> Indices => _indices;

    internal List<(Texture2D? Texture, int IndexStart)> Runs => _runs;

    public int VertexCount => _vertices.Count;

    public void Clear()
    {
        _vertices.Clear();
        _indices.Clear();
        _runs.Clear();
    }

    /// <summary>What follows is drawn with this texture (null for plain colour).</summary>
    public void UseTexture(Texture2D? texture)
    {
        if (_runs.Count > 0 && _runs[^1].Texture == texture)
        {
            return;
        }

        if (_runs.Count > 0 && _runs[^1].IndexStart == _indices.Count)
        {
            _runs[^1] = (texture, _indices.Count);
            return;
        }

        _runs.Add((texture, _indices.Count));
    }

    public int AddVertex(in UiVertex vertex)
    {
        if (_runs.Count == 0)
        {
            _runs.Add((null, 0));
        }

        _vertices.Add(vertex);
        return _vertices.Count - 1;
    }

    /// <summary>A triangle, clockwise seen from the front (from -Z, looking along +Z).</summary>
    public void AddTriangle(int a, int b, int c)
    {
        _indices.Add(a);
        _indices.Add(b);
        _indices.Add(c);
    }

    /// <summary>
    /// A quad from its lower left corner to its upper right, with the texture rectangle it shows. The corners go
    /// lower left, upper left, upper right, lower right.
    /// </summary>
    public void AddQuad(Vector2 min, Vector2 max, Vector2 uvMin, Vector2 uvMax, Color color, float mode, float weight = 0f)
    {
        var c = color.ToVector4();
        var m = new Vector2(mode, weight);
        var first = AddVertex(new UiVertex(new Vector3(min, 0), uvMin, m, c));
        AddVertex(new UiVertex(new Vector3(min.X, max.Y, 0), new Vector2(uvMin.X, uvMax.Y), m, c));
        AddVertex(new UiVertex(new Vector3(max, 0), uvMax, m, c));
        AddVertex(new UiVertex(new Vector3(max.X, min.Y, 0), new Vector2(uvMax.X, uvMin.Y), m, c));
        AddQuadIndices(first);
    }

    /// <summary>A quad from four corners in the order lower left, upper left, upper right, lower right.</summary>
    public void AddQuad(ReadOnlySpan<UiVertex> corners)
    {
        var first = AddVertex(corners[0]);
        AddVertex(corners[1]);
        AddVertex(corners[2]);
        AddVertex(corners[3]);
        AddQuadIndices(first);
    }

    private void AddQuadIndices(int first)
    {
        AddTriangle(first, first + 1, first + 2);
        AddTriangle(first, first + 2, first + 3);
    }
}
