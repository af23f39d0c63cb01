namespace Corvane.Novara.Engine.UI;

/// <summary>
/// One draw of a canvas: consecutive geometry that shares a texture, as a mesh on a child node. The canvas owns
/// the node, the mesh and the material, and reuses them from rebuild to rebuild.
/// </summary>
public sealed class CanvasBatch
{
    internal CanvasBatch(Node node, MeshRenderer renderer, Mesh mesh, Material material)
    {
        Node = node;
        Renderer = renderer;
        Mesh = mesh;
        Material = material;
    }

    public Node Node { get; }

    public MeshRenderer Renderer { get; }

    public Mesh Mesh { get; }

    public Material Material { get; }

    /// <summary>The texture the batch draws with; null when it holds only plain colour.</summary>
    /// <summary>The picture this batch samples; null when it draws only glyphs and plain colour.</summary>
    public Texture2D? Texture { get; internal set; }

    /// <summary>The glyph page this batch samples; null when it draws no text.</summary>
    public Texture2D? Glyphs { get; internal set; }

    internal List<UiVertex> Vertices { get; } = [];

    internal List<int> Indices { get; } = [];

    internal void Release()
    {
        Mesh.DestroyImmediate();
        Material.DestroyImmediate();
        Node.Destroy();
    }
}
