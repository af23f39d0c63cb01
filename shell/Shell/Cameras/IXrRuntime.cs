namespace Corvane.Novara.Shell.Cameras;

/// <summary>
/// What the XR manager needs of the device's XR runtime: bringing its loader up and down, its display
/// subsystems and the head-mounted devices it sees. Main thread only.
/// </summary>
public interface IXrRuntime
{
    /// <summary>Whether the loader's initialisation has completed and not been undone.</summary>
    bool IsInitialized { get; }

    /// <summary>Tries to bring up a loader; may take several frames. Completes with whether one came up.</summary>
    Task<bool> InitializeLoaderAsync();

    void StartSubsystems();

    void StopSubsystems();

    void DeinitializeLoader();

    IReadOnlyList<XrDisplaySubsystem> DisplaySubsystems { get; }

    /// <summary>The names of the head-mounted devices connected now.</summary>
    IReadOnlyList<string> HeadMountedDevices();
}

/// <summary>One display subsystem as the runtime describes it.</summary>
public sealed record XrDisplaySubsystem(string Text, string TypeName, string DescriptorId, string DescriptorText);
