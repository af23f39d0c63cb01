using System.Numerics;

namespace Corvane.Novara.Engine.Interaction;

/// <summary>
/// Frames its node with handles: a scale handle at each of the eight corners of the box around the node's renderers
/// (in the node's own axes, always holding its origin) and a rotation handle at the middle of each of the four upright
/// edges. The handles live on a rig of their own that follows the node, so they keep their size as it scales; they
/// show while a pointer focuses the node or a handle, or while one is dragged.
/// </summary>
public sealed class BoundsControl : NodeComponent, IPointerFocusHandler
{
    public const int CornerCount = 8;
    public const int EdgeCount = 4;

    private readonly HashSet<InteractionPointer> _focusing = [];
    private readonly List<BoundsHandle> _scaleHandles = [];
    private readonly List<BoundsHandle> _rotationHandles = [];
    private readonly List<Renderer> _renderers = [];
    private Node? _rig;

    /// <summary>The edge of a handle's cube, in metres.</summary>
    public float HandleSize { get; set; } = 0.06f;

    public int HandleLayer { get; set; } = Layers.Interactables;

    /// <summary>Shows the handles all the time instead of on focus.</summary>
    public bool AlwaysShow { get; set; }

    /// <summary>Bounds of the scale the handles may reach, and the axes the rotation handles may turn about.</summary>
    public ManipulationConstraints Constraints { get; set; } = ManipulationConstraints.None;

    public Node Target => Node;

    /// <summary>The box around the renderers, in the node's own space.</summary>
    public Bounds LocalBounds { get; private set; }

    public Vector3 WorldCentre => Node.TransformPoint(LocalBounds.Center);

    public IReadOnlyList<BoundsHandle> ScaleHandles => _scaleHandles;

    public IReadOnlyList<BoundsHandle> RotationHandles => _rotationHandles;

    public bool HandlesShown => _rig is { ActiveSelf: true };

    /// <summary>Measures the renderers again, after something below the node changed.</summary>
    public void Recalculate()
    {
        _renderers.Clear();
        Node.GetComponentsInChildren(_renderers, includeInactive: false);
        var toLocal = Node.WorldToLocal;
        var box = new Bounds(Vector3.Zero, Vector3.Zero);
        foreach (var renderer in _renderers)
        {
            box = box.Encapsulate(renderer.LocalBounds.Transform(renderer.Node.LocalToWorld * toLocal));
        }

        LocalBounds = box;
        Place();
    }

    /// <summary>The corner (0–7) in the node's space: the four of the lower face, then the four of the upper face, each round from min x, min z.</summary>
    public Vector3 LocalCorner(int index)
    {
        var (min, max) = (LocalBounds.Min, LocalBounds.Max);
        var x = index is 1 or 2 or 5 or 6 ? max.X : min.X;
        var y = index < 4 ? min.Y : max.Y;
        var z = index is 2 or 3 or 6 or 7 ? max.Z : min.Z;
        return new Vector3(x, y, z);
    }

    /// <summary>The middle of an upright edge (0–3) in the node's space, round from min x, min z.</summary>
    public Vector3 LocalEdgeMiddle(int index)
    {
        var corner = LocalCorner(index);
        return corner with { Y = LocalBounds.Center.Y };
    }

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

    /// <summary>Puts the rig on the node and the handles on their corners and edges.</summary>
    internal void Place()
    {
        if (_rig is null)
        {
            return;
        }

        _rig.SetPositionAndRotation(Node.Position, Node.Rotation);
        for (var i = 0; i < _scaleHandles.Count; i++)
        {
            _scaleHandles[i].Node.SetPositionAndRotation(Node.TransformPoint(LocalCorner(i)), Node.Rotation);
        }

        for (var i = 0; i < _rotationHandles.Count; i++)
        {
            _rotationHandles[i].Node.SetPositionAndRotation(Node.TransformPoint(LocalEdgeMiddle(i)), Node.Rotation);
        }

        UpdateVisibility();
    }

    protected override void OnStart()
    {
        _rig = new Node($"{Node.Name} bounds", Node.Scene);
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

        Recalculate();
    }

    protected override void OnLateUpdate() => Place();

    protected override void OnDisable()
    {
        _focusing.Clear();
        _rig?.SetActive(false);
    }

    protected override void OnDestroy() => _rig?.Destroy();

    private BoundsHandle CreateHandle(BoundsHandleKind kind, int index, Mesh mesh, Material material)
    {
        var node = new Node(kind == BoundsHandleKind.Scale ? $"scaleHandle {index}" : $"rotationHandle {index}", _rig) { Layer = HandleLayer };
        node.AddComponent(new BoxCollider { Size = new Vector3(HandleSize) });
        node.AddComponent(new MeshRenderer { Mesh = mesh, SharedMaterial = material });
        var handle = node.AddComponent<BoundsHandle>();
        handle.Control = this;
        handle.Kind = kind;
        handle.Index = index;
        return handle;
    }

    private void UpdateVisibility()
    {
        if (_rig is null)
        {
            return;
        }

        var show = AlwaysShow || _focusing.Count > 0 || _scaleHandles.Exists(h => h.IsDragged) || _rotationHandles.Exists(h => h.IsDragged);
        if (_rig.ActiveSelf != show)
        {
            _rig.SetActive(show);
        }
    }
}
