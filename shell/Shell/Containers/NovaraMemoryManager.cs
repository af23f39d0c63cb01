using Corvane.Novara.Engine;
using Corvane.Novara.Engine.Platform;

namespace Corvane.Novara.Shell.Containers;

/// <summary>Frees what it can when the system runs low on memory. Made with the scene container; lives for the run.</summary>
public sealed class NovaraMemoryManager : IDisposable
{
    private readonly MemoryMonitor _monitor;

    public NovaraMemoryManager(World world)
    {
        _monitor = world.GetSubsystem<MemoryMonitor>() ?? MemoryMonitor.Install(world);
        _monitor.LowMemory += OnLowMemory;
    }

    public int LowMemoryEvents { get; private set; }

    public void Dispose() => _monitor.LowMemory -= OnLowMemory;

    private void OnLowMemory()
    {
        LowMemoryEvents++;
        Log.Warning("NovaraMemoryManager::OnLowMemory: Received Low Memory Event. Will clear some Memory now...");

        // Engine assets go with their owners, so what is left to free is what the collector still holds.
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true, compacting: true);
    }
}
