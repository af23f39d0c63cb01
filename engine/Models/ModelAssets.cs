namespace Corvane.Novara.Engine.Models;

/// <summary>
/// Sits on an imported model's root and owns the meshes, textures and materials made for it: they are destroyed
/// with the root, whether or not the root was ever active.
/// </summary>
public sealed class ModelAssets : NodeComponent
{
    private readonly List<GraphicsAsset> _assets;

    internal ModelAssets(List<GraphicsAsset> assets)
    {
        _assets = assets;
    }

    public IReadOnlyList<GraphicsAsset> Assets => _assets;

    /// <summary>The file the model came from.</summary>
    public string Source { get; internal set; } = string.Empty;

    internal static void DestroyAll(List<GraphicsAsset> assets)
    {
        foreach (var asset in assets)
        {
            asset.DestroyImmediate();
        }
    }

    protected override void OnDestroying()
    {
        base.OnDestroying();
        DestroyAll(_assets);
    }
}
