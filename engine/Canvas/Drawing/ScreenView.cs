using System.Numerics;

namespace Corvane.Novara.Engine.UI;

/// <summary>
/// What makes a canvas a screen canvas: an orthographic overlay camera on the UI layer that covers the screen pixel
/// for pixel, joined to a base camera's overlays, and a place of its own far below the scene (its lane), so that no
/// other camera of the kind sees it. Leaving the screen puts the canvas's node back where it stood.
/// </summary>
internal sealed class ScreenView
{
    /// <summary>How far in front of its camera a screen canvas lies.</summary>
    private const float Distance = 100f;

    private const float LaneSpacing = 20_000f;
    private const double CameraSearchSeconds = 0.5;
    private const string CameraSuffix = " (canvas camera)";

    private static readonly Vector3 LaneOrigin = new(0, -100_000f, 0);

    private readonly Canvas _canvas;
    private readonly Node _cameraNode;
    private readonly int _lane;
    private readonly (Vector3 Position, Quaternion Rotation, int Layer) _before;
    private Camera? _baseCamera;
    private double _nextSearch;

    public ScreenView(Canvas canvas)
    {
        _canvas = canvas;
        var node = canvas.Node;
        _before = (node.LocalPosition, node.LocalRotation, node.Layer);
        _lane = ScreenLanes.For(canvas.World).Take();
        node.Layer = Layers.UI;
        _cameraNode = new Node(node.Name + CameraSuffix, node.Scene) { Layer = Layers.UI };
        Camera = _cameraNode.AddComponent<Camera>();
        Camera.Projection = CameraProjection.Orthographic;
        Camera.IsOverlay = true;
        Camera.Clear = CameraClear.DepthOnly;
        Camera.CullingMask = LayerMask.None.With(Layers.UI);
        Camera.NearClip = 1f;
        Camera.FarClip = Distance * 2f;
        Camera.Depth = DepthFor(canvas.SortingOrder);
    }

    public Camera Camera { get; }

    public Camera? BaseCamera
    {
        get => _baseCamera;
        set
        {
            Detach();
            _baseCamera = value;
            _nextSearch = 0;
            Attach();
        }
    }

    public void SetSortingOrder(int order) => Camera.Depth = DepthFor(order);

    public void SetActive(bool active)
    {
        _cameraNode.SetActive(active);
        if (!active)
        {
            Detach();
        }
    }

    /// <summary>Follows the screen's size; returns the canvas units to a pixel.</summary>
    public float Update(CanvasScaler? scaler)
    {
        Attach();
        var pixels = Camera.PixelSize;
        var scale = scaler is { IsActiveAndEnabled: true } ? scaler.ScaleFor(pixels) : 1f;
        var origin = LaneOrigin + new Vector3(_lane * LaneSpacing, 0, 0);
        Camera.OrthographicSize = pixels.Y * 0.5f;
        if (_cameraNode.Position != origin)
        {
            _cameraNode.Position = origin;
        }

        var node = _canvas.Node;
        var canvasPosition = origin + new Vector3(0, 0, Distance);
        if (node.Position != canvasPosition)
        {
            node.Position = canvasPosition;
        }

        if (node.Rotation != Quaternion.Identity)
        {
            node.Rotation = Quaternion.Identity;
        }

        if (node.LocalScale != new Vector3(scale))
        {
            node.LocalScale = new Vector3(scale);
        }

        var rect = _canvas.Rect;
        var size = pixels / scale;
        if (rect.SizeDelta != size || rect.Pivot != new Vector2(0.5f, 0.5f))
        {
            rect.Pivot = new Vector2(0.5f, 0.5f);
            rect.SizeDelta = size;
        }

        return scale;
    }

    /// <summary>Removes the camera and puts the canvas's node back as it was before it went on the screen.</summary>
    public void Release(bool restoreNode)
    {
        Detach();
        _cameraNode.Destroy();
        ScreenLanes.For(_canvas.World).Release(_lane);
        if (restoreNode)
        {
            var node = _canvas.Node;
            node.SetLocalPose(_before.Position, _before.Rotation);
            node.Layer = _before.Layer;
        }
    }

    private static float DepthFor(int sortingOrder) => 100f + sortingOrder;

    /// <summary>Puts the camera into its base camera's overlays, in canvas order; finds a base camera when none is set.</summary>
    private void Attach()
    {
        if (!_canvas.Enabled)
        {
            return;
        }

        if (!_baseCamera.Exists() || _baseCamera.IsOverlay)
        {
            _baseCamera = null;
            var now = _canvas.World.Time.RealTime;
            if (now < _nextSearch)
            {
                return;
            }

            // Searching walks the scenes: often enough to find a camera made later, seldom enough to cost nothing.
            _nextSearch = now + CameraSearchSeconds;
            _baseCamera = FindBaseCamera();
            if (_baseCamera is null)
            {
                return;
            }
        }

        var overlays = _baseCamera.Overlays;
        if (overlays.Contains(Camera))
        {
            return;
        }

        var index = overlays.FindIndex(o => o.Node.Name.EndsWith(CameraSuffix, StringComparison.Ordinal) && o.Depth > Camera.Depth);
        overlays.Insert(index < 0 ? overlays.Count : index, Camera);
    }

    private void Detach()
    {
        if (_baseCamera.Exists())
        {
            _baseCamera.Overlays.Remove(Camera);
        }
    }

    private Camera? FindBaseCamera()
    {
        Camera? best = null;
        foreach (var scene in _canvas.World.Scenes.Loaded)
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
}
