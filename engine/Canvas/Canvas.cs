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
/// through <see cref="ForceRebuild"/>. A screen canvas owns the camera that draws it, on the UI layer.
/// </summary>
public sealed class Canvas : NodeComponent
{
    public const float DefaultPixelsPerMetre = 2048f;

    /// <summary>How far in front of its camera a screen canvas lies.</summary>
    private const float ScreenDistance = 100f;

    /// <summary>Screen canvases lie this far apart, below the scene, so that no camera of theirs sees another's.</summary>
    private static readonly Vector3 ScreenLaneOrigin = new(0, -100_000f, 0);
    private const float ScreenLaneSpacing = 20_000f;
    private const double CameraSearchSeconds = 0.5;
    private const string CameraSuffix = " (canvas camera)";

    private readonly CanvasBuilder _builder = new();
    private readonly List<CanvasBatch> _batches = [];
    private readonly List<DrawnGraphic> _drawn = [];
    private CanvasMode _mode;
    private float _pixelsPerMetre = DefaultPixelsPerMetre;
    private int _sortingOrder;
    private bool _dirty = true;
    private int _builtCanvasPose = -1;
    private Node? _cameraNode;
    private Texture2D? _white;
    private int _lane = -1;
    private bool _woken;
    private int _layerBeforeScreen;
    private Camera? _baseCamera;
    private double _nextCameraSearch;
    private (Vector3 Position, Quaternion Rotation) _poseBeforeScreen = (Vector3.Zero, Quaternion.Identity);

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
            MarkDirty();
            if (_cameraNode?.GetComponent<Camera>() is { } camera)
            {
                camera.Depth = CameraDepth;
            }
        }
    }

    /// <summary>Canvas units to a screen pixel: set by a <see cref="CanvasScaler"/>, 1 without one.</summary>
    public float ScaleFactor { get; internal set; } = 1f;

    /// <summary>The overlay camera that draws a screen canvas; null for world canvases.</summary>
    public Camera? ScreenCamera => _cameraNode?.GetComponent<Camera>();

    /// <summary>
    /// The base camera whose overlays draw this screen canvas on top of its picture. Left unset, the canvas joins the
    /// base camera of the highest depth that it finds in the loaded scenes.
    /// </summary>
    public Camera? BaseCamera
    {
        get => _baseCamera;
        set
        {
            Detach();
            _baseCamera = value;
            _nextCameraSearch = 0;
            Attach();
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

    internal IReadOnlyList<DrawnGraphic> Drawn => _drawn;

    private float CameraDepth => 100f + _sortingOrder;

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
    public Vector2? ScreenToCanvasPoint(Vector2 screen)
    {
        if (_mode != CanvasMode.Screen || ScreenCamera is not { } camera)
        {
            return null;
        }

        return (screen - (camera.PixelSize * 0.5f)) / ScaleFactor;
    }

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
        if (PlanePoint(ray) is { } hit)
        {
            CollectHits(hit.Point, hit.Distance, hits);
        }
    }

    /// <summary>Where a screen point falls in a rectangle's space on this canvas, if it meets the canvas's plane.</summary>
    public Vector2? ScreenToLocal(CanvasRect rect, Vector2 screen, Camera? camera)
    {
        Vector3 world;
        if (_mode == CanvasMode.Screen)
        {
            if (ScreenToCanvasPoint(screen) is not { } point)
            {
                return null;
            }

            world = Node.TransformPoint(new Vector3(point, 0));
        }
        else
        {
            if (camera is null || PlanePoint(camera.ScreenPointToRay(screen)) is not { } hit)
            {
                return null;
            }

            world = Node.TransformPoint(new Vector3(hit.Point, 0));
        }

        var local = rect.Node.InverseTransformPoint(world);
        return new Vector2(local.X, local.Y);
    }

    private (Vector2 Point, float Distance)? PlanePoint(Ray ray)
    {
        var normal = Node.Forward;
        var along = Vector3.Dot(ray.Direction, normal);
        if (MathF.Abs(along) < 1e-6f)
        {
            return null;
        }

        var distance = Vector3.Dot(Node.Position - ray.Origin, normal) / along;
        if (distance < 0)
        {
            return null;
        }

        var local = Node.InverseTransformPoint(ray.Origin + (ray.Direction * distance));
        return (new Vector2(local.X, local.Y), distance);
    }

    private void CollectHits(Vector2 canvasPoint, float distance, List<CanvasHit> hits)
    {
        if (_dirty)
        {
            ForceRebuild();
        }

        for (var i = _drawn.Count - 1; i >= 0; i--)
        {
            var drawn = _drawn[i];
            var graphic = drawn.Graphic;
            if (!drawn.Hittable || !graphic.Exists() || !graphic.RaycastTarget || !graphic.IsActiveAndEnabled)
            {
                continue;
            }

            if (drawn.Clip is { } clip && !clip.Contains(canvasPoint))
            {
                continue;
            }

            if (!Matrix4x4.Invert(drawn.ToCanvas, out var toGraphic))
            {
                continue;
            }

            var local = Vector3.Transform(new Vector3(canvasPoint, 0), toGraphic);
            var localPoint = new Vector2(local.X, local.Y);
            if (graphic.HitTest(localPoint))
            {
                hits.Add(new CanvasHit(graphic, this, localPoint, Node.TransformPoint(new Vector3(canvasPoint, 0)), distance, i));
            }
        }
    }

    protected override void OnWake()
    {
        _woken = true;
        _ = Rect;
        SetUpMode();
    }

    protected override void OnEnable()
    {
        CanvasRegistry.For(World).Canvases.Add(this);
        BatchRoot?.SetActive(true);
        _cameraNode?.SetActive(true);
        _dirty = true;
    }

    protected override void OnDisable()
    {
        CanvasRegistry.For(World).Canvases.Remove(this);
        Detach();
        BatchRoot?.SetActive(false);
        _cameraNode?.SetActive(false);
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
        Detach();
        _cameraNode?.Destroy();
        _white?.DestroyImmediate();
        if (_lane >= 0)
        {
            ScreenLanes.For(World).Release(_lane);
        }
    }

    private void SetUpMode()
    {
        if (_mode == CanvasMode.World)
        {
            if (_cameraNode is not null)
            {
                // Back from the screen: the node returns to where it stood before.
                Detach();
                _cameraNode.Destroy();
                _cameraNode = null;
                Node.SetLocalPose(_poseBeforeScreen.Position, _poseBeforeScreen.Rotation);
                Node.Layer = _layerBeforeScreen;
                ScreenLanes.For(World).Release(_lane);
                _lane = -1;
            }

            Node.LocalScale = new Vector3(1f / _pixelsPerMetre);
        }
        else
        {
            _poseBeforeScreen = (Node.LocalPosition, Node.LocalRotation);
            _layerBeforeScreen = Node.Layer;
            CreateScreenCamera();
            UpdateScreen();
        }

        foreach (var batch in _batches)
        {
            ConfigureMaterial(batch.Material);
            batch.Node.Layer = Node.Layer;
        }

        _dirty = true;
    }

    private void CreateScreenCamera()
    {
        if (_cameraNode is not null)
        {
            return;
        }

        if (_lane < 0)
        {
            _lane = ScreenLanes.For(World).Take();
        }

        Node.Layer = Layers.UI;
        _cameraNode = new Node(Node.Name + CameraSuffix, Node.Scene) { Layer = Layers.UI };
        var camera = _cameraNode.AddComponent<Camera>();
        camera.Projection = CameraProjection.Orthographic;
        camera.IsOverlay = true;
        camera.Clear = CameraClear.DepthOnly;
        camera.CullingMask = LayerMask.None.With(Layers.UI);
        camera.NearClip = 1f;
        camera.FarClip = ScreenDistance * 2f;
        camera.Depth = CameraDepth;
    }

    /// <summary>Follows the screen's size: the camera covers it pixel for pixel, the canvas covers the camera.</summary>
    private void UpdateScreen()
    {
        if (_mode != CanvasMode.Screen || ScreenCamera is not { } camera)
        {
            return;
        }

        Attach();

        var pixels = camera.PixelSize;
        var scaler = Node.GetComponent<CanvasScaler>();
        var scale = scaler is { IsActiveAndEnabled: true } ? scaler.ScaleFor(pixels) : 1f;
        var origin = ScreenLaneOrigin + new Vector3(_lane * ScreenLaneSpacing, 0, 0);
        camera.OrthographicSize = pixels.Y * 0.5f;
        if (_cameraNode!.Position != origin)
        {
            _cameraNode.Position = origin;
        }

        var canvasPosition = origin + new Vector3(0, 0, ScreenDistance);
        if (Node.Position != canvasPosition)
        {
            Node.Position = canvasPosition;
        }

        if (Node.Rotation != Quaternion.Identity)
        {
            Node.Rotation = Quaternion.Identity;
        }

        if (ScaleFactor != scale || Node.LocalScale != new Vector3(scale))
        {
            ScaleFactor = scale;
            Node.LocalScale = new Vector3(scale);
        }

        var rect = Rect;
        var size = pixels / scale;
        if (rect.SizeDelta != size || rect.Pivot != new Vector2(0.5f, 0.5f))
        {
            rect.Pivot = new Vector2(0.5f, 0.5f);
            rect.SizeDelta = size;
        }
    }

    /// <summary>Puts the canvas's camera into its base camera's overlays, in canvas order; finds a base camera when none is set.</summary>
    private void Attach()
    {
        if (ScreenCamera is not { } own || !Enabled)
        {
            return;
        }

        if (!_baseCamera.Exists() || _baseCamera.IsOverlay)
        {
            _baseCamera = null;
            var now = World.Time.RealTime;
            if (now < _nextCameraSearch)
            {
                return;
            }

            // Searching walks the scenes: often enough to find a camera made later, seldom enough to cost nothing.
            _nextCameraSearch = now + CameraSearchSeconds;
            _baseCamera = FindBaseCamera();
            if (_baseCamera is null)
            {
                return;
            }
        }

        var overlays = _baseCamera.Overlays;
        if (overlays.Contains(own))
        {
            return;
        }

        var index = overlays.FindIndex(o => o.Node.Name.EndsWith(CameraSuffix, StringComparison.Ordinal) && o.Depth > own.Depth);
        overlays.Insert(index < 0 ? overlays.Count : index, own);
    }

    private void Detach()
    {
        if (_baseCamera.Exists() && ScreenCamera is { } own)
        {
            _baseCamera.Overlays.Remove(own);
        }
    }

    private Camera? FindBaseCamera()
    {
        Camera? best = null;
        foreach (var scene in World.Scenes.Loaded)
        {
            foreach (var root in scene.Roots)
            {
                foreach (var camera in root.GetComponentsInChildren<Camera>())
                {
                    if (!camera.IsOverlay && (best is null || camera.Depth > best.Depth))
                    {
                        best = camera;
                    }
                }
            }
        }

        return best;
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

    private static bool NearlyEqual(Matrix4x4 a, Matrix4x4 b)
    {
        const float Tolerance = 1e-4f;
        var d = a - b;
        return MathF.Abs(d.M11) + MathF.Abs(d.M12) + MathF.Abs(d.M21) + MathF.Abs(d.M22) + MathF.Abs(d.M33) < Tolerance
            && MathF.Abs(d.M41) + MathF.Abs(d.M42) + MathF.Abs(d.M43) < Tolerance;
    }

    private void Rebuild()
    {
        _builder.Build(this, _drawn);
        var count = _builder.BatchCount;
        BatchRoot ??= CreateBatchRoot();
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
            var (texture, vertices, indices) = _builder.Batch(i);
            var batch = _batches[i];
            batch.Texture = texture;
            batch.Material.SetTexture(LitProperties.BaseMap, texture ?? WhiteTexture());
            batch.Material.RenderQueue = (_mode == CanvasMode.Screen ? Material.QueueOverlay : Material.QueueTransparent) + Math.Max(0, i - SortingRange + 1);
            batch.Renderer.SortingGroup = _mode == CanvasMode.World ? Math.Clamp(_sortingOrder, -SortingRange, SortingRange - 1) : 0;
            batch.Renderer.SortingOrder = Math.Min(i, SortingRange - 1);
            batch.Node.Layer = Node.Layer;
            BatchMesh.Fill(batch.Mesh, vertices, indices);
            batch.Renderer.BoundsChanged();
        }

        _builtCanvasPose = Node.PoseVersion;
        _dirty = false;
        RebuildCount++;
    }

    /// <summary>Sorting orders span this many steps on either side of zero; later batches climb the render queue instead.</summary>
    private const int SortingRange = 128;

    private Node CreateBatchRoot()
    {
        var root = new Node("Batches", Node) { Layer = Node.Layer };
        return root;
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

    private void ConfigureMaterial(Material material)
    {
        material.Blend = BlendMode.Alpha;
        material.Cull = CullMode.Off;
        material.DepthWrite = false;
        material.DepthTest = _mode == CanvasMode.World;
        material.SetColor(LitProperties.BaseColor, Color.White);
    }

    private Texture2D WhiteTexture() => _white ??= Texture2D.Solid(255, 255, 255, 255, "Canvas white");
}
