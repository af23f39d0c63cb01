using Corvane.Novara.Abstractions.Entities;
using Corvane.Novara.Engine.Multiplayer;

namespace Corvane.Novara.Networking.Synchronizers;

/// <summary>Shares whether a behaviour is enabled; subclasses write their own values after that flag.</summary>
public abstract class BehaviourSynchronizable<T>(NetworkView view, T behaviour) : Synchronizable<T>(view, behaviour)
    where T : IBehaviour
{
    public override void WriteData(ObservedStream stream, MessageInfo info) => stream.Writer.Write(SyncObject.Enabled);

    public override void ReadData(ObservedStream stream, MessageInfo info)
    {
        var enabled = stream.Reader.ReadBool();
        if (SyncObject.Enabled != enabled)
        {
            SyncObject.Enabled = enabled;
        }
    }
}
