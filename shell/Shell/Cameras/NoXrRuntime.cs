namespace Corvane.Novara.Shell.Cameras;

/// <summary>A device without an XR runtime: no loader ever comes up and no headset is ever found.</summary>
public sealed class NoXrRuntime : IXrRuntime
{
    public bool IsInitialized => false;

    public IReadOnlyList<XrDisplaySubsystem> DisplaySubsystems => [];

    public Task<bool> InitializeLoaderAsync() => Task.FromResult(false);

    public void StartSubsystems()
    {
    }

    public void StopSubsystems()
    {
    }

    public void DeinitializeLoader()
    {
    }

    public IReadOnlyList<string> HeadMountedDevices() => [];
}
