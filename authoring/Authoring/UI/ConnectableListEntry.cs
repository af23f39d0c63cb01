using Corvane.Novara.Abstractions.Entities;
using Corvane.Novara.Core.Data;
using Corvane.Novara.Engine.Container;
using Corvane.Novara.Media.ResourceHandling;
using Corvane.Novara.Runtime.Invokers;
using Corvane.Novara.Scene.Components;
using Corvane.Novara.UI.Lists;

namespace Corvane.Novara.Authoring.UI;

/// <summary>
/// The row of one connectable object in a connection module's page: it leads to the object's connection points and
/// outlines the object while hovered. An object that is not placed yet cannot be edited: its row says so once, when it
/// is built, and looks disabled until the object is placed. Main thread.
/// </summary>
public sealed class ConnectableListEntry : AuthoringListEntry
{
    public const string PlaceFirst = " (Place First)";

    public IObject? AssignedObject { get; set; }

    /// <summary>Raised with the object when the author asks for its connection points.</summary>
    public event Action<IObject>? RequestOpeningConnector;

    public static ConnectableListEntry Create(IObject item, float entryWidth, DiContainer? container)
    {
        var row = Instantiate<ConnectableListEntry>(container);
        row.AssignedObject = item;
        row.BuildEntry(entryWidth);
        return row;
    }

    public void BuildEntry(float entryWidth)
    {
        var item = AssignedObject ?? throw new InvalidOperationException(NoObjectAssigned);
        var data = new ListEntryData
        {
            Text = item.GetModel?.Title + (AssetListEntry.IsPlaced(item) ? string.Empty : PlaceFirst),
            Icon = NovaraResources.Sprites.Icons.Asset,
            IconColor = CorvaneColors.Green,
            IsDisabledObserver = () => !AssetListEntry.IsPlaced(item),
            OnClick = RequestConnectors,
            OnHoverEnter = () => Outline(on: true),
            OnHoverExit = () => Outline(on: false),
        };
        data.ButtonList.Add(SmallButton(NovaraResources.Sprites.Icons.Right, TooltipMessage.Toolbar.Authoring.ListEntry.OpenGroup, RequestConnectors,
            () => !IsDisabled && AssetListEntry.IsPlaced(item)));
        BuildFromData(data, entryWidth);
    }

    private void RequestConnectors()
    {
        if (AssignedObject is { } item)
        {
            RequestOpeningConnector?.Invoke(item);
        }
    }

    private void Outline(bool on)
    {
        if (AssignedObject is not { } item || (item.IsPlaceable && !AssetListEntry.IsPlaced(item))
            || !item.TryGetComponentOfType<OutlineComponent>(out var outline))
        {
            return;
        }

        if (on)
        {
            outline!.ActivateFlag(OutlineFlags.Authoring);
        }
        else
        {
            outline!.DeactivateFlag(OutlineFlags.Authoring);
        }
    }
}
