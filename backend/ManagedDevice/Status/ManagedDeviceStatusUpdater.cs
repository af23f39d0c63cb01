using Corvane.Novara.Abstractions;
using Corvane.Novara.Engine;
using Corvane.Novara.Messaging;
using Corvane.Novara.Sdk;
using Corvane.Novara.Utils;

namespace Corvane.Novara.ManagedDevice;

/// <summary>
/// The status loop of a managed device: every cycle it fetches the instructions queued for the device, hands them to
/// its listeners, tells the server which ones were handled, reports the open unit, and pauses 10 s of frame time.
/// Each step logs its own failure and the loop goes on, so the device comes back by itself after an outage. Requests
/// never overlap; a stop ends the pause at once and otherwise takes effect after the running step. Main thread only.
/// </summary>
public sealed class ManagedDeviceStatusUpdater(INovaraSdk novaraSdk, ITrainingLoader trainingLoader, DeviceRegistration registration)
{
    public static readonly TimeSpan CyclePause = TimeSpan.FromSeconds(10);

    public INovaraSdk NovaraSdk { get; } = novaraSdk;

    public ITrainingLoader TrainingLoader { get; } = trainingLoader;

    public DeviceRegistration Registration { get; } = registration;

    public CancellationTokenSource? UpdateCheckCancellation { get; private set; }

    /// <summary>Whether the loop is inside its cycle.</summary>
    public bool IsUpdating { get; private set; }

    /// <summary>Raised with the instructions of each fetch, also when there are none.</summary>
    public event AsyncEventHandler<IReadOnlyList<ManagedDeviceInstruction>>? InstructionReceived;

    public void StartUpdating()
    {
        UpdateCheckCancellation = new CancellationTokenSource();
        _ = RunAsync(UpdateCheckCancellation.Token);
    }

    /// <summary>Asks the loop to end and completes once it has.</summary>
    public Task StopUpdating()
    {
        if (UpdateCheckCancellation is { } cancellation)
        {
            cancellation.Cancel();
            cancellation.Dispose();
            UpdateCheckCancellation = null;
        }

        return AsyncHelper.WaitUntil(() => !IsUpdating);
    }

    public async Task<List<ManagedDeviceInstruction>> FetchInstructionsAsync(ManagedDeviceInfo device)
    {
        var instructions = new List<ManagedDeviceInstruction>();
        try
        {
            var api = NovaraSdk.Api ?? throw new InvalidOperationException("There is no server connection.");
            foreach (var entry in await api.GetDeviceInstructionsAsync(device.UniqueIdentifier))
            {
                instructions.Add(new ManagedDeviceInstruction(entry));
            }
        }
        catch (Exception failure)
        {
            Log.Error($"ManagedDeviceStatusUpdater - Error getting Instructions: {failure}");
        }

        return instructions;
    }

    public async Task HandleInstructionsAsync(ManagedDeviceInfo device, IReadOnlyList<ManagedDeviceInstruction> instructions)
    {
        try
        {
            await InstructionReceived.InvokeAllAsync(instructions);
            var handled = instructions.Where(i => i.IsHandled).Select(i => i.Uid).ToList();
            if (handled.Count > 0)
            {
                var api = NovaraSdk.Api ?? throw new InvalidOperationException("There is no server connection.");
                await api.ConsumeDeviceInstructionsAsync(device.UniqueIdentifier, handled);
            }
        }
        catch (Exception failure)
        {
            Log.Error($"ManagedDeviceStatusUpdater - Error handling Instructions: {failure}");
        }
    }

    public async Task UpdateDeviceStatusAsync(ManagedDeviceInfo device)
    {
        try
        {
            var unit = TrainingLoader.TrainingContext?.RepositoryItem?.UnitIdentifier;
            var api = NovaraSdk.Api ?? throw new InvalidOperationException("There is no server connection.");
            await api.UpdateDeviceStatusAsync(device.UniqueIdentifier, unit);
        }
        catch (Exception failure)
        {
            Log.Error($"ManagedDeviceStatusUpdater encountered an error: {failure}");
        }
    }

    private async Task RunAsync(CancellationToken cancellation)
    {
        ManagedDeviceInfo device;
        try
        {
            device = await Registration.GetRegisteredDevice();
        }
        catch (Exception failure)
        {
            Log.Error($"ManagedDeviceStatusUpdater could not load the device identity, no status is sent: {failure}");
            return;
        }

        IsUpdating = true;
        try
        {
            while (!cancellation.IsCancellationRequested)
            {
                var instructions = await FetchInstructionsAsync(device);
                if (cancellation.IsCancellationRequested)
                {
                    break;
                }

                await HandleInstructionsAsync(device, instructions);
                if (cancellation.IsCancellationRequested)
                {
                    break;
                }

                await UpdateDeviceStatusAsync(device);
                try
                {
                    await Frames.Delay(CyclePause, cancellation);
                }
                catch (OperationCanceledException) when (cancellation.IsCancellationRequested)
                {
                    // A stop during the pause: the loop ends at its next check.
                }
            }
        }
        catch (OperationCanceledException)
        {
            // The frame loop itself has ended (the application quits): so does the loop.
        }
        finally
        {
            IsUpdating = false;
        }
    }
}
