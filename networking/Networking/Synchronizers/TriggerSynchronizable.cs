using Corvane.Novara.Abstractions.Configuration;
using Corvane.Novara.Abstractions.Interaction;
using Corvane.Novara.Core.Data;
using Corvane.Novara.Engine;
using Corvane.Novara.Engine.Container;
using Corvane.Novara.Engine.Multiplayer;
using Corvane.Novara.Networking.Sessions;
using Corvane.Novara.Networking.Triggers;
using Corvane.Novara.Runtime.Commands.Containers;
using Corvane.Novara.Runtime.Invokers;
using Corvane.Novara.Runtime.Triggers;
using Corvane.Novara.Utils;

namespace Corvane.Novara.Networking.Synchronizers;

/// <summary>
/// Shares how often a trigger ran (and, for a random container, its last choice), and arbitrates who runs it: the
/// host runs every trigger; another peer's click, gaze or key press goes to the host as a request (in a multi-user
/// unit only), and other invocations wait for the host's run to arrive through the networked object's mirror.
/// </summary>
public sealed class TriggerSynchronizable : Synchronizable<Trigger>, ITriggerDelegate
{
    public TriggerSynchronizable(NetworkView view, Trigger trigger)
        : base(view, trigger)
    {
        trigger.Delegate = this;

        // Every peer draws the same choices from the same seed.
        var seed = (view.Client.CurrentRoom?.Name ?? "") + trigger.Model.UniqueIdentifier;
        switch (trigger.ContainerCommand)
        {
            case RandomCommand random:
                random.SetRandomSeed(seed);
                break;
            case RandomSequenceCommand sequence:
                sequence.SetRandomSeed(seed);
                break;
        }
    }

    [Inject]
    public ITrainingConfig TrainingConfig { get; set; } = null!;

    [Inject]
    public AppConfig AppConfig { get; set; } = null!;

    public bool UserCanInvokeNonUserInteractionTrigger => IsController;

    public bool UserCanInvokeUserInteractionTrigger
    {
        get
        {
            if (IsController)
            {
                return true;
            }

            if (AppConfig.IsSpectatorMode)
            {
                return false;
            }

            return IsUserInvoker(SyncObject) && TrainingConfig.ControlMode == LearningUnitControlMode.MultiUser;
        }
    }

    public bool TryConsumeTrigger()
    {
        if (IsController)
        {
            return false;
        }

        if (UserCanInvokeUserInteractionTrigger)
        {
            View.Rpc("RequestInvokeTriggerFromRemote", RpcTarget.MasterClient, SyncObject.UniqueIdentifier);
        }

        return true;
    }

    /// <summary>
    /// A peer's request, on the host. The host runs it only for what that peer could have asked for itself: a
    /// player's click, gaze or key press on a trigger that can be invoked now, in a multi-user unit.
    /// </summary>
    public void InvokeTriggerFromRemote(MessageInfo info)
    {
        if (TrainingConfig.ControlMode == LearningUnitControlMode.SingleUser)
        {
            return;
        }

        var reason = info.Sender is not { } sender ? "an unknown sender"
            : Session.IsSpectator(sender) ? "a spectator"
            : !IsUserInvoker(SyncObject) ? "a trigger that no user invokes"
            : !SyncObject.CanBeInvoked ? "a trigger that cannot be invoked now"
            : null;
        if (reason is not null)
        {
            Log.Warning($"TriggerSynchronizable: a request of actor {info.SenderActor} for trigger {SyncObject.UniqueIdentifier} is ignored: {reason}.");
            return;
        }

        SyncObject.Invoke(null).Forget();
    }

    public override void WriteData(ObservedStream stream, MessageInfo info)
    {
        stream.Writer.Write(SyncObject.TriggeredCount);
        if (SyncObject.ContainerCommand is RandomCommand random)
        {
            stream.Writer.Write(random.PreviouslyPlayedCommandIndex);
        }
    }

    public override void ReadData(ObservedStream stream, MessageInfo info)
    {
        SyncObject.TriggeredCount = stream.Reader.ReadInt();
        switch (SyncObject.ContainerCommand)
        {
            case StepCommand step:
                step.SetIndexBasedOnAmountOfExecutions(SyncObject.TriggeredCount);
                break;
            case RandomCommand random:
                random.PreviouslyPlayedCommandIndex = stream.Reader.ReadInt();
                break;
        }
    }

    /// <summary>Click, gaze and key-press invokers answer the user; a spectator's key press has its own road.</summary>
    private static bool IsUserInvoker(Trigger trigger) => trigger.Invoker switch
    {
        null => false,
        SpectatorKeypressTriggerInvoker => false,
        ClickTriggerInvoker or GazeTriggerInvoker => true,
        var invoker => ReflectionUtil.GetGenericBaseType(typeof(KeypressTriggerInvoker<>), invoker.GetType()) is not null,
    };
}
