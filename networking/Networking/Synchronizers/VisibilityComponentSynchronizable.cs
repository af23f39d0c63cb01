/*
 * Passes visibility through VisibleState: WriteData fills it from the object and sends it, while
 * ReadData only stores what arrives and leaves the object to UpdateAsClient.
 */
using Corvane.Novara.Abstractions.Entities.Components;
using Corvane.Novara.Engine.Multiplayer;

namespace Corvane.Novara.Networking.Synchronizers;

/// <summary>Shares whether an object is shown; a reader applies it in its own frame.</summary>
public sealed class VisibilityComponentSynchronizable(NetworkView view, IVisibilityComponent visibility) : Synchronizable<IVisibilityComponent>(view, visibility)
{
    public bool VisibleState { get; private set; }

    public override void WriteData(ObservedStream stream, MessageInfo info)
    {
        VisibleState = SyncObject.CurrentVisibility;
        stream.Writer.Write(VisibleState);
    }

    public override void ReadData(ObservedStream stream, MessageInfo info) => VisibleState = stream.Reader.ReadBool();

    public override void UpdateAsClient()
    {
        // Compares with the object's present state, so a local change is also undone at the next
        // call.
        if (SyncObject.CurrentVisibility != VisibleState)
        {
            SyncObject.ChangeVisibility(VisibleState);
        }
    }
}
