using System.Numerics;
using Corvane.Novara.Engine.UI;

namespace Corvane.Novara.Engine.Interaction;

/// <summary>
/// Frames a target node (its own node unless told otherwise) with handles: a scale handle at each of the eight
/// corners of the box around the target's renderers and the panels of its world canvases (in the target's own axes), a rotation
/// handle at the middle of each of the four upright edges and a translation handle at the middle of each of the six
/// faces. The handles, the links along the box's edges and the see-through box live on a rig of their own that follows
/// the target, so they keep their size as it scales. Without a <see cref="Look"/> the scale and rotation handles show
/// while a pointer focuses the node or a handle, or while one is dragged; with one, every part shows as its look says
/// while the control is shown. On request the control keeps a box collider of the box's size on the target's node,
/// and says when it makes and before it destroys it.
/// </summary>
public sealed class BoundsControl : NodeComponent, IPointerFocusHandler
{
    public const int CornerCount = 8;
    public const int EdgeCount = 4;
    public const int FaceCount = 6;
    public const int LinkCount = 12;

    private static readonly (int From, int To)[] Edges =
    [
        (0, 1), (1, 2), (2, 3), (3, 0), (4, 5), (5, 6), (6, 7), (7, 4), (0, 4), (1, 5), (2, 6), (3, 7),
    ];

    private static readonly Vector3[] FaceNormals =
    [
        -Vector3.UnitX, Vector3.UnitX, -Vector3.UnitY, Vector3.UnitY, -Vector3.UnitZ, Vector3.UnitZ,
    ];

    private readonly HashSet<InteractionPointer> _focusing = [];
    private readonly List<BoundsHandle> _scaleHandles = [];
    private readonly List<BoundsHandle> _rotationHandles = [];
    private readonly List<BoundsHandle> _translationHandles = [];
    private readonly List<LineRenderer> _links = [];
    private readonly List<Renderer> _renderers = [];
    private readonly List<Canvas> _canvases = [];
    private readonly List<Graphic> _graphics = [];
    private Node? _rig;
    private Node? _target;
    private MeshRenderer? _box;
    private bool _shown = true;

    /// <summary>The edge of a handle's cube, in metres.</summary>
    public float HandleSize { get; set; } = 0.06f;

    public int HandleLayer { get; set; } = Layers.Interactables;

    /// <summary>Shows the handles all the time instead of on focus, while no look is applied.</summary>
    public bool AlwaysShow { get; set; }

    /// <summary>Bounds of the scale the handles may reach, and the axes the rotation handles may turn about.</summary>
    public ManipulationConstraints Constraints { get; set; } = ManipulationConstraints.None;

    /// <summary>Added to the size of the measured box on each axis, in the target's units.</summary>
    public Vector3 BoxPadding { get; set; }

    /// <summary>Whether the control keeps a box collider of the box's size on the target's node; set before it starts.</summary>
    public bool AddsTargetCollider { get; set; }

    /// <summary>The collider on the target's node, while the control keeps one.</summary>
    public BoxCollider? TargetCollider { get; private set; }

    /// <summary>The look applied last, or none for the plain handles shown on focus.</summary>
    public BoundsLook? Look { get; private set; }

    /// <summary>Raised right after the target's collider is made.</summary>
    public event Action<BoundsControl, BoxCollider>? TargetColliderCreated;

    /// <summary>Raised right before the target's collider is destroyed.</summary>
    public event Action<BoundsControl, BoxCollider>? TargetColliderDestroying;

    /// <summary>The node that is framed, moved, turned and scaled; the control's own node unless set.</summary>
    public Node Target
    {
        get => _target.Exists() ? _target! : Node;
        set => _target = value;
    }

    /// <summary>The box around the renderers, padded, in the target's own space.</summary>
    public Bounds LocalBounds { get; private set; }

    public Vector3 WorldCentre => Target.TransformPoint(LocalBounds.Center);

    public IReadOnlyList<BoundsHandle> ScaleHandles => _scaleHandles;

    public IReadOnlyList<BoundsHandle> RotationHandles => _rotationHandles;

    public IReadOnlyList<BoundsHandle> TranslationHandles => _translationHandles;

    public IReadOnlyList<LineRenderer> Links => _links;

    /// <summary>The see-through box, once the control has started.</summary>
    public MeshRenderer? Box => _box;

    public bool HandlesShown => _rig is { ActiveSelf: true } && (_scaleHandles.Exists(h => h.Node.ActiveSelf) || _rotationHandles.Exists(h => h.Node.ActiveSelf));

    /// <summary>Whether the rig shows at all; a hidden control shows nothing whatever its look.</summary>
    public bool IsShown => _shown;

    public void Show()
    {
        _shown = true;
        UpdateVisibility();
    }

    public void Hide()
    {
        _shown = false;
        UpdateVisibility();
    }

    /// <summary>Applies the look of all five parts together.</summary>
    public void ApplyLook(BoundsLook look)
    {
        Look = look;
        ApplyLookToParts();
        UpdateVisibility();
    }

    /// <summary>Measures the renderers again, after something below the target changed.</summary>
    public void Recalculate()
    {
        var target = Target;
        _renderers.Clear();
        target.GetComponentsInChildren(_renderers, includeInactive: false);
        var toLocal = target.WorldToLocal;
        Bounds? box = null;
        foreach (var renderer in _renderers)
        {
            var local = renderer.LocalBounds.Transform(renderer.Node.LocalToWorld * toLocal);
            box = box is { } so ? so.Encapsulate(local) : local;
        }

        // A panel in the scene is drawn by its canvas, not by a renderer: the rectangles of what it draws count as well.
        _canvases.Clear();
        target.GetComponentsInChildren(_canvases, includeInactive: false);
        Span<Vector3> corners = stackalloc Vector3[4];
        foreach (var canvas in _canvases)
        {
            if (canvas.Mode != CanvasMode.World)
            {
                continue;
            }

            _graphics.Clear();
            canvas.Node.GetComponentsInChildren(_graphics, includeInactive: false);
            foreach (var graphic in _graphics)
            {
                if (!graphic.Enabled || graphic.Node.GetComponent<CanvasRect>() is not { } rect)
                {
                    continue;
                }

                rect.GetWorldCorners(corners);
                foreach (var corner in corners)
                {
                    var local = Vector3.Transform(corner, toLocal);
                    box = box is { } so ? so.Encapsulate(local) : new Bounds(local, Vector3.Zero);
                }
            }
        }

        var measured = box ?? new Bounds(Vector3.Zero, Vector3.Zero);
        LocalBounds = measured with { Extents = measured.Extents + (BoxPadding * 0.5f) };
        if (TargetCollider.Exists())
        {
            TargetCollider!.Center = LocalBounds.Center;
            TargetCollider.Size = Vector3.Max(LocalBounds.Size, Vector3.Zero);
        }

        Place();
    }

    /// <summary>The corner (0–7) in the target's space: the four of the lower face, then the four of the upper face, each round from min x, min z.</summary>
    public Vector3 LocalCorner(int index)
    {
        var (min, max) = (LocalBounds.Min, LocalBounds.Max);
        var x = index is 1 or 2 or 5 or 6 ? max.X : min.X;
        var y = index < 4 ? min.Y : max.Y;
        var z = index is 2 or 3 or 6 or 7 ? max.Z : min.Z;
        return new Vector3(x, y, z);
    }

    /// <summary>The middle of an upright edge (0–3) in the target's space, round from min x, min z.</summary>
    public Vector3 LocalEdgeMiddle(int index)
    {
        var corner = LocalCorner(index);
        return corner with { Y = LocalBounds.Center.Y };
    }

    /// <summary>The middle of a face (0–5: −x, +x, −y, +y, −z, +z) in the target's space.</summary>
    public Vector3 LocalFaceMiddle(int index) => LocalBounds.Center + (FaceNormals[index] * LocalBounds.Extents);

    /// <summary>The outward direction of a face (0–5) in the target's space.</summary>
    public static Vector3 LocalFaceNormal(int index) => FaceNormals[index];

    public void OnFocusEnter(InteractionPointer pointer) => FocusChanged(pointer, true);

    public void OnFocusExit(InteractionPointer pointer) => FocusChanged(pointer, false);

    /// <summary>
    /// Counts the pointers on the node and its handles. The handles show or hide at the next placing, not here: a
    /// pointer moving from the node onto a handle leaves one before it enters the other.
    /// </summary>
    internal void FocusChanged(InteractionPointer pointer, bool focused)
    {
        if (focused)
        {
            _focusing.Add(pointer);
        }
        else
        {
            _focusing.Remove(pointer);
        }
    }

    /// <summary>Puts the rig on the target and the handles, links and box on their corners, edges and faces.</summary>
    internal void Place()
    {
        if (_rig is null)
        {
            return;
        }

        var target = Target;
        _rig.SetPositionAndRotation(target.Position, target.Rotation);
        for (var i = 0; i < _scaleHandles.Count; i++)
        {
            _scaleHandles[i].Node.SetPositionAndRotation(target.TransformPoint(LocalCorner(i)), target.Rotation);
        }

        for (var i = 0; i < _rotationHandles.Count; i++)
        {
            _rotationHandles[i].Node.SetPositionAndRotation(target.TransformPoint(LocalEdgeMiddle(i)), target.Rotation);
        }

        for (var i = 0; i < _translationHandles.Count; i++)
        {
            _translationHandles[i].Node.SetPositionAndRotation(target.TransformPoint(LocalFaceMiddle(i)), target.Rotation);
        }

        for (var i = 0; i < _links.Count; i++)
        {
            var (from, to) = Edges[i];
            _links[i].SetPoint(0, target.TransformPoint(LocalCorner(from)));
            _links[i].SetPoint(1, target.TransformPoint(LocalCorner(to)));
        }

        if (_box is not null)
        {
            _box.Node.SetPositionAndRotation(target.TransformPoint(LocalBounds.Center), target.Rotation);
            _box.Node.LocalScale = Vector3.Max(LocalBounds.Size * target.LossyScale, new Vector3(1e-4f));
        }

        UpdateVisibility();
    }

    protected override void OnStart()
    {
        _rig = new Node($"{Target.Name} bounds", Node.Scene);
        var mesh = PrimitiveMeshes.Box(new Vector3(HandleSize));
        var material = new Material(ShaderNames.Unlit, "Bounds handle");
        for (var i = 0; i < CornerCount; i++)
        {
            _scaleHandles.Add(CreateHandle(BoundsHandleKind.Scale, i, mesh, material));
        }

        for (var i = 0; i < EdgeCount; i++)
        {
            _rotationHandles.Add(CreateHandle(BoundsHandleKind.Rotation, i, mesh, material));
        }

        for (var i = 0; i < FaceCount; i++)
        {
            _translationHandles.Add(CreateHandle(BoundsHandleKind.Translation, i, mesh, material));
        }

        for (var i = 0; i < LinkCount; i++)
        {
            var line = new Node($"link {i}", _rig) { Layer = HandleLayer }.AddComponent<LineRenderer>();
            line.UseWorldSpace = true;
            line.SetPoints([Vector3.Zero, Vector3.Zero]);
            line.Width = 0.005f;
            _links.Add(line);
        }

        // The box is drawn but never hit: the target's own collider stands for it.
        var boxMaterial = new Material(ShaderNames.Unlit, "Bounds box") { Blend = BlendMode.Alpha, RenderQueue = Material.QueueTransparent, DepthWrite = false };
        _box = new Node("box", _rig) { Layer = HandleLayer }.AddComponent(new MeshRenderer { Mesh = PrimitiveMeshes.Box(Vector3.One), Material = boxMaterial });
        if (AddsTargetCollider)
        {
            TargetCollider = Target.AddComponent<BoxCollider>();
            TargetColliderCreated?.Invoke(this, TargetCollider);
        }

        ApplyLookToParts();
        Recalculate();
    }

    protected override void OnLateUpdate() => Place();

    protected override void OnDisable()
    {
        _focusing.Clear();
        _rig?.SetActive(false);
    }

    protected override void OnDestroy()
    {
        if (TargetCollider.Exists())
        {
            TargetColliderDestroying?.Invoke(this, TargetCollider!);
            TargetCollider!.Destroy();
        }

        TargetCollider = null;
        _rig?.Destroy();
    }

    private BoundsHandle CreateHandle(BoundsHandleKind kind, int index, Mesh mesh, Material material)
    {
        var name = kind switch
        {
            BoundsHandleKind.Scale => $"scaleHandle {index}",
            BoundsHandleKind.Rotation => $"rotationHandle {index}",
            _ => $"translationHandle {index}",
        };
        var node = new Node(name, _rig) { Layer = HandleLayer };
        node.AddComponent(new BoxCollider { Size = new Vector3(HandleSize) });
        node.AddComponent(new MeshRenderer { Mesh = mesh, SharedMaterial = material });
        var handle = node.AddComponent<BoundsHandle>();
        handle.Control = this;
        handle.Kind = kind;
        handle.Index = index;
        if (kind == BoundsHandleKind.Translation)
        {
            // Without a look the control offers what it always has: scaling and turning.
            node.SetActive(false);
        }

        return handle;
    }

    private void ApplyLookToParts()
    {
        if (_rig is null || Look is not { } look)
        {
            return;
        }

        ApplyToHandles(_scaleHandles, look.ScaleHandles);
        ApplyToHandles(_rotationHandles, look.RotationHandles);
        ApplyToHandles(_translationHandles, look.TranslationHandles);
        foreach (var link in _links)
        {
            link.Node.SetActive(look.Links.Visible);
            link.StartColor = look.Links.Color;
            link.EndColor = look.Links.Color;
            if (look.Links.Size > 0f)
            {
                link.Width = look.Links.Size;
            }
        }

        if (_box is not null)
        {
            _box.Node.SetActive(look.Box.Visible);
            _box.Material!.SetColor(LitProperties.BaseColor, look.Box.Color);
        }
    }

    private void ApplyToHandles(List<BoundsHandle> handles, BoundsPartLook look)
    {
        foreach (var handle in handles)
        {
            handle.Node.SetActive(look.Visible);
            var renderer = handle.Node.GetComponent<MeshRenderer>();
            if (renderer is null)
            {
                continue;
            }

            renderer.Material!.SetColor(LitProperties.BaseColor, look.Color);
            handle.Node.LocalScale = new Vector3(look.Size > 0f ? look.Size / HandleSize : 1f);
        }
    }

    private void UpdateVisibility()
    {
        if (_rig is null)
        {
            return;
        }

        var show = Look is not null
            ? _shown
            : _shown && (AlwaysShow || _focusing.Count > 0 || _scaleHandles.Exists(h => h.IsDragged) || _rotationHandles.Exists(h => h.IsDragged));
        if (_rig.ActiveSelf != show)
        {
            _rig.SetActive(show);
        }
    }
}
