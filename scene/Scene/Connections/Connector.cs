using System.Numerics;
using Corvane.Novara.Core.Data;
using Corvane.Novara.Engine;
using Corvane.Novara.Engine.Container;
using Corvane.Novara.Engine.Interaction;
using Corvane.Novara.Media.ResourceHandling;

namespace Corvane.Novara.Scene.Connections;

/// <summary>
/// One clickable point of a connectable object, on its own node named after the point. Start and end points are
/// blue, the points between orange; a point turns green while a path through it shows its success, red while one
/// shows its error, and glows while a path through it is being drawn. It is shown while at least one connection
/// module holds it (its show count).
/// </summary>
public sealed class Connector : NodeComponent, IPointerHandler
{
    public const float Diameter = 0.05f;

    /// <summary>The name of the halo child that is lit while the point is highlighted.</summary>
    public const string GlowName = "Glow";

    /// <summary>The name of an author's new point, before its number.</summary>
    public const string NamePrefix = "Connector ";

    public static readonly Color StartEndColor = Color.FromSrgb(0.16f, 0.47f, 0.95f);
    public static readonly Color BetweenColor = Color.FromSrgb(0.98f, 0.55f, 0.12f);
    public static readonly Color SuccessColor = Color.FromSrgb(0.36f, 0.78f, 0.24f);
    public static readonly Color ErrorColor = Color.FromSrgb(0.90f, 0.12f, 0.08f);

    private static readonly Color GlowColor = Color.FromSrgb(1f, 0.93f, 0.62f).WithAlpha(0.55f);

    private readonly List<ConnectionPath> _paths = [];
    private Material? _paint;
    private Material? _glowPaint;
    private DisplayState _state = DisplayState.Unknown;

    /// <summary>How the point shows the paths through it.</summary>
    public enum DisplayState
    {
        Unknown = -1,
        Default = 0,
        Highlighted = 1,
        Success = 2,
        Error = 3,
    }

    public delegate void ConnectorEvent(Connector connector);

    public delegate void ShowCountEvent(Connector connector, int count);

    public event ConnectorEvent? OnConnectorClick;

    public event ConnectorEvent? OnConnectorDelete;

    public event ShowCountEvent? OnShowCountChange;

    public ConnectorData Data { get; private set; } = null!;

    public bool IsStartEndPoint => Data.IsStartOrEndPoint;

    /// <summary>How many active modules show this point; visible above 0.</summary>
    public int ShowCount { get; private set; }

    public IReadOnlyList<ConnectionPath> Paths => _paths;

    /// <summary>Set from outside (the authoring point list) to light the point whatever its paths say.</summary>
    public bool IsHighlighted { get; set; }

    /// <summary>The look of the point; it follows its paths after every frame's updates.</summary>
    public DisplayState State
    {
        get => _state;
        set
        {
            if (value == _state)
            {
                return;
            }

            _state = value;
            ApplyState();
        }
    }

    /// <summary>The halo that is lit while the point is highlighted.</summary>
    public Node? Glow => Node.FindChild(GlowName);

    /// <summary>A point from the connector template for <paramref name="data"/> below <paramref name="parent"/>, hidden until shown.</summary>
    public static Connector Create(Node parent, ConnectorData data)
    {
        ArgumentNullException.ThrowIfNull(parent);
        ArgumentNullException.ThrowIfNull(data);
        var templates = NodeTemplates.Of(parent.World);
        var template = NovaraResources.NOVARAEntities.Connector;
        var node = templates.Contains(template) ? templates.Instantiate(template, parent) : BuildTemplate(parent);
        node.Name = data.Name ?? node.Name;
        node.LocalPosition = data.Position;
        var connector = node.GetComponent<Connector>()!;
        connector.Data = data;
        connector.Paint();
        connector.State = DisplayState.Default;
        node.SetActive(false);
        return connector;
    }

    /// <summary>
    /// The connector template: a small ball with its collider, painted when given its data, and a soft halo round
    /// it that is lit while the point is highlighted.
    /// </summary>
    public static Node BuildTemplate(Node parent)
    {
        var node = new Node("Connector", parent);
        var body = node.AddComponent<MeshRenderer>();
        body.Mesh = PrimitiveMeshes.Sphere(Diameter / 2, 16, 8, "Connector");
        node.AddComponent<SphereCollider>().Radius = Diameter / 2;
        var glow = new Node(GlowName, node);
        var halo = glow.AddComponent<MeshRenderer>();
        halo.Mesh = PrimitiveMeshes.Sphere(Diameter * 0.85f, 16, 8, "Connector glow");
        halo.CastShadows = false;
        glow.SetActive(false);
        node.AddComponent<Connector>();
        return node;
    }

    /// <summary>The state that the paths through the point call for: an error outweighs a success, both a drawing.</summary>
    public DisplayState StateFromPaths()
    {
        // Asked every frame: a plain loop, so that a resting point costs no allocation.
        var state = IsHighlighted ? DisplayState.Highlighted : DisplayState.Default;
        foreach (var path in _paths)
        {
            switch (path.State)
            {
                case Connections.DisplayState.Error:
                    return DisplayState.Error;
                case Connections.DisplayState.Success:
                    state = DisplayState.Success;
                    break;
                case Connections.DisplayState.Editing or Connections.DisplayState.EditedByOthers when state != DisplayState.Success:
                    state = DisplayState.Highlighted;
                    break;
            }
        }

        return state;
    }

    /// <summary>Whether an author may move the point in the scene; the moved place is written to its data.</summary>
    public bool IsEditable { get; private set; }

    public void Show() => ChangeShowCount(1);

    /// <summary>
    /// Lets an author move the point (it shows while editable, and its data follows its node) or stops that. Asking
    /// twice for the same changes nothing.
    /// </summary>
    public void SetEditable(bool editable)
    {
        if (editable == IsEditable)
        {
            return;
        }

        IsEditable = editable;
        var manipulator = Node.GetComponent<ObjectManipulator>() ?? Node.AddComponent<ObjectManipulator>();
        manipulator.RotateWithPointer = false;
        manipulator.TwoHandedManipulation = TwoHandedManipulation.Move;
        manipulator.Enabled = editable;
        ChangeShowCount(editable ? 1 : -1);
        if (!editable)
        {
            Data.Position = Node.LocalPosition;
        }
    }

    public void ChangeShowCount(int delta)
    {
        ShowCount = Math.Max(0, ShowCount + delta);
        Node.SetActive(ShowCount > 0);
        OnShowCountChange?.Invoke(this, ShowCount);
    }

    /// <summary>What a select on the point does: tell its modules.</summary>
    public void Click() => OnConnectorClick?.Invoke(this);

    public void OnPointerClicked(PointerEvent e) => Click();

    /// <summary>Removes the point: its paths are told first, then the node goes.</summary>
    public void Delete()
    {
        OnConnectorDelete?.Invoke(this);
        Node.Destroy();
    }

    internal void Register(ConnectionPath path) => _paths.Add(path);

    internal void Unregister(ConnectionPath path) => _paths.RemoveAll(entry => ReferenceEquals(entry, path));

    protected override void OnLateUpdate()
    {
        State = StateFromPaths();
        if (IsEditable && Node.LocalPosition != Data.Position)
        {
            Data.Position = Node.LocalPosition;
        }
    }

    protected override void OnDestroy()
    {
        _paint?.DestroyImmediate();
        _glowPaint?.DestroyImmediate();
    }

    private void Paint()
    {
        _paint = new Material(ShaderNames.Lit, "Connector");
        Node.GetComponent<MeshRenderer>()!.SharedMaterial = _paint;
        if (Glow?.GetComponent<MeshRenderer>() is { } halo)
        {
            _glowPaint = new Material(ShaderNames.Unlit, "Connector glow")
            {
                Blend = BlendMode.Additive,
                DepthWrite = false,
                RenderQueue = Material.QueueTransparent,
            };
            _glowPaint.SetColor(LitProperties.BaseColor, GlowColor);
            halo.SharedMaterial = _glowPaint;
        }
    }

    /// <summary>Colours the ball for the state; only a highlighted point glows.</summary>
    private void ApplyState()
    {
        Color? color = _state switch
        {
            DisplayState.Default or DisplayState.Highlighted => IsStartEndPoint ? StartEndColor : BetweenColor,
            DisplayState.Success => SuccessColor,
            DisplayState.Error => ErrorColor,
            _ => null,
        };
        if (color is { } paint && _paint is not null)
        {
            _paint.SetColor(LitProperties.BaseColor, paint);
            _paint.SetColor(LitProperties.EmissiveColor, paint * new Color(0.35f, 0.35f, 0.35f));
        }

        Glow?.SetActive(_state == DisplayState.Highlighted);
    }
}
