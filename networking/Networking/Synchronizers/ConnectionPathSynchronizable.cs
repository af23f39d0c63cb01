/*
 * The state travels as a single integer, cast from DisplayState and back, so every peer must
 * number that enum's members alike. Each read assigns the state, even when it has not changed.
 */
using Corvane.Novara.Engine.Multiplayer;
using Corvane.Novara.Scene.Connections;

namespace Corvane.Novara.Networking.Synchronizers;

/// <summary>Shares a configured path's display state.</summary>
public sealed class ConnectionPathSynchronizable(NetworkView view, ConnectionPath path) : Synchronizable<ConnectionPath>(view, path)
{
    public override void WriteData(ObservedStream stream, MessageInfo info) => stream.Writer.Write((int)SyncObject.State);

    public override void ReadData(ObservedStream stream, MessageInfo info) => SyncObject.State = (DisplayState)stream.Reader.ReadInt();
}
