namespace Corvane.Novara.Engine;

/// <summary>
/// Data that the renderer copies to the GPU: meshes, textures, materials. The renderer keeps its GPU objects in
/// <see cref="GpuState"/> and re-uploads when <see cref="Version"/> moves on; destroying the asset frees them.
/// </summary>
public abstract class GraphicsAsset : EngineObject
{
    protected GraphicsAsset(string name)
        : base(name)
    {
    }

    /// <summary>Grows with every change the GPU copy must follow.</summary>
    public int Version { get; private set; } = 1;

    /// <summary>The renderer's GPU objects for this asset; owned by the renderer, released with the asset.</summary>
    public IDisposable? GpuState { get; set; }

    /// <summary>Tells the renderer that the data changed.</summary>
    public void MarkChanged() => Version++;

    protected override void OnDestroying()
    {
        GpuState?.Dispose();
        GpuState = null;
    }
}
