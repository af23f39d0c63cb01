/*
 * The writer sends a count and the indices of the disabled layers, and the reader gathers them in
 * a list that is reused between reads and passes it on in one call.
 */
using Corvane.Novara.Engine.Multiplayer;
using Corvane.Novara.Scene.Components;

namespace Corvane.Novara.Networking.Synchronizers;

/// <summary>Shares which layers of a model are switched off, by their node indices.</summary>
public sealed class LayerComponentSynchronizable(NetworkView view, LayerComponent layers) : Synchronizable<LayerComponent>(view, layers)
{
    public List<int> TempDisabledLayerList { get; } = [];

    public override void WriteData(ObservedStream stream, MessageInfo info)
    {
        stream.Writer.Write(SyncObject.DisabledLayers.Count);
        foreach (var index in SyncObject.DisabledLayers)
        {
            stream.Writer.Write(index);
        }
    }

    public override void ReadData(ObservedStream stream, MessageInfo info)
    {
        // Without this, indices from the previous read would remain and be applied again.
        TempDisabledLayerList.Clear();
        var count = stream.Reader.ReadInt();
        for (var i = 0; i < count; i++)
        {
            TempDisabledLayerList.Add(stream.Reader.ReadInt());
        }

        // Called for an empty list too, when the host has no disabled layer.
        SyncObject.ApplyDisabledLayers(TempDisabledLayerList);
    }
}
