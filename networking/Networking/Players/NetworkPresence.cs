using Corvane.Novara.Abstractions;
using Corvane.Novara.Abstractions.Entities;
using Corvane.Novara.Engine;
using Corvane.Novara.Engine.Audio;
using Corvane.Novara.Engine.Container;
using Corvane.Novara.Engine.Multiplayer;
using Corvane.Novara.Networking.Objects;
using Corvane.Novara.Networking.Sessions;
using Corvane.Novara.Scene.Messages;

namespace Corvane.Novara.Networking.Players;

/// <summary>
/// What a player's and a spectator's presence share: the node made from a template with the voice's playback, the
/// label, the link to the session's record once the session injects it, the place under the unit, muting through the
/// owner, and the stream's opening flags (busy, muted) that follow the shared pose. Main thread only.
/// </summary>
public abstract class NetworkPresence : NetworkTransform, INetworkInstantiationCallback, IRpcReceiver
{
    public const string RPCRequestUpdateFromOwner = "RequestUpdateFromOwner";
    public const string RPCRequestMuteStateChange = "RequestMuteStateChange";

    private bool _streamedMute;

    [Inject(Id = IPresenterDefinitions.Snackbar, Optional = true)]
    public IPresenter? SnackPresenter { get; set; }

    public bool NeedsInjection { get; private set; }

    public bool IsBusy { get; protected set; }

    public bool IsMine => View?.IsMine == true;

    /// <summary>On the owner the recorder's switch (off is muted); on a copy the last streamed state.</summary>
    public bool IsMuted => IsMine ? View?.Client.Voice.IsTransmitting == false : _streamedMute;

    protected Session? ActiveSession => View is { } view ? Session.Of(view.Client) : Session.ActiveSession;

    /// <summary>The word the node's name starts with: "Player (Name) IsMine".</summary>
    protected abstract string Label { get; }

    /// <summary>The service's record of the owner, once the session's record is linked; the target of a mute request.</summary>
    protected abstract Player? ServiceUser { get; }

    public void OnInstantiated(NetworkView view)
    {
        TargetTransform = Node;
        Node.Name = $"{Label} ({view.Owner?.NickName}) {(view.IsMine ? "IsMine" : "IsNotMine")}";
        NeedsInjection = true;
    }

    public void RequestMuteForPlayer(bool newMuteState)
    {
        if (IsMine)
        {
            View!.Client.Voice.IsTransmitting = !newMuteState;
            return;
        }

        if (ServiceUser is { } user)
        {
            View?.Rpc(RPCRequestMuteStateChange, user, newMuteState);
        }
    }

    public virtual bool OnRpc(string method, object?[] args, MessageInfo info)
    {
        switch (method)
        {
            case RPCRequestUpdateFromOwner:
                if (IsMine)
                {
                    SetDirty();
                }

                return true;
            case RPCRequestMuteStateChange:
                if (IsMine && args.FirstOrDefault() is bool mute)
                {
                    View!.Client.Voice.IsTransmitting = !mute;
                    if (mute)
                    {
                        Snack(SnackbarMessage.Network.Muted);
                    }
                }

                return true;
            default:
                return false;
        }
    }

    /// <summary>Registers a presence's template with a pool: the node carries the voice's playback and the presence.</summary>
    protected static void RegisterPresence<T>(NetworkObjectPool pool, string template)
        where T : NetworkPresence, new() => pool.Register(template, (node, view) =>
    {
        node.AddComponent<AudioSource>();
        node.AddComponent<T>().AttachView(view);
    });

    /// <summary>Links the session's record of the owner to this object; called each frame until injected.</summary>
    protected abstract void LinkRecord(Session session, int ownerActor);

    /// <summary>Clears the wait for injection and hangs the node under the unit's, when there is a unit.</summary>
    protected void TakeUpInjection(ITraining? training)
    {
        NeedsInjection = false;
        if ((training ?? ActiveSession?.Training)?.GameObject is { } unitNode)
        {
            Node.SetParent(unitNode, keepWorldPose: false);
        }
    }

    /// <summary>Until the session has injected the unit's services, links the record and asks again each frame.</summary>
    protected void RequestInjectionWhilePending()
    {
        if (NeedsInjection && ActiveSession is { } session && View is { } view)
        {
            LinkRecord(session, view.OwnerActorNr);
            session.RequestInjection(this, null);
        }
    }

    /// <summary>Asks the owner, when this is a copy, to send its whole state again.</summary>
    protected void AskOwnerForUpdate() => View?.Rpc(RPCRequestUpdateFromOwner, RpcTarget.Others);

    protected override void WriteStream(ObservedStream stream, MessageInfo info)
    {
        base.WriteStream(stream, info);
        stream.Writer.Write(IsBusy);
        stream.Writer.Write(IsMuted);
    }

    protected override void ReadStream(ObservedStream stream, MessageInfo info)
    {
        base.ReadStream(stream, info);
        IsBusy = stream.Reader.ReadBool();
        _streamedMute = stream.Reader.ReadBool();
    }

    protected void Snack(SnackbarMessage message) => SnackPresenter?.Push(message);
}
