namespace Corvane.Novara.Engine.Rendering;

/// <summary>
/// GPU objects that belong to one asset. Disposed when the asset is destroyed or when the renderer that made them
/// goes away, whichever comes first.
/// </summary>
internal abstract class GpuAssetState : IDisposable
{
    private readonly GpuResidency _residency;
    private bool _disposed;

    protected GpuAssetState(GpuResidency residency, GraphicsAsset asset)
    {
        _residency = residency;
        Asset = asset;
        residency.Add(this);
    }

    public GraphicsAsset Asset { get; }

    protected GpuDevice Device => _residency.Device;

    /// <summary>The asset's <see cref="GraphicsAsset.Version"/> that the GPU copy holds.</summary>
    public int UploadedVersion { get; set; } = -1;

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        _disposed = true;
        _residency.Remove(this);
        if (ReferenceEquals(Asset.GpuState, this))
        {
            Asset.GpuState = null;
        }

        Release();
    }

    protected abstract void Release();
}

/// <summary>Every asset state a renderer made, so that disposing the renderer frees them all.</summary>
internal sealed class GpuResidency(GpuDevice device)
{
    private readonly HashSet<GpuAssetState> _states = [];

    public GpuDevice Device { get; } = device;

    public int Count => _states.Count;

    public void Add(GpuAssetState state) => _states.Add(state);

    public void Remove(GpuAssetState state) => _states.Remove(state);

    public void ReleaseAll()
    {
        foreach (var state in _states.ToArray())
        {
            state.Dispose();
        }
    }
}
