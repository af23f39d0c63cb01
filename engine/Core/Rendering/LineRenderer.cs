using System.Numerics;

namespace Corvane.Novara.Engine;

/// <summary>
/// Draws a polyline of constant width that always faces the camera. Points are in world space unless
/// <see cref="UseWorldSpace"/> is off, when they follow the node. The renderer makes its own material unless one is given.
/// </summary>
public sealed class LineRenderer : GeneratedMeshRenderer
{
    /// <summary>The shader that widens the line towards the camera; it reads the mesh this renderer builds.</summary>
    public const string ShaderName = "Line";

    private Vector3[] _points = [];
    private float _width = 0.02f;
    private Color _startColor = Color.White;
    private Color _endColor = Color.White;
    private bool _loop;
    private bool _useWorldSpace = true;
    private int _boundsPose = -1;

    public float Width
    {
        get => _width;
        set => Change(ref _width, value);
    }

    public Color StartColor
    {
        get => _startColor;
        set => Change(ref _startColor, value);
    }

    public Color EndColor
    {
        get => _endColor;
        set => Change(ref _endColor, value);
    }

    /// <summary>Joins the last point back to the first.</summary>
    public bool Loop
    {
        get => _loop;
        set => Change(ref _loop, value);
    }

    public bool UseWorldSpace
    {
        get => _useWorldSpace;
        set => Change(ref _useWorldSpace, value);
    }

    public LineRenderer()
        : base("Line")
    {
    }

    public int PointCount => _points.Length;

    public ReadOnlySpan<Vector3> Points => _points;

    public void SetPoints(ReadOnlySpan<Vector3> points)
    {
        _points = points.ToArray();
        MarkDirty();
    }

    public void SetPoint(int index, Vector3 point)
    {
        _points[index] = point;
        MarkDirty();
    }

    public override Bounds LocalBounds
    {
        get
        {
            if (_useWorldSpace && _boundsPose != Node.PoseVersion)
            {
                // World-space points stay put while the node moves.
                _boundsPose = Node.PoseVersion;
                MarkDirty();
            }

            RebuildIfDirty();
            return Mesh.Bounds;
        }
    }

    /// <summary>
    /// The line as quads for the line shader: positions are the segment's points in the node's space, normals hold
    /// the segment's direction, the first texture coordinate holds the side (-1 or 1) and the distance along the
    /// line, the second the width.
    /// </summary>
    public override Mesh? GetMesh()
    {
        if (_points.Length < 2)
        {
            return null;
        }

        _ = LocalBounds;
        return Mesh;
    }

    protected override void Rebuild()
    {
        var toLocal = _useWorldSpace ? Node.WorldToLocal : Matrix4x4.Identity;
        var segments = _points.Length < 2 ? 0 : _points.Length - 1 + (_loop && _points.Length > 2 ? 1 : 0);
        var positions = new Vector3[segments * 4];
        var directions = new Vector3[segments * 4];
        var sides = new Vector2[segments * 4];
        var widths = new Vector2[segments * 4];
        var colors = new Vector4[segments * 4];
        var indices = new uint[segments * 6];
        var total = 0f;
        for (var s = 0; s < segments; s++)
        {
            var a = Vector3.Transform(_points[s], toLocal);
            var b = Vector3.Transform(_points[(s + 1) % _points.Length], toLocal);
            var direction = b - a;
            var length = direction.Length();
            var ta = segments == 0 ? 0 : (float)s / segments;
            var tb = (float)(s + 1) / segments;
            var ca = Color.Lerp(_startColor, _endColor, ta).ToVector4();
            var cb = Color.Lerp(_startColor, _endColor, tb).ToVector4();
            var v = s * 4;
            positions[v] = a;
            positions[v + 1] = a;
            positions[v + 2] = b;
            positions[v + 3] = b;
            sides[v] = new Vector2(-1, total);
            sides[v + 1] = new Vector2(1, total);
            sides[v + 2] = new Vector2(-1, total + length);
            sides[v + 3] = new Vector2(1, total + length);
            colors[v] = ca;
            colors[v + 1] = ca;
            colors[v + 2] = cb;
            colors[v + 3] = cb;
            for (var k = 0; k < 4; k++)
            {
                directions[v + k] = direction;
                widths[v + k] = new Vector2(_width, 0);
            }

            var i = s * 6;
            indices[i] = (uint)v;
            indices[i + 1] = (uint)v + 2;
            indices[i + 2] = (uint)v + 3;
            indices[i + 3] = (uint)v;
            indices[i + 4] = (uint)v + 3;
            indices[i + 5] = (uint)v + 1;
            total += length;
        }

        Mesh.Positions = positions;
        Mesh.Normals = directions;
        Mesh.Uv0 = sides;
        Mesh.Uv1 = widths;
        Mesh.Colors = colors;
        Mesh.SetTriangles(indices);
        var bounds = Mesh.Bounds;
        Mesh.Bounds = bounds with { Extents = bounds.Extents + new Vector3(_width) };
        OwnMaterial(static () =>
        {
            var material = new Material(ShaderName, "Line") { Cull = CullMode.Off };
            material.EnableKeyword(LitProperties.VertexColorsKeyword);
            return material;
        });
    }
}
