using Corvane.Novara.Abstractions.Entities;
using Corvane.Novara.Abstractions.Entities.Components;
using Corvane.Novara.Engine;
using Corvane.Novara.Engine.Container;
using Corvane.Novara.Engine.Multiplayer;
using Corvane.Novara.Networking.Synchronizers;
using Corvane.Novara.Scene.Behaviours;
using Corvane.Novara.Utils;

namespace Corvane.Novara.Networking.Objects;

/// <summary>
/// The networked object of one training object: a room object that the host creates and every peer matches to its
/// own copy by the object's uid. It shares the node's transform, carries the state of the object's entities through
/// one synchronizer each, mirrors every trigger run on the host to the others, forwards peers' trigger requests to the
/// host, and counts as initialized once every peer of the room has linked its copy. The host, as master client,
/// controls it. Everything runs on the main thread, in the frame loop and the service's dispatch.
/// </summary>
public class NetworkObject : NetworkTransform, INetworkInstantiationCallback, IRpcReceiver, IOwnershipCallbacks, IInRoomCallbacks
{
    public const string Template = "NetworkPrefabs/NetworkObject";
    public const string NotAssigned = "not assigned";

    private bool _registered;

    public string RPCPlayerIsDoneLoading => "PlayerIsDoneLoading";

    public string RPCRequestUpdate => "RequestUpdate";

    public string RPCInvokeTrigger => "InvokeTrigger";

    public string RPCRequestInvokeTriggerFromRemote => "RequestInvokeTriggerFromRemote";

    /// <summary>A readable label: the object's title and uid once assigned.</summary>
    public string NovaraObjectName { get; private set; } = NotAssigned;

    public IObject? AssignedObject { get; private set; }

    /// <summary>The uid of the training object this stands for, from the instantiation data.</summary>
    public string? NovaraObjectId { get; private set; }

    /// <summary>In creation order, which is the order of their payloads in the stream.</summary>
    public List<ISynchronizable> Synchronizables { get; } = [];

    /// <summary>Decided by the controller; other peers take it from the stream.</summary>
    public bool IsInitialized { get; private set; }

    /// <summary>The controller's list of peers that have not linked their copy yet.</summary>
    public List<Player> ClientsThatNeedInitialization { get; } = [];

    public bool ObjectIsInitializedLocally => AssignedObject is { IsFinalized: true };

    /// <summary>Registers the template with every peer's pool under the one name all peers use.</summary>
    public static void RegisterTemplate(NetworkObjectPool pool) => pool.Register(Template, (node, view) => node.AddComponent<NetworkObject>().AttachView(view));

    public virtual void OnInstantiated(NetworkView view)
    {
        NovaraObjectId = view.InstantiationData.FirstOrDefault() as string;
        Register();
        if (IsController && view.Client.CurrentRoom is { } room)
        {
            ClientsThatNeedInitialization.AddRange(room.Players.Values);
        }
    }

    /// <summary>Links this networked object to its training object; ends once the object counts as initialized everywhere.</summary>
    public Task AssignNovaraObject(ITraining training, IObject? linkedObject, SynchronizableLookupTable syncTable, DiContainer container, CancellationToken cancellation)
    {
        Node.SetParent(training.GameObject, keepWorldPose: false);
        AssignedObject = linkedObject;
        if (linkedObject is not null)
        {
            NovaraObjectName = $"{linkedObject.GetModel?.Title} (uid: {linkedObject.UniqueIdentifier})";
            if (linkedObject.TryGetComponentOfType<TransformComponent>(out var transform) && transform is not null)
            {
                NetworkPosition = transform.Model.Position;
                NetworkRotation = transform.Model.Rotation;
                NetworkScale = transform.Model.Scale;
            }

            TargetTransform = linkedObject.GameObject;
            linkedObject.OnTriggerInvoked += MirrorTrigger;
            linkedObject.Destroyed += AssignedObjectDestroyed;
            CreateSynchronizers(linkedObject, syncTable, container);
            HasPhysics = linkedObject.TryGetBehaviourOfType<PhysicsBehaviour>(out _);
            if (!IsController)
            {
                View!.Rpc(RPCRequestUpdate, RpcTarget.MasterClient);
            }
        }

        if (IsController)
        {
            if (View!.Client.LocalPlayer is { } local)
            {
                Completed(local.ActorNumber);
            }
        }
        else
        {
            View!.Rpc(RPCPlayerIsDoneLoading, RpcTarget.MasterClient);
        }

        return AsyncHelper.WaitUntil(() => IsInitialized, cancellation);
    }

    public bool OnRpc(string method, object?[] args, MessageInfo info)
    {
        switch (method)
        {
            case "PlayerIsDoneLoading":
                if (IsController)
                {
                    Completed(info.SenderActor);
                }

                return true;
            case "RequestUpdate":
                SetDirty();
                return true;
            case "InvokeTrigger":
                InvokeTrigger(args.FirstOrDefault() as string, info);
                return true;
            case "RequestInvokeTriggerFromRemote":
                RequestInvokeTrigger(args.FirstOrDefault() as string, info);
                return true;
            default:
                return false;
        }
    }

    public virtual void OnOwnershipRequest(NetworkView view, Player requester)
    {
        // Control follows the host; a room object taken by anybody else would let that peer write its stream.
        if (view != View || !requester.IsMasterClient || view.Client.CurrentRoom?.MasterClientId != requester.ActorNumber)
        {
            Log.Warning($"NetworkObject: {requester} asked for {NovaraObjectName}, which only the host may take; refused.");
            return;
        }

        Log.Info("Player requested ownerShip");
        view.TransferOwnership(requester.ActorNumber);
    }

    public virtual void OnOwnershipTransferred(NetworkView view, Player? previousOwner)
    {
        if (view == View)
        {
            Log.Info("Ownership was transferred to user.");
        }
    }

    public virtual void OnPlayerEnteredRoom(Player player)
    {
        if (IsController && !IsInitialized && ClientsThatNeedInitialization.All(p => p.ActorNumber != player.ActorNumber))
        {
            ClientsThatNeedInitialization.Add(player);
        }
    }

    public virtual void OnPlayerLeftRoom(Player player)
    {
        if (!IsInitialized)
        {
            Completed(player.ActorNumber);
        }
    }

    public virtual void OnRoomPropertiesUpdate(IReadOnlyDictionary<string, object?> changed)
    {
    }

    public virtual void OnPlayerPropertiesUpdate(Player player, IReadOnlyDictionary<string, object?> changed)
    {
    }

    public virtual void OnMasterClientSwitched(Player newMaster)
    {
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        Register();
    }

    protected override void OnDisable()
    {
        Unregister();
        base.OnDisable();
    }

    protected override void OnDestroy()
    {
        Unregister();
        foreach (var synchronizable in Synchronizables)
        {
            synchronizable.Destruct();
        }

        if (AssignedObject is { } assigned)
        {
            assigned.OnTriggerInvoked -= MirrorTrigger;
            assigned.Destroyed -= AssignedObjectDestroyed;
        }

        base.OnDestroy();
    }

    protected override void OnUpdate()
    {
        var controller = IsController;
        if (AssignedObject is { } assigned)
        {
            assigned.LocalUserHasControl = controller;
        }

        if (IsInitialized && ObjectIsInitializedLocally)
        {
            foreach (var synchronizable in Synchronizables)
            {
                if (controller)
                {
                    synchronizable.UpdateAsObjectController();
                }
                else
                {
                    synchronizable.UpdateAsClient();
                }
            }
        }

        base.OnUpdate();
    }

    protected override void WriteStream(ObservedStream stream, MessageInfo info)
    {
        base.WriteStream(stream, info);
        stream.Writer.Write(IsInitialized);
        foreach (var synchronizable in Synchronizables)
        {
            synchronizable.WriteData(stream, info);
        }
    }

    protected override void ReadStream(ObservedStream stream, MessageInfo info)
    {
        base.ReadStream(stream, info);
        IsInitialized = stream.Reader.ReadBool();
        foreach (var synchronizable in Synchronizables)
        {
            synchronizable.ReadData(stream, info);
        }
    }

    private void CreateSynchronizers(IObject linkedObject, SynchronizableLookupTable syncTable, DiContainer container)
    {
        // Host and peers walk the same document in the same order: that order is the stream's only framing.
        var entities = new List<object> { linkedObject };
        entities.AddRange(linkedObject.Components);
        entities.AddRange(linkedObject.Triggers);
        entities.AddRange(linkedObject.Triggers.Select(t => t.Invoker).OfType<object>());
        entities.AddRange(linkedObject.Behaviours);
        foreach (var entity in entities)
        {
            if (!syncTable.TryGetSynchronizableForType(entity.GetType(), out var type) || type is null)
            {
                continue;
            }

            var synchronizable = (ISynchronizable)Activator.CreateInstance(type, View, entity)!;
            container.Inject(synchronizable);
            Synchronizables.Add(synchronizable);
        }
    }

    /// <summary>
    /// A peer may tear its copy down before the host's removal of the room object arrives: from then on its stream
    /// reads the transform block and the flag only, and nothing touches the gone entities.
    /// </summary>
    private void AssignedObjectDestroyed(IObject destroyed)
    {
        destroyed.OnTriggerInvoked -= MirrorTrigger;
        destroyed.Destroyed -= AssignedObjectDestroyed;
        foreach (var synchronizable in Synchronizables)
        {
            synchronizable.Destruct();
        }

        Synchronizables.Clear();
        AssignedObject = null;
        TargetTransform = null;
    }

    private void Completed(int actor)
    {
        if (ClientsThatNeedInitialization.RemoveAll(p => p.ActorNumber == actor) > 0 && ClientsThatNeedInitialization.Count == 0)
        {
            IsInitialized = true;
        }
    }

    private void MirrorTrigger(IObject sender, ITrigger trigger)
    {
        if (IsController)
        {
            View!.Rpc(RPCInvokeTrigger, RpcTarget.Others, trigger.UniqueIdentifier);
        }
    }

    private void InvokeTrigger(string? uid, MessageInfo info)
    {
        // Only the host runs the unit's flow; a run named by anybody else would bypass every check of the host.
        if (View?.Client.CurrentRoom?.MasterClientId != info.SenderActor)
        {
            Log.Warning($"NetworkObject::InvokeTrigger() from actor {info.SenderActor}, who is not the host, is ignored.");
            return;
        }

        if (uid is null || AssignedObject is not { } assigned || !assigned.TryGetTriggerForUid(uid, out var trigger) || trigger is null)
        {
            return;
        }

        trigger.InvokeFromNetworking().Forget();
    }

    private void RequestInvokeTrigger(string? uid, MessageInfo info)
    {
        if (!IsController)
        {
            return;
        }

        var match = Synchronizables.OfType<TriggerSynchronizable>().FirstOrDefault(s => s.SyncObject.UniqueIdentifier == uid);
        if (match is null)
        {
            Log.Error($"NetworkObject::RequestInvokeTrigger()-Error: Could not find trigger for Uid {uid} on object {AssignedObject?.GetModel?.Title}");
            return;
        }

        match.InvokeTriggerFromRemote(info);
    }

    private void Register()
    {
        if (!_registered && View is { } view && IsAttached && Enabled)
        {
            view.Client.AddCallbackTarget(this);
            _registered = true;
        }
    }

    private void Unregister()
    {
        if (_registered && View is { } view)
        {
            view.Client.RemoveCallbackTarget(this);
            _registered = false;
        }
    }
}
