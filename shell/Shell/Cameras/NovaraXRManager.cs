using Corvane.Novara.Abstractions;
using Corvane.Novara.Engine;
using Corvane.Novara.Engine.XR;

namespace Corvane.Novara.Shell.Cameras;

/// <summary>
/// Starts and stops the headset's display with fixed log lines, and gives the main camera back its ordinary field
/// of view when XR stops. One for the run, in the application container; main thread only.
/// </summary>
public sealed class NovaraXRManager(ICameraManager cameraManager, IXrRuntime runtime) : IXRManager
{
    public ICameraManager CameraManager { get; } = cameraManager;

    private int _starts;

    public IXrRuntime Runtime { get; } = runtime;

    public async Task StartXRAsync()
    {
        var start = ++_starts;
        Log.Info("NovaraXRManager::StartXR(): Initializing XR...");
        if (await Runtime.StartAsync(CancellationToken.None))
        {
            Log.Info("NovaraXRManager::StartXR(): Starting XR...");
            Log.Info("NovaraXRManager::StartXR(): Starting XR Completed");
        }
        else
        {
            Log.Error("NovaraXRManager::StartXR(): Initializing XR Failed.");
        }

        // A running headset is the one display there is.
        if (Runtime.IsRunning)
        {
            Log.Info($"Found subsystem {Runtime.HeadsetName} {Runtime.GetType().Name}, {Runtime.HeadsetName}, display");
            return;
        }

        // A start that a later one overtook (the mode screen's search, then the user's choice of VR) leaves the
        // headset to the later one: stopping here would end that start too.
        if (start == _starts)
        {
            StopXR();
        }
    }

    /// <summary>Never fails: whatever goes wrong on the way is logged.</summary>
    public void StopXR()
    {
        try
        {
            if (Runtime.IsRunning)
            {
                Log.Info("NovaraXRManager::StopXR(): Stopping XR...");
                Runtime.Stop();
                Log.Info("NovaraXRManager::StopXR(): XR stopped completely.");
            }
            else
            {
                // A start still under way must not stand once the user has chosen otherwise.
                Runtime.Stop();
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
