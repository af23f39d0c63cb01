using System.Numerics;
using Corvane.Novara.Engine;
using Corvane.Novara.Engine.Container;
using Corvane.Novara.Media.ResourceHandling;

namespace Corvane.Novara.Scene.Floor;

/// <summary>
/// The default floor: a 20 m square of warm grey tiles, one metre each, with a thin light seam between them so
/// that the learner can judge distance, on a collider plate 0.1 m thick whose top is the floor level.
/// </summary>
public static class FloorTemplates
{
    public const float Side = 20f;
    public const float PlateThickness = 0.1f;

    private const int TilePixels = 64;
    private const int SeamPixels = 2;

    // sRGB bytes of the tile and of its seam.
    private static readonly byte[] TileColor = [0x5C, 0x58, 0x52];
    private static readonly byte[] SeamColor = [0x9A, 0x95, 0x8C];

    public static void Register(NodeTemplates templates)
    {
        ArgumentNullException.ThrowIfNull(templates);
        templates.Register(NovaraResources.NOVARAEntities.DefaultFloor.ResourcePath, BuildDefaultFloor);
    }

    private static Node BuildDefaultFloor(Node parent)
    {
        var root = new Node("DefaultFloor", parent);
        var plate = root.AddComponent<BoxCollider>();
        plate.Center = new Vector3(0, -PlateThickness / 2, 0);
        plate.Size = new Vector3(Side, PlateThickness, Side);

        var surface = new Node("Surface", root);
        var renderer = surface.AddComponent<MeshRenderer>();
        renderer.Mesh = PrimitiveMeshes.Plane(Side, Side, "DefaultFloor");
        renderer.CastShadows = false;
        var material = new Material(ShaderNames.Lit, "DefaultFloor");
        material.SetTexture(LitProperties.BaseMap, TileTexture());
        material.SetFloat(LitProperties.Roughness, 0.85f);
        material.SetFloat(LitProperties.Metallic, 0f);
        renderer.SharedMaterial = material;
        var look = surface.AddComponent<FloorLook>();
        look.Mesh = renderer.Mesh;
        look.Material = material;
        return root;
    }

    /// <summary>One tile with its seam along two edges; repeating it draws the grid.</summary>
    private static Texture2D TileTexture()
    {
        var texture = new Texture2D(TilePixels, TilePixels, name: "DefaultFloorTile");
        var data = texture.Data;
        for (var y = 0; y < TilePixels; y++)
        {
            for (var x = 0; x < TilePixels; x++)
            {
                var seam = x < SeamPixels || y < SeamPixels;
                var color = seam ? SeamColor : TileColor;
                var i = ((y * TilePixels) + x) * 4;
                data[i] = color[0];
                data[i + 1] = color[1];
                data[i + 2] = color[2];
                data[i + 3] = 255;
            }
        }

        return texture;
    }

    /// <summary>Frees the floor's own plane, material and tile picture with its node.</summary>
    private sealed class FloorLook : NodeComponent
    {
        public Mesh? Mesh { get; set; }

        public Material? Material { get; set; }

        protected override void OnDestroy()
        {
            Mesh?.DestroyImmediate();
            Material?.GetTexture(LitProperties.BaseMap)?.DestroyImmediate();
            Material?.DestroyImmediate();
        }
    }
}
