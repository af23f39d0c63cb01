/*
 * The held flag follows the enabled flag that the base class writes and reads. A reader compares
 * it with the last value it received and pushes a snackbar message only when it changes, so
 * repeated payloads stay silent.
 */
using Corvane.Novara.Abstractions;
using Corvane.Novara.Engine.Container;
using Corvane.Novara.Engine.Multiplayer;
using Corvane.Novara.Scene.Behaviours;
using Corvane.Novara.Scene.Messages;

namespace Corvane.Novara.Networking.Synchronizers;

/// <summary>Shares whether a movable object is enabled and held; readers are told when the host picks it up or drops it.</summary>
public sealed class MovableBehaviourSynchronizable(NetworkView view, MovableBehaviour movable) : BehaviourSynchronizable<MovableBehaviour>(view, movable)
{
    [Inject(Id = IPresenterDefinitions.Snackbar)]
    public IPresenter Snackbar { get; set; } = null!;

    public MovableBehaviour MovableSyncObject => SyncObject;

    /// <summary>
    /// The last held flag received, changed only by ReadData. It starts as false, so a first
    /// payload that says held announces a pick-up.
    /// </summary>
    public bool ObjectIsCurrentlyPickedUp { get; private set; }

    public override void WriteData(ObservedStream stream, MessageInfo info)
    {
        // The base call must come first here and in ReadData, as the stream has no tags to tell
        // the two flags apart.
        base.WriteData(stream, info);
        stream.Writer.Write(MovableSyncObject.IsHoldingThisObject);
    }

    public override void ReadData(ObservedStream stream, MessageInfo info)
    {
        base.ReadData(stream, info);
        var held = stream.Reader.ReadBool();
        if (held == ObjectIsCurrentlyPickedUp)
        {
            return;
        }

        ObjectIsCurrentlyPickedUp = held;
        Snackbar.Push(held ? SnackbarMessage.Network.ObjectPickedUp : SnackbarMessage.Network.ObjectDropped);
    }
}
