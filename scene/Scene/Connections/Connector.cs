using System.Numerics;
using Corvane.Novara.Core.Data;
using Corvane.Novara.Engine;
using Corvane.Novara.Engine.Container;
using Corvane.Novara.Engine.Interaction;
using Corvane.Novara.Media.ResourceHandling;

namespace Corvane.Novara.Scene.Connections;

/// <summary>
/// One clickable point of a connectable object, on its own node named after the point. Start and end points are
/// blue, the points between orange. It is shown while at least one connection module holds it (its show count).
/// </summary>
public sealed class Connector : NodeComponent, IPointerHandler
{
    public const float Diameter = 0.05f;

    private static readonly Color StartEndColor = Color.FromSrgb(0.16f, 0.47f, 0.95f);
    private static readonly Color BetweenColor = Color.FromSrgb(0.98f, 0.55f, 0.12f);

    private readonly List<ConnectionPath> _paths = [];
    private Material? _paint;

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
        node.SetActive(false);
        return connector;
    }

    /// <summary>The connector template: a small glowing ball with its collider, painted when given its data.</summary>
    public static Node BuildTemplate(Node parent)
    {
        var node = new Node("Connector", parent);
        var body = node.AddComponent<MeshRenderer>();
        body.Mesh = PrimitiveMeshes.Sphere(Diameter / 2, 16, 8, "Connector");
        node.AddComponent<SphereCollider>().Radius = Diameter / 2;
        node.AddComponent<Connector>();
        return node;
    }

    public void Show() => ChangeShowCount(1);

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

    protected override void OnDestroy() => _paint?.DestroyImmediate();

    private void Paint()
    {
        var paint = _paint = new Material(ShaderNames.Lit, "Connector");
        var color = IsStartEndPoint ? StartEndColor : BetweenColor;
        paint.SetColor(LitProperties.BaseColor, color);
        paint.SetColor(LitProperties.EmissiveColor, color * new Color(0.35f, 0.35f, 0.35f));
        Node.GetComponent<MeshRenderer>()!.SharedMaterial = paint;
    }
}
