using Corvane.Novara.Engine;
using Corvane.Novara.Engine.Multiplayer;
using Corvane.Novara.Networking.Triggers;
using Corvane.Novara.Utils;

namespace Corvane.Novara.Networking.Synchronizers;

/// <summary>
/// Carries a spectator's key press to the host: no payload, one remote call. On the host, the request of a spectator
/// of the session runs the trigger with that uid as a user's interaction would.
/// </summary>
public sealed class SpectatorKeypressTriggerInvokerSynchronizable : Synchronizable<SpectatorKeypressTriggerInvoker>
{
    public const string RequestMethod = "SpectatorKeypressTriggerRequest";

    public SpectatorKeypressTriggerInvokerSynchronizable(NetworkView view, SpectatorKeypressTriggerInvoker invoker)
        : base(view, invoker)
    {
        invoker.AttachSynchronizable(this);
        var node = (Node)view.Instance!;
        Rpc = node.GetComponent<RPCHelper>() ?? node.AddComponent<RPCHelper>();
        Rpc.View = view;
        view.AddComponent(Rpc);
        Rpc.TriggerRequest += OnTriggerRequest;
    }

    public RPCHelper Rpc { get; }

    public void SendTriggerRequest()
    {
        if (SyncObject.Trigger is { } trigger)
        {
            View.Rpc(RequestMethod, RpcTarget.MasterClient, trigger.UniqueIdentifier);
        }
    }

    public override void WriteData(ObservedStream stream, MessageInfo info)
    {
    }

    public override void ReadData(ObservedStream stream, MessageInfo info)
    {
    }

    public override void Destruct() => Rpc.TriggerRequest -= OnTriggerRequest;

    private void OnTriggerRequest(string uid, MessageInfo info)
    {
        if (!IsController || SyncObject.Trigger is not { } trigger || trigger.UniqueIdentifier != uid)
        {
            return;
        }

        // Only spectators press these keys; a player's request would run a trigger the player cannot fire.
        if (SyncObject.NetworkSession?.Spectators?.Any(s => s.ActorId == info.SenderActor) != true)
        {
            Log.Warning($"SpectatorKeypressTriggerInvokerSynchronizable: a request of actor {info.SenderActor}, who is no spectator of the session, is ignored.");
            return;
        }

        trigger.TryInvocationFromUserInteraction(null).Forget();
    }

    /// <summary>The remote-call end on the networked object's node, shared by all its spectator key-press triggers.</summary>
    public sealed class RPCHelper : NodeComponent, IRpcReceiver
    {
        public NetworkView? View { get; set; }

        public event Action<string, MessageInfo>? TriggerRequest;

        public bool OnRpc(string method, object?[] args, MessageInfo info)
        {
            if (method != RequestMethod)
            {
                return false;
            }

            if (args.FirstOrDefault() is string uid)
            {
                TriggerRequest?.Invoke(uid, info);
            }

            return true;
        }
    }
}
