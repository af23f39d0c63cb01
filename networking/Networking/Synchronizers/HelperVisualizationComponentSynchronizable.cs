using System.Numerics;
using Corvane.Novara.Abstractions.Entities.Components;
using Corvane.Novara.Abstractions.Entities.Objects;
using Corvane.Novara.Engine.Multiplayer;

namespace Corvane.Novara.Networking.Synchronizers;

/// <summary>
/// Shares the helper companion's mode, where its body stands while it stays put (relative to the unit's root, so
/// peers whose worlds are placed differently agree), and whether it hides.
/// </summary>
public sealed class HelperVisualizationComponentSynchronizable(NetworkView view, IHelperVisualization helper)
    : Synchronizable<IHelperVisualization>(view, helper)
{
    public override void WriteData(ObservedStream stream, MessageInfo info)
    {
        var writer = stream.Writer;
        var mode = SyncObject.CurrentMode;
        writer.Write((int)mode);
        if (mode == HelperMode.Static)
        {
            writer.Write(Root() is { } root ? root.InverseTransformPoint(SyncObject.AvatarPosition) : SyncObject.AvatarPosition);
        }

        writer.Write(SyncObject.AnimatorStateForHiding);
    }

    public override void ReadData(ObservedStream stream, MessageInfo info)
    {
        var reader = stream.Reader;
        var mode = (HelperMode)reader.ReadInt();
        SyncObject.ChangeMode(mode);
        if (mode == HelperMode.Static)
        {
            var local = reader.ReadVector3();
            SyncObject.AvatarPosition = Root() is { } root ? root.TransformPoint(local) : local;
        }

        SyncObject.AnimatorStateForHiding = reader.ReadBool();
    }

    private Engine.Node? Root() => SyncObject.Owner?.GetRootObject().GameObject;
}
