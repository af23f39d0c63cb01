using System.Numerics;
using Corvane.Novara.Engine;
using Corvane.Novara.Engine.Container;
using Corvane.Novara.Engine.UI;
using Corvane.Novara.Scene.Figures;

namespace Corvane.Novara.Networking.Players;

/// <summary>
/// The built-in templates of players: the default avatar (the built-in bust with its visemes when this build carries
/// it, else a simple figure with a head, a body and two hand bones; either hangs below the head's point), the owner's
/// two measuring hands and the name plate.
/// </summary>
public static class PlayerTemplates
{
    // The built-in figures under their own paths, apart from a world's templates, where this class registers its own.
    private static readonly NodeTemplates Figures = BuiltInFigures();

    public static readonly Color Skin = new(0.93f, 0.78f, 0.66f, 1);
    public static readonly Color Shirt = new(0.16f, 0.55f, 0.74f, 1);

    public static void Register(NodeTemplates templates)
    {
        templates.Register(NovaraNetworkResources.Prefabs.AvatarPath, DefaultAvatar);
        templates.Register(NovaraNetworkResources.Prefabs.HandLeftPath, parent => Hand(parent, "NetworkHand_Left", NetworkHand.Sides.Left));
        templates.Register(NovaraNetworkResources.Prefabs.HandRightPath, parent => Hand(parent, "NetworkHand_Right", NetworkHand.Sides.Right));
        templates.Register(NetworkInfoPlateTemplate.Path, NetworkInfoPlateTemplate.Build);
    }

    /// <summary>Registers them with the world's templates unless they are there already.</summary>
    public static void EnsureRegistered(World world)
    {
        var templates = NodeTemplates.Of(world);
        if (!templates.Contains(NovaraNetworkResources.Prefabs.AvatarPath))
        {
            Register(templates);
        }
    }

    /// <summary>The figure's origin sits 0.65 below the eyes once placed; the head is drawn where the eyes are.</summary>
    public static Node DefaultAvatar(Node parent)
    {
        var root = new Node("DefaultAvatar", parent);
        if (Figures.Contains(FigureTemplates.DefaultAvatar))
        {
            Figures.Instantiate(FigureTemplates.DefaultAvatar, root);
            root.AddComponent<Avatar>();
            return root;
        }

        Solid(root, "Head", PrimitiveMeshes.Sphere(0.12f, 24, 12), Skin, new Vector3(0, 0.62f, 0));
        Solid(root, "Body", PrimitiveMeshes.Box(new Vector3(0.36f, 0.5f, 0.2f)), Shirt, new Vector3(0, 0.22f, 0));
        Bone(root, "LeftHand", new Vector3(-0.25f, 0, 0.1f));
        Bone(root, "RightHand", new Vector3(0.25f, 0, 0.1f));
        root.AddComponent<Avatar>();
        return root;
    }

    /// <summary>
    /// Puts the built-in figure of a hand under <paramref name="parent"/>; its model, once decoded, or null when this
    /// build carries no hand figures.
    /// </summary>
    public static Task<Node>? HandFigure(Node parent, NetworkHand.Sides side)
    {
        var path = side == NetworkHand.Sides.Left ? FigureTemplates.HandLeft : FigureTemplates.HandRight;
        return Figures.Contains(path) ? Figures.Instantiate(path, parent).GetComponent<BuiltInFigure>()?.Model : null;
    }

    private static NodeTemplates BuiltInFigures()
    {
        var templates = new NodeTemplates();
        FigureTemplates.Register(templates);
        return templates;
    }

    private static Node Hand(Node parent, string name, NetworkHand.Sides side)
    {
        var root = new Node(name, parent);
        root.AddComponent<NetworkHand>().side = side;
        return root;
    }

    private static void Bone(Node parent, string name, Vector3 position)
    {
        var bone = new Node(name, parent) { LocalPosition = position };
        Solid(bone, name + "Mesh", PrimitiveMeshes.Sphere(0.05f, 16, 8), Skin, Vector3.Zero);
    }

    private static void Solid(Node parent, string name, Mesh mesh, Color color, Vector3 position)
    {
        var node = new Node(name, parent) { LocalPosition = position };
        var renderer = node.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        var material = new Material(ShaderNames.Lit, name);
        material.SetColor(LitProperties.BaseColor, color);
        material.SetFloat(LitProperties.Roughness, 0.6f);
        renderer.Material = material;
    }
}
