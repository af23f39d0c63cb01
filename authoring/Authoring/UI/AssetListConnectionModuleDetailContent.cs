using System.Numerics;
using Corvane.Novara.Abstractions;
using Corvane.Novara.Abstractions.Entities;
using Corvane.Novara.Abstractions.Entities.Components;
using Corvane.Novara.Abstractions.Entities.Objects;
using Corvane.Novara.Authoring.Selection;
using Corvane.Novara.Engine;
using Corvane.Novara.Engine.Container;
using Corvane.Novara.Media.ResourceHandling;
using Corvane.Novara.Scene.Components;
using Corvane.Novara.Scene.Connections;
using Corvane.Novara.UI.Lists;
using Corvane.Novara.UI.Panels;

namespace Corvane.Novara.Authoring.UI;

/// <summary>
/// A connection module's page in the asset panel: its connectable objects, each leading to its connection points.
/// Opening it makes every connectable visible to the author; nothing in the scene can be selected while it is open.
/// Main thread.
/// </summary>
public sealed class AssetListConnectionModuleDetailContent : ListPanelContent
{
    public const string PlaceFirst = " (Place First)";

    private readonly List<ConnectableComponent> _connectables = [];

    [Inject]
    public SelectionManager SelectionManager { get; set; } = null!;

    public ConnectionWidgetObject? ConnectionWidget { get; private set; }

    public IObject? ParentObject { get; private set; }

    public IReadOnlyList<ConnectableComponent> Connectables => _connectables;

    /// <summary>A selection in the scene never moves the lists while the module is edited.</summary>
    public bool AllowsSelection => false;

    public override Vector2 DefaultContentBodySize => AssetList.BodySize;

    public void CreateForObject(IObject module)
    {
        ParentObject = module;
        HeaderData = new ContentHeaderData(module.GetModel?.Title);
        if (module is not ConnectionWidgetObject widget)
        {
            Log.Error("Could not find ConnectionWidgetObject");
            return;
        }

        ConnectionWidget = widget;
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
            var target = found;
            var placed = IsPlaced(found);
            CreateListItem<ListEntry>(new ListEntryData
            {
                Text = found.GetModel?.Title + (placed ? string.Empty : PlaceFirst),
                Icon = NovaraResources.Sprites.Icons.Asset,
                IconColor = CorvaneColors.Green,
                IsDisabledObserver = () => !IsPlaced(target),
                OnClick = () => OpenConnectors(target),
            });
            if (found.TryGetComponentOfType<IVisibilityComponent>(out var visibility))
            {
                visibility!.AuthoringVisibility = true;
            }
        }

        SelectionManager.DisableSelection();
    }

    /// <summary>Opens the connection points of one connectable on top of this content.</summary>
    public AssetListConnectorsDetailContent? OpenConnectors(IObject connectable)
    {
        if (Container is null || Panel is null)
        {
            return null;
        }

        var content = BuildPanelContent<AssetListConnectorsDetailContent>(Container);
        content.CreateForObject(connectable);
        Panel.RegisterContent(content);
        return content;
    }

    protected override void OnDestroy()
    {
        SelectionManager.EnableSelection();
        base.OnDestroy();
    }

    private static bool IsPlaced(IObject item) => item.TryGetComponentOfType<PlaceableComponent>(out var placeable) && placeable!.IsPlaced;
}
