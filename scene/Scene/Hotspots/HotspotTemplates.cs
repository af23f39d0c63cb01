using System.Numerics;
using Corvane.Novara.Engine;
using Corvane.Novara.Engine.Container;
using Corvane.Novara.Engine.UI;
using Corvane.Novara.Media.ResourceHandling;
using Corvane.Novara.UI.Feedback;
using Hotspot = Corvane.Novara.Media.ResourceHandling.NovaraResources.NOVARAEntities.Hotspot;

namespace Corvane.Novara.Scene.Hotspots;

/// <summary>
/// The eleven hotspot templates. The markers are solid signs facing the learner (-Z): a cyan ball on a white halo,
/// a blue "i" sign, a yellow warning triangle, a small ball, and a ghost ball. The click areas are invisible shapes
/// laid over the environment: their see-through look is switched off and only their colliders act.
/// </summary>
public static class HotspotTemplates
{
    /// <summary>The see-through look of the invisible click areas, for sheets and authoring aids.</summary>
    public const string GhostName = "Ghost";

    private const float MarkerRadius = 0.08f;
    private const float SmallRadius = 0.03f;

    public static void Register(NodeTemplates templates)
    {
        templates.Register(Hotspot.Default, parent => GrowsOnFocus(Marker(parent, "Hotspot_Default", MarkerRadius)));
        templates.Register(Hotspot.Small, parent => GrowsOnFocus(Marker(parent, "Hotspot_Miniature", SmallRadius)));
        templates.Register(Hotspot.Info, parent => GrowsOnFocus(Info(parent)));
        templates.Register(Hotspot.Warning, parent => GrowsOnFocus(Warning(parent)));
        templates.Register(Hotspot.Transparent, parent => Area(parent, "Hotspot_Transparent", PrimitiveMeshes.Sphere(0.1f), sphere: 0.1f));
        templates.Register(Hotspot.TransparentRectShort, parent => Area(parent, "Transparent_Rectangle_Short", new Vector3(1f, 0.5f, 0.02f)));
        templates.Register(Hotspot.TransparentRectLong, parent => Area(parent, "Transparent_Rectangle_Long", new Vector3(2f, 0.5f, 0.02f)));
        templates.Register(Hotspot.TransparentRectThin, parent => Area(parent, "Transparent_Rectangle_Thin", new Vector3(1f, 0.1f, 0.02f)));
        templates.Register(Hotspot.TransparentCube, parent => Area(parent, "Transparent_Cube", new Vector3(0.5f)));
        templates.Register(Hotspot.TransparentCircle, parent => Area(parent, "Transparent_Circle", HotspotShapes.Disc(0.5f, 0.02f), box: new Vector3(1f, 1f, 0.02f)));
        templates.Register(Hotspot.TransparentDoor, Door);
    }

    /// <summary>A visible marker grows a little under the pointer, so that the learner sees what a click will reach.</summary>
    private static Node GrowsOnFocus(Node root)
    {
        root.AddComponent<EnlargeOnFocus>();
        return root;
    }

    /// <summary>A cyan ball on a white halo; its click sphere is half a unit on a node scaled to the ball.</summary>
    private static Node Marker(Node parent, string name, float radius)
    {
        var root = new Node(name, parent);
        var ball = Solid(root, "Ball", PrimitiveMeshes.Sphere(0.5f, 32, 16), CorvaneColors.Cyan);
        ball.LocalScale = new Vector3(radius * 2f);
        var collider = ball.AddComponent<SphereCollider>();
        collider.Radius = 0.5f;
        Solid(root, "Halo", HotspotShapes.Disc(radius * 1.35f, radius * 0.1f), CorvaneColors.White).LocalPosition = new Vector3(0, 0, radius * 0.2f);
        return root;
    }

    /// <summary>A blue round sign with a white rim and a white "i".</summary>
    private static Node Info(Node parent)
    {
        var root = new Node("Hotspot_Info", parent);
        var sign = Solid(root, "Sign", HotspotShapes.Disc(0.1f, 0.016f), CorvaneColors.Blue);
        Solid(root, "Rim", HotspotShapes.Disc(0.112f, 0.008f), CorvaneColors.White).LocalPosition = new Vector3(0, 0, 0.006f);
        var collider = sign.AddComponent<SphereCollider>();
        collider.Radius = 0.11f;
        Glyph(root, "i", CorvaneColors.White, new Vector3(0, 0, -0.009f), 0.15f);
        return root;
    }

    /// <summary>A yellow triangle with a dark rim and a dark "!".</summary>
    private static Node Warning(Node parent)
    {
        var root = new Node("Hotspot_Warning", parent);
        var sign = Solid(root, "Sign", HotspotShapes.Triangle(0.24f, 0.016f), CorvaneColors.Yellow);
        Solid(root, "Rim", HotspotShapes.Triangle(0.27f, 0.008f), CorvaneColors.Anthracite).LocalPosition = new Vector3(0, 0, 0.006f);
        var collider = sign.AddComponent<BoxCollider>();
        collider.Size = new Vector3(0.27f, 0.24f, 0.03f);
        Glyph(root, "!", CorvaneColors.Anthracite, new Vector3(0, -0.012f, -0.009f), 0.13f);
        return root;
    }

    /// <summary>A door-sized click area standing on the floor.</summary>
    private static Node Door(Node parent)
    {
        var root = Area(parent, "Transparent_Door", new Vector3(1f, 2.1f, 0.05f));
        foreach (var child in root.Children)
        {
            child.LocalPosition = new Vector3(0, 1.05f, 0);
        }

        return root;
    }

    private static Node Area(Node parent, string name, Vector3 size) => Area(parent, name, PrimitiveMeshes.Box(size), box: size);

    private static Node Area(Node parent, string name, Mesh mesh, Vector3? box = null, float? sphere = null)
    {
        var root = new Node(name, parent);
        var area = new Node("Area", root);
        var ghost = area.AddComponent<MeshRenderer>();
        ghost.Mesh = mesh;
        ghost.Material = SeeThrough(CorvaneColors.Cyan.WithAlpha(0.28f), GhostName);
        ghost.CastShadows = false;
        ghost.Enabled = false;
        if (sphere is { } radius)
        {
            area.AddComponent<SphereCollider>().Radius = radius;
        }
        else
        {
            area.AddComponent<BoxCollider>().Size = box ?? mesh.Bounds.Size;
        }

        return root;
    }

    private static Node Solid(Node parent, string name, Mesh mesh, Color color)
    {
        var node = new Node(name, parent);
        var renderer = node.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        var material = new Material(ShaderNames.Lit, name);
        material.SetColor(LitProperties.BaseColor, color);
        material.SetFloat(LitProperties.Metallic, 0f);
        material.SetFloat(LitProperties.Roughness, 0.35f);
        renderer.Material = material;
        return node;
    }

    private static void Glyph(Node parent, string text, Color color, Vector3 position, float em)
    {
        var node = new Node("Glyph", parent) { LocalPosition = position };
        var glyph = node.AddComponent<TextMesh3D>();
        glyph.Size = new Vector2(em, em * 1.2f);
        glyph.Pivot = new Vector2(0.5f, 0.5f);
        glyph.Color = color;
        glyph.Settings = new TextSettings { Font = Font.CondensedDemibold, Size = em, Alignment = Alignment.MiddleCenter };
        glyph.Text = text;
    }

    private static Material SeeThrough(Color color, string name)
    {
        var material = new Material(ShaderNames.Unlit, name)
        {
            Blend = BlendMode.Alpha,
            DepthWrite = false,
            Cull = CullMode.Off,
            RenderQueue = Material.QueueTransparent,
        };
        material.SetColor(LitProperties.BaseColor, color);
        return material;
    }
}

/// <summary>The box of a hotspot's template in its object's axes, from its colliders, which every template has.</summary>
internal static class HotspotBounds
{
    public static Bounds Of(Node template, Node space)
    {
        Bounds? result = null;
        var toSpace = space.WorldToLocal;
        foreach (var collider in template.GetComponentsInChildren<Collider>())
        {
            var local = collider switch
            {
                BoxCollider box => new Bounds(box.Center, box.Size / 2f),
                SphereCollider sphere => new Bounds(sphere.Center, new Vector3(sphere.Radius)),
                _ => (Bounds?)null,
            };
            if (local is { } own)
            {
                var inSpace = own.Transform(collider.Node.LocalToWorld * toSpace);
                result = result is { } so ? so.Encapsulate(inSpace) : inSpace;
            }
        }

        return result ?? new Bounds(Vector3.Zero, Vector3.Zero);
    }
}
