using Corvane.Novara.Abstractions;
using Corvane.Novara.Courses;
using Corvane.Novara.Engine;
using Corvane.Novara.Engine.Container;
using Corvane.Novara.Sdk;
using Corvane.Novara.Sdk.Models;
using Corvane.Novara.Utils;
using Newtonsoft.Json;

namespace Corvane.Novara.ManagedDevice;

/// <summary>
/// Carries out what a trainer queued: opens a unit or closes the open one. Of the start and stop instructions of one
/// fetch only the newest counts; the older ones are marked handled without being carried out. An instruction that
/// cannot mean anything (no payload, a type this client does not know, a unit the server does not know) is logged and
/// marked handled, so that it leaves the queue instead of blocking it. A failed start or stop ends the fetch and
/// leaves it to be offered again. Main thread only.
/// </summary>
public sealed class ManagedDeviceInstructionHandler(
    DiContainer container,
    ITrainingLoader trainingLoader,
    IServerRepository serverRepository,
    IFadeManager fadeManager,
    ISynchronizer synchronizer) : IManagedDeviceInstructionHandler
{
    /// <summary>How long a closed unit waits for a synchronization to refresh the content before it goes on without.</summary>
    public static readonly TimeSpan SynchronizationWaitLimit = TimeSpan.FromSeconds(60);

    private const int NotFound = 404;

    public DiContainer Container { get; } = container;

    public ITrainingLoader TrainingLoader { get; } = trainingLoader;

    public IServerRepository ServerRepository { get; } = serverRepository;

    public IFadeManager FadeManager { get; } = fadeManager;

    public ISynchronizer Synchronizer { get; } = synchronizer;

    public async Task HandleInstructions(IReadOnlyList<ManagedDeviceInstruction> instructions)
    {
        if (instructions is null || instructions.Count == 0)
        {
            return;
        }

        MarkOutdatedInstructionsAsHandled(instructions);
        foreach (var instruction in instructions)
        {
            if (instruction.IsHandled)
            {
                continue;
            }

            if (!instruction.IsUnitStartOrStopInstruction)
            {
                Log.Error($"Unknown Instruction: {JsonConvert.SerializeObject(instruction.Instruction)} ({instruction.Uid}); it is dropped.");
                instruction.SetHandled();
                continue;
            }

            await HandleInstruction(instruction.Instruction);
            instruction.SetHandled();
        }
    }

    public void MarkOutdatedInstructionsAsHandled(IReadOnlyList<ManagedDeviceInstruction> instructions)
    {
        var startsAndStops = instructions.Where(i => i.IsUnitStartOrStopInstruction).ToList();
        for (var i = 0; i < startsAndStops.Count - 1; i++)
        {
            startsAndStops[i].SetHandled();
        }
    }

    public Task HandleInstruction(InstructionPayload? payload) => payload?.Type switch
    {
        InstructionType.UnitStop => HandleUnitStop(payload),
        InstructionType.UnitStart => HandleUnitStart(payload),
        _ => throw new InvalidOperationException($"Unknown Instruction: {(payload is null ? "" : JsonConvert.SerializeObject(payload))}"),
    };

    public async Task HandleUnitStop(InstructionPayload payload)
    {
        if (TrainingLoader.TrainingIsLoaded)
        {
            await UnloadTrainingAndWaitForSync();
        }
    }

    public async Task HandleUnitStart(InstructionPayload payload)
    {
        if (TrainingLoader.TrainingIsLoaded)
        {
            await UnloadTrainingAndWaitForSync();
        }

        if (string.IsNullOrEmpty(payload.UnitUid))
        {
            // A start that names no unit can never succeed: it must leave the queue like an unknown unit.
            Log.Error("Unit not found on server: (no unit named)");
            return;
        }

        var units = ServerRepository.UnitRepository ?? throw new InvalidOperationException("There is no unit list to start a unit from.");
        IUnit? unit;
        try
        {
            unit = await units.FetchUnitWithLatestData(payload.UnitUid);
        }
        catch (UnsuccessfulResponseNovaraSdkException unsuccessful) when (unsuccessful.ResponseCode == NotFound)
        {
            unit = null;
        }
        catch (KeyNotFoundException)
        {
            // The server named a unit that cannot be kept on this device; it has been logged, and counts as unknown.
            unit = null;
        }

        if (unit is null)
        {
            Log.Error($"Unit not found on server: {payload.UnitUid}");
            return;
        }

        var revision = unit.LatestRevision ?? throw new InvalidOperationException($"The unit {unit.UniqueIdentifier} has no revision to open.");

        // The item downloads what is missing and refuses a unit whose files did not all come: the failure leaves the
        // instruction queued, and the next cycle tries again.
        var item = Container.Instantiate<LearningUnitRepositoryItem>([unit, revision]);
        await item.EnsureDownloadedAsync();
        await TrainingLoader.StartTrainingAsync(item, new ManagedDeviceTrainingConfig());
    }

    /// <summary>Closes the unit, then waits (for a bounded time) until a synchronization has run its extra steps.</summary>
    public async Task UnloadTrainingAndWaitForSync()
    {
        var synchronized = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        SynchronizationTask step = () =>
        {
            synchronized.TrySetResult();
            return Task.CompletedTask;
        };
        Synchronizer.AdditionalSynchronization += step;
        try
        {
            await TrainingLoader.CloseTrainingAsync();
            if (!synchronized.Task.IsCompleted && !Synchronizer.IsSynchronizing)
            {
                Synchronizer.Synchronize();
            }

            using var limit = new CancellationTokenSource();
            var timeout = WaitForLimitAsync(limit.Token);
            if (await Task.WhenAny(synchronized.Task, timeout) != synchronized.Task)
            {
                Log.Warning("ManagedDeviceInstructionHandler: No synchronization ran after the unit closed; going on without one.");
            }
            else
            {
                // The other steps of that synchronization (the waiting room among them) run beside ours: let them end
                // before the loader is asked for anything new.
                var settled = AsyncHelper.WaitWhile(() => Synchronizer.IsSynchronizing || TrainingLoader.IsBusy, limit.Token);
                if (await Task.WhenAny(settled, timeout) != settled)
                {
                    Log.Warning("ManagedDeviceInstructionHandler: The synchronization did not end in time; going on.");
                }
            }

            limit.Cancel();
        }
        finally
        {
            Synchronizer.AdditionalSynchronization -= step;
        }
    }

    private static async Task WaitForLimitAsync(CancellationToken cancellation)
    {
        try
        {
            await Frames.Delay(SynchronizationWaitLimit, cancellation);
        }
        catch (OperationCanceledException)
        {
            // The synchronization came first.
        }
    }
}
