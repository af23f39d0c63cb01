using Corvane.Novara.Abstractions;
using Corvane.Novara.Engine;

namespace Corvane.Novara.Shell.Cameras;

/// <summary>
/// Starts and stops the XR runtime with fixed log lines, and gives the main camera back its ordinary field of
/// view when XR stops. One for the run, in the application container; main thread only.
/// </summary>
public sealed class NovaraXRManager(ICameraManager cameraManager, IXrRuntime runtime) : IXRManager
{
    public ICameraManager CameraManager { get; } = cameraManager;

    public async Task StartXRAsync()
    {
        Log.Info("NovaraXRManager::StartXR(): Initializing XR...");
        if (await runtime.InitializeLoaderAsync())
        {
            Log.Info("NovaraXRManager::StartXR(): Starting XR...");
            runtime.StartSubsystems();
            Log.Info("NovaraXRManager::StartXR(): Starting XR Completed");
        }
        else
        {
            Log.Error("NovaraXRManager::StartXR(): Initializing XR Failed.");
        }

        var displays = runtime.DisplaySubsystems;
        foreach (var display in displays)
        {
            Log.Info($"Found subsystem {display.Text} {display.TypeName}, {display.DescriptorId}, {display.DescriptorText}");
        }

        if (displays.Count == 0)
        {
            StopXR();
        }
    }

    /// <summary>Never fails: whatever goes wrong on the way is logged.</summary>
    public void StopXR()
    {
        try
        {
            if (runtime.IsInitialized)
            {
                Log.Info("NovaraXRManager::StopXR(): Stopping XR...");
                runtime.StopSubsystems();
                runtime.DeinitializeLoader();
                Log.Info("NovaraXRManager::StopXR(): XR stopped completely.");
            }

            // Straight onto the camera: a headset may have left a value the manager's range check would refuse.
            if (CameraManager.Main is { } main)
            {
                main.FieldOfView = Cameras.CameraManager.DefaultFieldOfView;
            }
        }
        catch (Exception exception)
        {
            Log.Info("NovaraXRManager::StopXR() Encountered an exception: " + exception);
        }
    }
}
