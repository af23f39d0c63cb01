using System.Numerics;
using Corvane.Novara.Engine;
using Corvane.Novara.Engine.Container;
using Corvane.Novara.Media.ResourceHandling;

namespace Corvane.Novara.Authoring.Manipulation;

/// <summary>
/// The gizmo of a selected group: three thin arrows from the group's origin along its own axes, red for x, green for
/// y and blue for z, each 0.3 m long with a head at its tip. Drawn, never hit.
/// </summary>
public static class GizmoRig
{
    public const float ArrowLength = 0.3f;
    private const float Thickness = 0.012f;
    private const float HeadSize = 0.035f;

    public static void Register(World world)
    {
        var templates = NodeTemplates.Of(world);
        var path = NovaraResources.Prefabs.Gizmo.ResourcePath;
        if (!templates.Contains(path))
        {
            templates.Register(path, Build);
        }
    }

    private static Node Build(Node parent)
    {
        var root = new Node("Gizmo", parent);
        Arrow(root, "x", Vector3.UnitX, new Color(0.86f, 0.1f, 0.12f));
        Arrow(root, "y", Vector3.UnitY, new Color(0.3f, 0.72f, 0.12f));
        Arrow(root, "z", Vector3.UnitZ, new Color(0.15f, 0.35f, 0.9f));
        return root;
    }

    private static void Arrow(Node root, string name, Vector3 axis, Color color)
    {
        var material = new Material(ShaderNames.Unlit, "Gizmo " + name);
        material.SetColor(LitProperties.BaseColor, color);
        var shaft = new Node("shaft " + name, root) { LocalPosition = axis * (ArrowLength / 2f) };
        shaft.AddComponent(new MeshRenderer { Mesh = PrimitiveMeshes.Box(Vector3.Max(axis * ArrowLength, new Vector3(Thickness))), SharedMaterial = material });
        var head = new Node("head " + name, root) { LocalPosition = axis * ArrowLength };
        head.AddComponent(new MeshRenderer { Mesh = PrimitiveMeshes.Box(new Vector3(HeadSize)), SharedMaterial = material });
    }
}
