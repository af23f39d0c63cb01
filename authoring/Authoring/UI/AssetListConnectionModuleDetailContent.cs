using Corvane.Novara.Abstractions;
using Corvane.Novara.Abstractions.Entities;
using Corvane.Novara.Abstractions.Entities.Components;
using Corvane.Novara.Abstractions.Entities.Objects;
using Corvane.Novara.Authoring.Selection;
using Corvane.Novara.Engine;
using Corvane.Novara.Media.ResourceHandling;
using Corvane.Novara.Scene.Connections;
using Corvane.Novara.UI.Lists;
using Corvane.Novara.UI.Panels;

namespace Corvane.Novara.Authoring.UI;

/// <summary>
/// A connection module's page in the asset panel: its connectable objects, each leading to its connection points.
/// Opening it makes every connectable visible to the author; nothing in the scene can be selected while it is open.
/// Its first row leads to the module's connection paths. Main thread.
/// </summary>
public sealed class AssetListConnectionModuleDetailContent : AssetListDetailContent
{
    private readonly List<ConnectableComponent> _connectables = [];

    public ConnectionWidgetObject? ConnectionWidget { get; private set; }

    public IReadOnlyList<ConnectableComponent> Connectables => _connectables;

    /// <summary>A selection in the scene never moves the lists while the module is edited.</summary>
    public override bool AllowsSelection => false;

    public override void CreateForObject(IObject item)
    {
        base.CreateForObject(item);
        if (item is not ConnectionWidgetObject widget)
        {
            Log.Error("Could not find ConnectionWidgetObject");
            return;
        }

        ConnectionWidget = widget;
        AddRow(AssetListMenuEntry.Create(
            TooltipMessage.Toolbar.Authoring.ListEntry.EditConnectionPaths,
            TooltipMessage.Toolbar.Authoring.ListEntry.EditConnectionPaths,
            () => OpenConnectionPaths(),
            DefaultContentBodySize.X,
            Container));
        foreach (var uid in widget.Model.Connectables)
        {
            var found = widget.ObjectForReference(uid);
            if (found is null)
            {
                Log.Error("Could not find object with Uid: " + uid);
                continue;
            }

            if (!found.TryGetComponentOfType<ConnectableComponent>(out var connectable))
            {
                Log.Error("Object with Uid " + uid + " does not contain a connectable-component");
                continue;
            }

            _connectables.Add(connectable!);
            var row = ConnectableListEntry.Create(found, DefaultContentBodySize.X, Container);
            row.RequestOpeningConnector += OpenConnectorsOf;
            AddAssetListEntry(found, row);
            if (found.TryGetComponentOfType<IVisibilityComponent>(out var visibility))
            {
                visibility!.AuthoringVisibility = true;
            }
        }

        SelectionManager.DisableSelection();
    }

    /// <summary>Opens the connection points of one connectable on top of this content.</summary>
    public AssetListConnectorsDetailContent? OpenConnectors(IObject connectable) => OpenDetailContent<AssetListConnectorsDetailContent>(connectable);

    /// <summary>
    /// Opens the module's paths on top of this content; without a start/end point and a second point among the
    /// connectables there is nothing to draw, and the author is told so instead.
    /// </summary>
    public AssetListConnectionPathsDetailContent? OpenConnectionPaths()
    {
        var points = _connectables.SelectMany(connectable => connectable.Connectors).ToList();
        if (points.Count < 2 || !points.Any(point => point.IsStartEndPoint))
        {
            SnackbarPresenter?.Push(Scene.Messages.SnackbarMessage.ConnectionModuleHasNoConnectors);
            return null;
        }

        return ConnectionWidget is null ? null : OpenDetailContent<AssetListConnectionPathsDetailContent>(ConnectionWidget);
    }

    protected override void OnContentDestroy() => SelectionManager.EnableSelection();

    private void OpenConnectorsOf(IObject connectable) => OpenConnectors(connectable);
}
