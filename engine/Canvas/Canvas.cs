using System.Numerics;

namespace Corvane.Novara.Engine.UI;

public enum CanvasMode
{
    /// <summary>Drawn over the screen by an orthographic camera of its own, one canvas unit a pixel at scale 1.</summary>
    Screen,

    /// <summary>A flat thing in the scene, <see cref="Canvas.PixelsPerMetre"/> units to the metre, drawn among the transparent geometry.</summary>
    World,
}

/// <summary>
/// The root of a tree of rectangles and graphics. It draws them in hierarchy order as a few batched meshes on
/// child nodes, and rebuilds those only when something below changed: at the end of the update, or at once
/// through <see cref="ForceRebuild"/>. A screen canvas owns the overlay camera that draws it, on the UI layer.
/// </summary>
public sealed class Canvas : NodeComponent
{
    public const float DefaultPixelsPerMetre = 2048f;

    /// <summary>Sorting orders span this many steps on either side of zero; later batches climb the render queue instead.</summary>
    private const int SortingRange = 128;

    private readonly CanvasBuilder _builder = new();
    private readonly List<CanvasBatch> _batches = [];
    private readonly List<DrawnGraphic> _drawn = [];
    private CanvasMode _mode;
    private float _pixelsPerMetre = DefaultPixelsPerMetre;
    private int _sortingOrder;
    private bool _dirty = true;
    private bool _woken;
    private int _builtCanvasPose = -1;
    private ScreenView? _screen;
    private Camera? _wantedBaseCamera;
    private Texture2D? _white;

    public CanvasMode Mode
    {
        get => _mode;
        set
        {
            if (_mode == value)
            {
                return;
            }

            _mode = value;
            if (IsAttached && _woken)
            {
                SetUpMode();
            }
        }
    }

    /// <summary>Canvas units to the metre of a world canvas; the node's scale follows it.</summary>
    public float PixelsPerMetre
    {
        get => _pixelsPerMetre;
        set
        {
            _pixelsPerMetre = MathF.Max(value, 1e-3f);
            if (IsAttached && _mode == CanvasMode.World)
            {
                Node.LocalScale = new Vector3(1f / _pixelsPerMetre);
            }
        }
    }

    /// <summary>Screen canvases with a higher order draw later, on top; world canvases use it as their sorting group.</summary>
    public int SortingOrder
    {
        get => _sortingOrder;
        set
        {
            _sortingOrder = value;
            _screen?.SetSortingOrder(value);
            MarkDirty();
        }
    }

    /// <summary>Canvas units to a screen pixel: set by a <see cref="CanvasScaler"/>, 1 without one.</summary>
    public float ScaleFactor { get; private set; } = 1f;

    /// <summary>The overlay camera that draws a screen canvas; null for world canvases.</summary>
    public Camera? ScreenCamera => _screen?.Camera;

    /// <summary>
    /// The base camera whose overlays draw this screen canvas on top of its picture. Left unset, the canvas joins the
    /// base camera of the highest depth that it finds in the loaded scenes.
    /// </summary>
    public Camera? BaseCamera
    {
        get => _screen?.BaseCamera ?? _wantedBaseCamera;
        set
        {
            _wantedBaseCamera = value;
            if (_screen is not null)
            {
                _screen.BaseCamera = value;
            }
        }
    }

    public CanvasRect Rect => Node.GetOrAddComponent<CanvasRect>();

    public bool IsDirty => _dirty;

    /// <summary>How many times the batches were rebuilt.</summary>
    public int RebuildCount { get; private set; }

    /// <summary>The draws of the last rebuild, in drawing order.</summary>
    public IReadOnlyList<CanvasBatch> Batches => _batches;

    /// <summary>The node under which the batch nodes live.</summary>
    internal Node? BatchRoot { get; private set; }

    /// <summary>Asks the nearest enabled canvas at or above a node to rebuild.</summary>
    public static void MarkDirtyAbove(Node node)
    {
        for (var current = node; current is not null; current = current.Parent)
        {
            if (current.GetComponent<Canvas>() is { } canvas && canvas.Enabled)
            {
                canvas.MarkDirty();
                return;
            }
        }
    }

    public void MarkDirty() => _dirty = true;

    /// <summary>Lays out and rebuilds now, whether or not anything changed, so that sizes and batches can be read at once.</summary>
    public void ForceRebuild()
    {
        UpdateScreen();
        Rect.Apply();
        LayoutPass.Run(Node);
        Rebuild();
    }

    /// <summary>Converts a screen pixel (from the lower left) to a point in this screen canvas's units, or null for world canvases.</summary>
    public Vector2? ScreenToCanvasPoint(Vector2 screen) =>
        _screen is null ? null : (screen - (_screen.Camera.PixelSize * 0.5f)) / ScaleFactor;

    /// <summary>
    /// The graphics that a screen point hits, topmost first. Screen canvases take the point as it is; world canvases
    /// need the camera that looks at them.
    /// </summary>
    public void Raycast(Vector2 screen, Camera? camera, List<CanvasHit> hits)
    {
        if (_mode == CanvasMode.Screen)
        {
            if (ScreenToCanvasPoint(screen) is { } point)
            {
                CollectHits(point, 0f, hits);
            }

            return;
        }

        if (camera is not null)
        {
            Raycast(camera.ScreenPointToRay(screen), hits);
        }
    }

    /// <summary>The graphics that a world ray hits on this canvas's plane, from either side, topmost first.</summary>
    public void Raycast(Ray ray, List<CanvasHit> hits)
    {
        if (CanvasRaycaster.PlanePoint(Node, ray) is { } hit)
        {
            CollectHits(hit.Point, hit.Distance, hits);
        }
    }

    /// <summary>Where a screen point falls in a rectangle's space on this canvas, if it meets the canvas's plane.</summary>
    public Vector2? ScreenToLocal(CanvasRect rect, Vector2 screen, Camera? camera)
    {
        Vector2? point = _mode == CanvasMode.Screen
            ? ScreenToCanvasPoint(screen)
            : camera is null ? null : CanvasRaycaster.PlanePoint(Node, camera.ScreenPointToRay(screen))?.Point;
        if (point is null)
        {
            return null;
        }

        var local = rect.Node.InverseTransformPoint(Node.TransformPoint(new Vector3(point.Value, 0)));
        return new Vector2(local.X, local.Y);
    }

    protected override void OnWake()
    {
        UiShader.RegisterWith(World);
        _woken = true;
        _ = Rect;
        SetUpMode();
    }

    protected override void OnEnable()
    {
        CanvasRegistry.For(World).Canvases.Add(this);
        BatchRoot?.SetActive(true);
        _screen?.SetActive(true);
        _dirty = true;
    }

    protected override void OnDisable()
    {
        CanvasRegistry.For(World).Canvases.Remove(this);
        BatchRoot?.SetActive(false);
        _screen?.SetActive(false);
    }

    protected override void OnLateUpdate()
    {
        UpdateScreen();
        if (!_dirty && PosesMoved())
        {
            _dirty = true;
        }

        if (!_dirty)
        {
            return;
        }

        LayoutPass.Run(Node);
        Rebuild();
    }

    protected override void OnDestroy()
    {
        foreach (var batch in _batches)
        {
            batch.Release();
        }

        _batches.Clear();
        BatchRoot?.Destroy();
        _screen?.Release(restoreNode: false);
        _screen = null;
        _white?.DestroyImmediate();
    }

    private void SetUpMode()
    {
        if (_mode == CanvasMode.World)
        {
            _screen?.Release(restoreNode: true);
            _screen = null;
            ScaleFactor = 1f;
            Node.LocalScale = new Vector3(1f / _pixelsPerMetre);
        }
        else
        {
            _screen ??= new ScreenView(this) { BaseCamera = _wantedBaseCamera };
            UpdateScreen();
        }

        foreach (var batch in _batches)
        {
            ConfigureMaterial(batch.Material);
            batch.Node.Layer = Node.Layer;
        }

        _dirty = true;
    }

    private void UpdateScreen()
    {
        if (_screen is not null)
        {
            ScaleFactor = _screen.Update(Node.GetComponent<CanvasScaler>());
        }
    }

    private void CollectHits(Vector2 canvasPoint, float distance, List<CanvasHit> hits)
    {
        if (_dirty)
        {
            ForceRebuild();
        }

        CanvasRaycaster.CollectHits(this, _drawn, canvasPoint, distance, hits);
    }

    private bool PosesMoved()
    {
        var canvasMoved = Node.PoseVersion != _builtCanvasPose;
        var worldToCanvas = canvasMoved ? Node.WorldToLocal : Matrix4x4.Identity;
        for (var i = 0; i < _drawn.Count; i++)
        {
            var drawn = _drawn[i];
            if (!drawn.Graphic.Exists())
            {
                return true;
            }

            var node = drawn.Graphic.Node;
            if (node.PoseVersion == drawn.PoseVersion)
            {
                continue;
            }

            // Moving the whole canvas moves every pose below it but none of the geometry in the canvas's space.
            if (!canvasMoved || !NearlyEqual(node.LocalToWorld * worldToCanvas, drawn.ToCanvas))
            {
                return true;
            }

            _drawn[i] = drawn with { PoseVersion = node.PoseVersion };
        }

        _builtCanvasPose = Node.PoseVersion;
        return false;
    }

    private static bool NearlyEqual(in Matrix4x4 a, in Matrix4x4 b)
    {
        const float Tolerance = 1e-4f;
        var d = a - b;
        var rotation = MathF.Abs(d.M11) + MathF.Abs(d.M12) + MathF.Abs(d.M13)
            + MathF.Abs(d.M21) + MathF.Abs(d.M22) + MathF.Abs(d.M23)
            + MathF.Abs(d.M31) + MathF.Abs(d.M32) + MathF.Abs(d.M33);
        var translation = MathF.Abs(d.M41) + MathF.Abs(d.M42) + MathF.Abs(d.M43);
        return rotation < Tolerance && translation < Tolerance;
    }

    private void Rebuild()
    {
        _builder.Build(this, _drawn);
        var count = _builder.BatchCount;
        BatchRoot ??= new Node("Batches", Node) { Layer = Node.Layer };
        while (_batches.Count < count)
        {
            _batches.Add(CreateBatch(_batches.Count));
        }

        while (_batches.Count > count)
        {
            _batches[^1].Release();
            _batches.RemoveAt(_batches.Count - 1);
        }

        for (var i = 0; i < count; i++)
        {
            var built = _builder.Batch(i);
            var batch = _batches[i];
            batch.Texture = built.Picture;
            batch.Glyphs = built.Glyphs;
            batch.Material.SetTexture(LitProperties.BaseMap, built.Picture ?? WhiteTexture());

            // The glyph page rides in the second texture slot that every scene shader has.
            batch.Material.SetTexture(LitProperties.MetallicRoughnessMap, built.Glyphs ?? WhiteTexture());
            var own = _mode == CanvasMode.World ? built.Material : null;
            ConfigureMaterial(batch.Material, own);
            var queue = own?.RenderQueue ?? (_mode == CanvasMode.Screen ? Material.QueueOverlay : Material.QueueTransparent);
            batch.Material.RenderQueue = queue + Math.Max(0, i - SortingRange + 1);
            batch.Renderer.SortingGroup = _mode == CanvasMode.World ? Math.Clamp(_sortingOrder, -SortingRange, SortingRange - 1) : 0;
            batch.Renderer.SortingOrder = Math.Min(i, SortingRange - 1);
            batch.Node.Layer = Node.Layer;
            BatchMesh.Fill(batch.Mesh, built.Vertices, built.Indices);
            batch.Renderer.BoundsChanged();
        }

        _builtCanvasPose = Node.PoseVersion;
        _dirty = false;
        RebuildCount++;
    }

    private CanvasBatch CreateBatch(int index)
    {
        var node = new Node($"Batch {index}", BatchRoot) { Layer = Node.Layer };
        var renderer = node.AddComponent<MeshRenderer>();
        var mesh = new Mesh($"{Node.Name} batch {index}");
        var material = new Material(UiShader.Name, $"{Node.Name} batch {index}");
        ConfigureMaterial(material);
        renderer.Mesh = mesh;
        renderer.SharedMaterial = material;
        renderer.CastShadows = false;
        renderer.ReceiveShadows = false;
        return new CanvasBatch(node, renderer, mesh, material);
    }

    /// <summary>The canvas's defaults, or the render state of the graphics' own material; both faces are always drawn.</summary>
    private void ConfigureMaterial(Material material, Material? own = null)
    {
        material.Blend = own?.Blend ?? BlendMode.Alpha;
        material.Cull = CullMode.Off;
        material.DepthWrite = own?.DepthWrite ?? false;
        material.DepthTest = own?.DepthTest ?? _mode == CanvasMode.World;
        material.SetColor(LitProperties.BaseColor, Color.White);
    }

    private Texture2D WhiteTexture() => _white ??= Texture2D.Solid(255, 255, 255, 255, "Canvas white");
}
