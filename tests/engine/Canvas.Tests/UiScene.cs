/*
 * Gives canvas tests a headless world with one canvas, helpers that hang nodes under it, and
 * readers for what it draws. The constructor ends with a rebuild, so a test starts from a laid-out
 * canvas. Vertices and CoveredArea only walk the batches already there, so after a change a test
 * must step frames or rebuild first. Disposing the scene disposes the host.
 */
using System.Numerics;

namespace Corvane.Novara.Engine.UI.Tests;

/// <summary>A headless world with one canvas and quick ways to hang rectangles and graphics under it.</summary>
internal sealed class UiScene : IDisposable
{
    private readonly HeadlessHost _host = new();

    public UiScene(CanvasMode mode = CanvasMode.Screen, float width = 800, float height = 600)
    {
        // Must come before the first node: the Node constructor is given no world, so it relies on
        // the current one.
        _host.World.MakeCurrent();
        var node = new Node("Canvas");
        Canvas = node.AddComponent<Canvas>();
        Canvas.Mode = mode;
        // A screen canvas takes its size from its camera's pixels, any other mode from its own
        // rectangle.
        if (mode == CanvasMode.Screen)
        {
            Canvas.ScreenCamera!.PixelSize = new Vector2(width, height);
        }
        else
        {
            Canvas.Rect.SizeDelta = new Vector2(width, height);
        }

        Canvas.ForceRebuild();
    }

    public HeadlessHost Host => _host;

    public Canvas Canvas { get; }

    public CanvasRect Root => Canvas.Rect;

    public static Texture2D Picture(string name, int width = 8, int height = 8) => new(width, height, name: name);

    /// <summary>
    /// A null parent means the canvas root.
    /// </summary>
    public CanvasRect Rect(string name, CanvasRect? parent = null, Vector2? size = null, Vector2? position = null)
    {
        var node = new Node(name, (parent ?? Root).Node);
        var rect = node.AddComponent<CanvasRect>();
        rect.SizeDelta = size ?? CanvasRect.DefaultSize;
        rect.AnchoredPosition = position ?? Vector2.Zero;
        return rect;
    }

    public Image Image(string name, CanvasRect? parent = null, Texture2D? texture = null, Vector2? size = null, Vector2? position = null)
    {
        var rect = Rect(name, parent, size, position);
        var image = rect.Node.AddComponent<Image>();
        if (texture is not null)
        {
            image.Sprite = Sprite.Whole(texture);
        }

        return image;
    }

    public void Step(int frames = 1) => _host.RunFrames(frames);

    /// <summary>Every vertex the canvas draws, in drawing order.</summary>
    public List<(Vector3 Position, Vector2 Uv, Vector4 Color)> Vertices()
    {
        var result = new List<(Vector3, Vector2, Vector4)>();
        foreach (var batch in Canvas.Batches)
        {
            var mesh = batch.Mesh;
            for (var i = 0; i < mesh.VertexCount; i++)
            {
                result.Add((mesh.Positions[i], mesh.Uv0![i], mesh.Colors![i]));
            }
        }

        return result;
    }

    /// <summary>The area the canvas's triangles cover, in square canvas units.</summary>
    public float CoveredArea()
    {
        var area = 0f;
        foreach (var batch in Canvas.Batches)
        {
            var p = batch.Mesh.Positions;
            var idx = batch.Mesh.Indices;
            for (var i = 0; i + 2 < idx.Length; i += 3)
            {
                var a = p[idx[i]];
                var b = p[idx[i + 1]];
                var c = p[idx[i + 2]];
                // Half the absolute cross product of two edges, so winding does not matter, but
                // overlapping triangles count twice. For (0,0), (100,0), (100,100) it is 10000 *
                // 0.5 = 5000.
                area += MathF.Abs(((b.X - a.X) * (c.Y - a.Y)) - ((c.X - a.X) * (b.Y - a.Y))) * 0.5f;
            }
        }

        return area;
    }

    public void Dispose() => _host.Dispose();
}
