/*
 * Two kinds of sharing meet here. The stream carries one visibility flag per configured path,
 * matched by position, while a path drawn by this peer is announced by the module's
 * OnConnectionBegan event and handed to a newly instantiated NetworkConnectionPath. The
 * subscription lasts from the constructor until Destruct.
 */
using System.Numerics;
using Corvane.Novara.Core.Data;
using Corvane.Novara.Engine;
using Corvane.Novara.Engine.Container;
using Corvane.Novara.Engine.Multiplayer;
using Corvane.Novara.Networking.Connections;
using Corvane.Novara.Scene.Connections;

namespace Corvane.Novara.Networking.Synchronizers;

/// <summary>
/// Shares which configured paths of a connection module show, lets every peer draw in a multi-user unit, and starts
/// sharing each path this peer begins to draw through a networked path of its own.
/// </summary>
public sealed class ConnectionWidgetSynchronizable : Synchronizable<ConnectionWidgetObject>
{
    public ConnectionWidgetSynchronizable(NetworkView view, ConnectionWidgetObject module)
        : base(view, module) => module.OnConnectionBegan += ShareDrawnPath;

    /// <summary>The networked path of the path this peer is drawing, once it began one.</summary>
    public NetworkConnectionPath? SharedPath { get; private set; }

    [Inject]
    public void OnTrainingInjection(ITrainingConfig config)
    {
        if (config.ControlMode == LearningUnitControlMode.MultiUser)
        {
            // Replaces the module's own test of who may draw; in every other control mode the
            // delegate is left untouched.
            SyncObject.CanUseConnectorDelegate = static () => true;
        }
    }

    public override void WriteData(ObservedStream stream, MessageInfo info)
    {
        var paths = SyncObject.ConfiguredConnectionPaths;
        stream.Writer.Write(paths.Count);
        foreach (var path in paths)
        {
            stream.Writer.Write(path.IsShowing);
        }
    }

    public override void ReadData(ObservedStream stream, MessageInfo info)
    {
        var count = stream.Reader.ReadInt();
        // A zero count is accepted whatever number of paths this peer has, and nothing follows it
        // in this payload.
        if (count == 0)
        {
            return;
        }

        var paths = SyncObject.ConfiguredConnectionPaths;
        // The flags carry no names, so they only fit lists of equal length: 3 sent flags against 2
        // local paths throw before any flag is read or applied.
        if (count != paths.Count)
        {
            throw new InvalidOperationException($"Different amount of connectionPaths ({count}) in the network-training (expected: {paths.Count}) - {SyncObject.UniqueIdentifier}");
        }

        foreach (var path in paths)
        {
            path.IsShowing = stream.Reader.ReadBool();
        }
    }

    public override void Destruct() => SyncObject.OnConnectionBegan -= ShareDrawnPath;

    private void ShareDrawnPath(ConnectionWidgetObject module, ConnectionPath? path)
    {
        // Outside a room there is nobody to share with, and SharedPath keeps its earlier value.
        if (path is null || !View.Client.InRoom)
        {
            return;
        }

        // The module's identifier goes along as instantiation data.
        var view = View.Client.Instantiate(NetworkConnectionPath.Template, Vector3.Zero, Quaternion.Identity, 0, [module.UniqueIdentifier]);
        if ((view.Instance as Node)?.GetComponent<NetworkConnectionPath>() is not { } shared)
        {
            Log.Error($"ConnectionWidgetSynchronizable: the template {NetworkConnectionPath.Template} made no NetworkConnectionPath; the path is not shared.");
            return;
        }

        // SharedPath is set only once sharing has been started, so it never holds a path that
        // failed to instantiate.
        shared.SharePath(path);
        SharedPath = shared;
    }
}
