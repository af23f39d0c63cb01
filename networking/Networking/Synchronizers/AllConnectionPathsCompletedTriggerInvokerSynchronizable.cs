/*
 * The writer sends a count and then one name per completed path, and the reader completes the path
 * of each name on its own trigger. ReadData only completes paths, so one that is absent from the
 * payload stays as it is.
 */
using Corvane.Novara.Engine.Multiplayer;
using Corvane.Novara.Scene.Connections;

namespace Corvane.Novara.Networking.Synchronizers;

/// <summary>Shares which paths of an "all paths completed" trigger are done, by their names.</summary>
public sealed class AllConnectionPathsCompletedTriggerInvokerSynchronizable(NetworkView view, AllConnectionPathsCompletedTriggerInvoker invoker)
    : Synchronizable<AllConnectionPathsCompletedTriggerInvoker>(view, invoker)
{
    public override void WriteData(ObservedStream stream, MessageInfo info)
    {
        var completed = SyncObject.CompletedConnections;
        stream.Writer.Write(completed.Count);
        foreach (var path in completed)
        {
            stream.Writer.Write(path.Name);
        }
    }

    public override void ReadData(ObservedStream stream, MessageInfo info)
    {
        var count = stream.Reader.ReadInt();
        for (var i = 0; i < count; i++)
        {
            // A null name is skipped only after it was consumed, so the next entry is still read
            // from its own place.
            if (stream.Reader.ReadString() is { } name)
            {
                SyncObject.CompleteConnectionByName(name);
            }
        }
    }
}
