using Corvane.Novara.Abstractions.Entities;
using Corvane.Novara.Abstractions.Entities.Commands;
using Corvane.Novara.Abstractions.Entities.Factories;
using Corvane.Novara.Abstractions.Interaction;
using Corvane.Novara.Abstractions.Interaction.TriggerInvoker;
using Corvane.Novara.Core.Data;
using Corvane.Novara.Engine;
using Corvane.Novara.Engine.Container;
using Corvane.Novara.Runtime.Objectives;

namespace Corvane.Novara.Runtime.Triggers;

/// <summary>
/// The run-time side of one trigger model on one object. Its four entries (a user interaction, a command of
/// another run, the network, an overlay button) end in <see cref="Invoke"/>, which applies the retrigger rule
/// and runs the container command once under a cancellation source of its own. Main thread only.
/// </summary>
/// <remarks>
/// Runs never take the one-slot gate; it admits one canceller at a time, and a newer canceller
/// supersedes those still queued. A canceller never waits for a run that is itself waiting for the canceller
/// (an awaited self-cancel, or two triggers that await each other): it cancels that run and goes on.
/// </remarks>
public sealed class Trigger : ITrigger<ITriggerModel>
{
    // A unit holds thousands of triggers and few of them are ever cancelled or wait for another, so the
    // canceller's gate and lists are made on first use.
    private CancellerGate? _cancelSemaphore;
    private List<CancellationTokenSource>? _cancellationStack;
    private List<Trigger>? _awaited;
    private CancellationTokenSource? _tokenSource;
    private bool _destructing;

    public ITriggerModel Model { get; set; } = null!;

    public IObject? Owner { get; set; }

    public ICommand? ContainerCommand { get; set; }

    public ITriggerInvoker? Invoker { get; set; }

    /// <summary>Set by the multi-user layer, which then arbitrates the invocations.</summary>
    public ITriggerDelegate? Delegate { get; set; }

    /// <summary>Invocations that reached the run step; the random containers seed with it, and peers copy it.</summary>
    public int TriggeredCount { get; set; }

    public int SuccessfulExecutions { get; private set; }

    /// <summary>Raised at the end of every run.</summary>
    public event TriggerInvokeEvent? OnTriggerStoppedRunning;

    [Inject]
    private ICommandFactory CommandFactory { get; set; } = null!;

    [Inject(Optional = true)]
    private IObjectiveManager? Objectives { get; set; }

    public string UniqueIdentifier => Model.UniqueIdentifier;

    public ITriggerModel GetModel => Model;

    public ICommand? CommandToBeExecuted => ContainerCommand;

    public RetriggerType BehaviourWhenRetriggered => Model.WhenRetriggered;

    public bool IsRunning => _tokenSource is not null;

    public bool CanBeInvoked => Owner is { IsFinalized: true } && (Delegate?.UserCanInvokeUserInteractionTrigger ?? true);

    /// <summary>Builds the container command that the model's execution type names.</summary>
    public void Create()
    {
        var containerModel = ContainerModelFor(Model);
        if (Model.Commands is null)
        {
            Log.Warning("Trigger::Create(): Commands were empty, either there is some missing data or this is intentional (Trigger Creation at Runtime).");
            return;
        }

        if (containerModel is null)
        {
            Log.Error("Trigger::Create(): Found no valid Command Container for Execution type " + (int)Model.ExecutionType + " in Trigger " + Model.UniqueIdentifier);
            return;
        }

        ContainerCommand = CommandFactory.Create(containerModel, this);
    }

    public Task TryInvocationFromUserInteraction(TriggerInfo? triggerInfo)
    {
        if (Delegate is { } arbiter && arbiter.TryConsumeTrigger())
        {
            return Task.CompletedTask;
        }

        return Invoke(triggerInfo);
    }

    public Task TryInvocationFromAction(TriggerInfo? triggerInfoOfTheCurrentAction)
    {
        if (Delegate is { UserCanInvokeNonUserInteractionTrigger: false })
        {
            return WaitForTriggerStoppedRunning();
        }

        var info = new TriggerInfo { CallingTriggerInfo = triggerInfoOfTheCurrentAction };
        TriggerInfoChain.Bound(info);
        return Invoke(info);
    }

    public Task InvokeFromNetworking() => Invoke(null);

    public Task InvokeFromOverlay() => Invoke(null);

    /// <summary>Counts the invocation and runs it; a run's failure is logged here and never reaches the caller.</summary>
    public async Task Invoke(TriggerInfo? triggerInfo)
    {
        if (Owner?.OnTriggerInvoked is { } invoked)
        {
            try
            {
                invoked(Owner, this);
            }
            catch (Exception exception)
            {
                Log.Error("Caught an exception: " + exception);
                throw;
            }
        }

        triggerInfo ??= new TriggerInfo();
        triggerInfo.CurrentTrigger = this;
        TriggeredCount++;
        try
        {
            await Execute(triggerInfo);
            SuccessfulExecutions++;
        }
        catch (CommandExecutorException stopped)
        {
            Log.Warning(stopped.ToString());
        }
        catch (Exception exception)
        {
            Log.Exception(exception, "Trigger " + UniqueIdentifier + " failed");
        }
    }

    public void Cancel() => _tokenSource?.Cancel();

    public Task CancelAsync() => CancelAsync(null);

    /// <summary>
    /// Cancels the run in progress and ends when it has stopped. <paramref name="caller"/> is the run on whose
    /// behalf this is asked: when the run to stop waits for that run, it is cancelled without waiting.
    /// </summary>
    public async Task CancelAsync(TriggerInfo? caller) => await CancelRunAsync(caller?.CurrentTrigger as Trigger);

    /// <summary>
    /// Notes that the current run waits for <paramref name="target"/> until the scope is disposed. Whatever
    /// makes a run wait for another trigger (a command, a script bridge) says so here.
    /// </summary>
    public AwaitScope BeginAwaiting(ITrigger target)
    {
        if (target is not Trigger awaited)
        {
            return default;
        }

        (_awaited ??= []).Add(awaited);
        return new AwaitScope(this, awaited);
    }

    /// <summary>
    /// Tears the trigger down with its object. From the first step on it starts no run: a run that invokes its own
    /// trigger, or two triggers that invoke each other without waiting, would otherwise go on behind the tear-down and
    /// keep superseding its cancel. A cancel that a newer canceller supersedes here is no failure of the tear-down.
    /// </summary>
    public async Task DestructAsync()
    {
        _destructing = true;
        if (Invoker is IDestructable invoker)
        {
            await invoker.DestructAsync();
        }

        try
        {
            await CancelAsync();
        }
        catch (CommandExecutorException superseded) when (superseded.Type == CommandExecutorException.ExceptionType.Cancelled)
        {
            Log.Info("Trigger " + UniqueIdentifier + ": a newer cancel stops the run; the tear-down goes on.");
        }

        if (ContainerCommand is IDestructable container)
        {
            await container.DestructAsync();
        }
    }

    private static ICommandModel? ContainerModelFor(ITriggerModel model)
    {
        AbstractCommandContainerModel? container = model.ExecutionType switch
        {
            ExecutionType.Unknown or ExecutionType.Linear => new SequenceCommandModel(),
            ExecutionType.Parallel => new ParallelCommandModel(),
            ExecutionType.Step => new StepCommandModel { ExecutionInformation = model.ExecutionParameters as StepCommandExecutionInformation },
            ExecutionType.Random => new RandomCommandModel(),
            ExecutionType.RandomSequence => new RandomSequenceCommandModel(),
            _ => null,
        };
        if (container is not null)
        {
            // The same list, not a copy: editing the trigger edits its container.
            container.Commands = model.Commands;
        }

        return container;
    }

    /// <summary>The retrigger rule, then one run of the container.</summary>
    private async Task Execute(TriggerInfo triggerInfo)
    {
        RefuseWhileDestructing();
        if (_tokenSource is not null)
        {
            Log.Info($"Command is still running. Will execute Trigger based on WhenRetriggered value of '{BehaviourWhenRetriggered}'.");
            switch (BehaviourWhenRetriggered)
            {
                case RetriggerType.CancelAndRestart:
                    if (!await CancelRunAsync(triggerInfo.CallingTriggerInfo?.CurrentTrigger as Trigger))
                    {
                        // The run waits for this invocation: restarting it would only go round again.
                        throw new CommandExecutorException(CommandExecutorException.ExceptionType.Cancelled);
                    }

                    // The tear-down may have begun while the old run was stopping.
                    RefuseWhileDestructing();
                    break;
                case RetriggerType.Cancel:
                    await CancelRunAsync(triggerInfo.CallingTriggerInfo?.CurrentTrigger as Trigger);
                    throw new CommandExecutorException(CommandExecutorException.ExceptionType.Cancelled);
                case RetriggerType.IgnoreAndContinue:
                    throw new CommandExecutorException(CommandExecutorException.ExceptionType.AlreadyRunningAndIgnored);
                default:
                    throw new ArgumentOutOfRangeException(nameof(triggerInfo), BehaviourWhenRetriggered, "Not a retrigger rule.");
            }
        }

        using var currentTokenSource = new CancellationTokenSource();
        _tokenSource = currentTokenSource;
        var triggerCompleted = false;
        try
        {
            if (ContainerCommand is { } container)
            {
                Log.Info("AbstractCommandExecutor: Will call TryExecutionAsync!");
                await container.TryExecutionAsync(triggerInfo, currentTokenSource.Token);
            }

            triggerCompleted = true;
        }
        catch (OperationCanceledException cancelled)
        {
            Log.Warning("Trigger got cancelled " + cancelled);
        }
        catch (Exception exception)
        {
            Log.Warning("Trigger received an exception: " + exception);
            throw new CommandExecutorException(CommandExecutorException.ExceptionType.Error, exception.Message);
        }
        finally
        {
            if (ReferenceEquals(_tokenSource, currentTokenSource))
            {
                _tokenSource = null;
                if (triggerCompleted)
                {
                    Log.Info("AbstractCommandExecutor: Will call OnExecutionCompleted!");
                    OnExecutionCompleted();
                }
            }

            if (Owner is { } owner)
            {
                OnTriggerStoppedRunning?.Invoke(owner, this);
            }
        }
    }

    private void RefuseWhileDestructing()
    {
        if (_destructing)
        {
            throw new CommandExecutorException(CommandExecutorException.ExceptionType.Cancelled);
        }
    }

    private void OnExecutionCompleted()
    {
        if (Model.IsObjective)
        {
            Objectives?.CompletedObjectiveFromTrigger(Model);
        }
    }

    /// <summary>
    /// The canceller: false when the run was only cancelled because it waits for <paramref name="waiter"/>,
    /// true once the run in progress, if any, has stopped.
    /// </summary>
    private async Task<bool> CancelRunAsync(Trigger? waiter)
    {
        if (_tokenSource is { } running && RunWaitsFor(waiter))
        {
            Log.Warning("Trigger " + UniqueIdentifier + " is waiting for the run that cancels it; cancelling it without waiting.");
            running.Cancel();
            return false;
        }

        var stack = _cancellationStack ??= [];
        foreach (var superseded in stack.ToArray())
        {
            superseded.Cancel();
        }

        var gate = _cancelSemaphore ??= new CancellerGate();
        using var mine = new CancellationTokenSource();
        stack.Add(mine);
        try
        {
            await gate.EnterAsync(mine.Token);
        }
        catch (OperationCanceledException)
        {
            throw new CommandExecutorException(CommandExecutorException.ExceptionType.Cancelled);
        }
        finally
        {
            stack.Remove(mine);
        }

        try
        {
            if (mine.IsCancellationRequested)
            {
                throw new CommandExecutorException(CommandExecutorException.ExceptionType.Cancelled);
            }

            if (_tokenSource is { } current)
            {
                current.Cancel();
                while (_tokenSource is not null)
                {
                    await Frames.NextFrame();
                }
            }

            return true;
        }
        finally
        {
            gate.Exit();
        }
    }

    /// <summary>Whether the run in progress waits, directly or through other triggers, for a run of <paramref name="waiter"/> that waits for this one.</summary>
    private bool RunWaitsFor(Trigger? waiter)
    {
        if (waiter?._awaited is null || !waiter._awaited.Contains(this))
        {
            return false;
        }

        var seen = new HashSet<Trigger>();
        var pending = new Stack<Trigger>();
        pending.Push(this);
        while (pending.Count > 0)
        {
            var trigger = pending.Pop();
            if (ReferenceEquals(trigger, waiter))
            {
                return true;
            }

            if (!seen.Add(trigger))
            {
                continue;
            }

            foreach (var next in trigger._awaited ?? [])
            {
                pending.Push(next);
            }
        }

        return false;
    }

    private Task WaitForTriggerStoppedRunning()
    {
        var stopped = new TaskCompletionSource<int>();
        void Handler(IObject sender, ITrigger trigger)
        {
            OnTriggerStoppedRunning -= Handler;
            stopped.TrySetResult(1);
        }

        OnTriggerStoppedRunning += Handler;
        return stopped.Task;
    }

    [Inject]
    private void Construct(ITriggerModel model, IObject owner)
    {
        Model = model;
        Owner = owner;
    }

    /// <summary>Ends a wait of one run for another trigger.</summary>
    public readonly struct AwaitScope(Trigger? waiting, Trigger? awaited) : IDisposable
    {
        public void Dispose()
        {
            if (waiting is not null && awaited is not null)
            {
                waiting._awaited?.Remove(awaited);
            }
        }
    }
}
