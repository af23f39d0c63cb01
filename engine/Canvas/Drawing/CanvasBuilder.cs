using System.Numerics;

namespace Corvane.Novara.Engine.UI;

/// <summary>What a rebuild drew, in drawing order: the graphic, the clip around it and whether pointers may hit it.</summary>
internal readonly record struct DrawnGraphic(Graphic Graphic, UiRect? Clip, bool Hittable, int PoseVersion, Matrix4x4 ToCanvas);

/// <summary>
/// Walks a canvas's hierarchy in drawing order and pours every graphic's triangles into batches, in the canvas
/// node's space: group alpha applied, masks cut in. A batch holds one picture and one glyph page, which the shader
/// tells apart by each vertex's mode, so a new batch begins only where a picture or a glyph page changes.
/// </summary>
internal sealed class CanvasBuilder
{
    private readonly UiGeometry _geometry = new();
    private readonly TriangleClipper _clipper = new();
    private readonly List<UiVertex> _transformed = [];
    private readonly List<Graphic> _graphics = [];
    private readonly List<PendingBatch> _batches = [];
    private int _batchCount;

    /// <summary>The batches of the last build, reused between builds.</summary>
    public int BatchCount => _batchCount;

    public PendingBatch Batch(int index) => _batches[index];

    public void Build(Canvas canvas, List<DrawnGraphic> drawn)
    {
        for (var i = 0; i < _batchCount; i++)
        {
            _batches[i].Clear();
        }

        _batchCount = 0;
        drawn.Clear();
        var root = canvas.Node;
        Walk(canvas, root, root.WorldToLocal, 1f, null, true, drawn);
    }

    private void Walk(Canvas canvas, Node node, Matrix4x4 worldToCanvas, float alpha, UiRect? clip, bool hittable, List<DrawnGraphic> drawn)
    {
        if (!node.ActiveInHierarchy || node == canvas.BatchRoot)
        {
            return;
        }

        if (node != canvas.Node && node.GetComponent<Canvas>() is { IsActiveAndEnabled: true })
        {
            return;
        }

        if (node.GetComponent<CanvasGroup>() is { IsActiveAndEnabled: true } group)
        {
            alpha *= group.Alpha;
            hittable &= group.BlocksRaycasts;
        }

        var toCanvas = node.LocalToWorld * worldToCanvas;
        if (node.GetComponent<RectMask>() is { IsActiveAndEnabled: true } mask)
        {
            var area = Bounds(mask.Rect.Rect, toCanvas);
            clip = clip is { } outer ? outer.Intersect(area) : area;
        }

        _graphics.Clear();
        node.GetComponents(_graphics);
        foreach (var graphic in _graphics)
        {
            if (!graphic.IsActiveAndEnabled)
            {
                continue;
            }

            _geometry.Clear();
            try
            {
                graphic.Populate(_geometry);
            }
            catch (Exception exception)
            {
                Log.Exception(exception, $"{graphic} could not build its geometry");
                continue;
            }

            Append(toCanvas, alpha, clip, graphic.Material.Exists() ? graphic.Material : null);
            drawn.Add(new DrawnGraphic(graphic, clip, hittable, node.PoseVersion, toCanvas));
        }

        var children = node.Children;
        for (var i = 0; i < children.Count; i++)
        {
            Walk(canvas, children[i], worldToCanvas, alpha, clip, hittable, drawn);
        }
    }

    private void Append(Matrix4x4 toCanvas, float alpha, UiRect? clip, Material? material)
    {
        var vertices = _geometry.Vertices;
        if (vertices.Count == 0)
        {
            return;
        }

        _transformed.Clear();
        var allInside = true;
        var anyVisible = false;
        foreach (var vertex in vertices)
        {
            var position = Vector3.Transform(vertex.Position, toCanvas);
            var color = vertex.Color;
            color.W *= alpha;
            _transformed.Add(vertex with { Position = position, Color = color });
            allInside &= clip is not { } c || TriangleClipper.Inside(position, c);
            anyVisible |= color.W > 0f;
        }

        // A graphic faded out draws nothing, though pointers still hit it.
        if (!anyVisible)
        {
            return;
        }

        var indices = _geometry.Indices;
        var runs = _geometry.Runs;
        for (var r = 0; r < runs.Count; r++)
        {
            var start = runs[r].IndexStart;
            var end = r + 1 < runs.Count ? runs[r + 1].IndexStart : indices.Count;
            if (end <= start)
            {
                continue;
            }

            var batch = BatchFor(runs[r].Texture, IsGlyphRun(indices[start]), material);
            if (allInside)
            {
                AddUnclipped(batch, indices, start, end);
            }
            else
            {
                AddClipped(batch, indices, start, end, clip!.Value);
            }
        }
    }

    private void AddUnclipped(PendingBatch batch, IReadOnlyList<int> indices, int start, int end)
    {
        // The run's vertices are copied whole; indices outside it may refer to them too, which costs nothing.
        var offset = batch.Vertices.Count;
        batch.Vertices.AddRange(_transformed);
        for (var i = start; i < end; i++)
        {
            batch.Indices.Add(offset + indices[i]);
        }
    }

    private void AddClipped(PendingBatch batch, IReadOnlyList<int> indices, int start, int end, UiRect clip)
    {
        for (var i = start; i + 2 < end; i += 3)
        {
            var polygon = _clipper.Clip(_transformed[indices[i]], _transformed[indices[i + 1]], _transformed[indices[i + 2]], clip);
            if (polygon.Count < 3)
            {
                continue;
            }

            var first = batch.Vertices.Count;
            batch.Vertices.AddRange(polygon);
            for (var k = 1; k + 1 < polygon.Count; k++)
            {
                batch.Indices.Add(first);
                batch.Indices.Add(first + k);
                batch.Indices.Add(first + k + 1);
            }
        }
    }

    /// <summary>Whether a run draws glyphs (vertex mode 1) rather than a picture (0) or plain colour (2).</summary>
    private bool IsGlyphRun(int firstIndex) => _transformed[firstIndex].Mode.X is >= 0.5f and < 1.5f;

    private PendingBatch BatchFor(Texture2D? texture, bool glyphs, Material? material)
    {
        if (_batchCount > 0 && _batches[_batchCount - 1].TryTake(texture, glyphs, material))
        {
            return _batches[_batchCount - 1];
        }

        if (_batchCount == _batches.Count)
        {
            _batches.Add(new PendingBatch());
        }

        var batch = _batches[_batchCount++];
        batch.TryTake(texture, glyphs, material);
        return batch;
    }

    private static UiRect Bounds(UiRect rect, Matrix4x4 toCanvas)
    {
        var a = Vector3.Transform(new Vector3(rect.Min, 0), toCanvas);
        var b = Vector3.Transform(new Vector3(rect.Max, 0), toCanvas);
        var c = Vector3.Transform(new Vector3(rect.X, rect.Y + rect.Height, 0), toCanvas);
        var d = Vector3.Transform(new Vector3(rect.X + rect.Width, rect.Y, 0), toCanvas);
        var min = Vector2.Min(Vector2.Min(new Vector2(a.X, a.Y), new Vector2(b.X, b.Y)), Vector2.Min(new Vector2(c.X, c.Y), new Vector2(d.X, d.Y)));
        var max = Vector2.Max(Vector2.Max(new Vector2(a.X, a.Y), new Vector2(b.X, b.Y)), Vector2.Max(new Vector2(c.X, c.Y), new Vector2(d.X, d.Y)));
        return UiRect.FromMinMax(min, max);
    }
}

/// <summary>The geometry of one batch while it is built, with the picture and the glyph page it samples and the material it is drawn with.</summary>
internal sealed class PendingBatch
{
    private bool _taken;

    public Texture2D? Picture { get; private set; }

    /// <summary>The graphics' own material, or null for the canvas's defaults.</summary>
    public Material? Material { get; private set; }

    public Texture2D? Glyphs { get; private set; }

    public List<UiVertex> Vertices { get; } = [];

    public List<int> Indices { get; } = [];

    /// <summary>Takes a run if its material is the batch's and its texture fits the slot it needs; no texture fits every batch.</summary>
    public bool TryTake(Texture2D? texture, bool glyphs, Material? material)
    {
        if (!_taken)
        {
            _taken = true;
            Material = material;
        }
        else if (Material != material)
        {
            return false;
        }

        if (texture is null)
        {
            return true;
        }

        if (glyphs)
        {
            if (Glyphs is not null && Glyphs != texture)
            {
                return false;
            }

            Glyphs = texture;
            return true;
        }

        if (Picture is not null && Picture != texture)
        {
            return false;
        }

        Picture = texture;
        return true;
    }

    public void Clear()
    {
        _taken = false;
        Material = null;
        Picture = null;
        Glyphs = null;
        Vertices.Clear();
        Indices.Clear();
    }
}
