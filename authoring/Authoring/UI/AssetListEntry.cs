using Corvane.Novara.Abstractions;
using Corvane.Novara.Abstractions.Authoring;
using Corvane.Novara.Abstractions.Entities;
using Corvane.Novara.Abstractions.Entities.Components;
using Corvane.Novara.Abstractions.Entities.Objects;
using Corvane.Novara.Authoring.Selection;
using Corvane.Novara.Core.Data;
using Corvane.Novara.Engine;
using Corvane.Novara.Engine.Container;
using Corvane.Novara.Media.ResourceHandling;
using Corvane.Novara.Scene.Components;
using Corvane.Novara.Scene.Objects;
using Corvane.Novara.UI.Lists;
using Corvane.Novara.UI.Panels;

namespace Corvane.Novara.Authoring.UI;

/// <summary>
/// The row of one object in an asset list. Its click and its buttons place and select the object, remove it from the
/// scene, hide and show it while editing and open the editor of its kind, which the list holding the row shows; its
/// hover lights the object in the scene. Its looks follow the object's selection and visibility. Main thread.
/// </summary>
public sealed class AssetListEntry : AuthoringListEntry
{
    private IAuthoringSelectionItem? _selectionItem;
    private bool _hovered;

    [Inject]
    public SelectionManager SelectionManager { get; set; } = null!;

    [Inject(Optional = true)]
    public DiContainer? Container { get; set; }

    [Inject(Id = IPresenterDefinitions.Snackbar, Optional = true)]
    public IPresenter? SnackbarPresenter { get; set; }

    public IObject? AssignedObject { get; set; }

    /// <summary>
    /// The item that stands for the object in the selection. Kept once found; until then, and once the kept one has
    /// gone with its node, it is looked up again, since a handle may come after the row.
    /// </summary>
    public IAuthoringSelectionItem? SelectionItem
    {
        get
        {
            if (_selectionItem is not null && !IsAlive(_selectionItem))
            {
                _selectionItem = null;
            }

            return _selectionItem ??= AssignedObject is { } item ? LookUpSelectionItem(item) : null;
        }
    }

    /// <summary>Raised with the object and the detail page that the row wants shown on top of its list.</summary>
    public event Action<IObject, AssetListDetailContent>? RequestOpeningContent;

    /// <summary>The row of an object, titled, iconed and coloured by its model.</summary>
    public static AssetListEntry Create(IObject item, float entryWidth, DiContainer? container)
    {
        var row = Instantiate<AssetListEntry>(container);
        row.AssignedObject = item;
        var model = item.GetModel;
        row.BuildEntry(new ListEntryData { Text = model?.Title, Icon = AssetIcons.IconFor(model), IconColor = AssetIcons.ColorFor(model) }, entryWidth);
        return row;
    }

    /// <summary>Adds the object's actions, looks and buttons to the record and lays the row out.</summary>
    public void BuildEntry(ListEntryData data, float entryWidth)
    {
        var item = AssignedObject ?? throw new InvalidOperationException(NoObjectAssigned);
        if (item is GroupObject)
        {
            data.IsSelectedObserver = ObjectIsSelected;
        }
        else
        {
            data.IsSelectedObserver = () => ObjectIsSelected() && IsPlaced(item);
            data.ButtonList.Add(SmallButton(NovaraResources.Sprites.Icons.Reset, TooltipMessage.Toolbar.Authoring.ListEntry.RemoveAsset, Retract, () => IsPlaced(item) && ObjectIsSelected()));
        }

        data.OnHoverEnter = () =>
        {
            _hovered = true;
            Highlight(on: true);
        };
        data.OnHoverExit = () =>
        {
            _hovered = false;
            Highlight(on: false);
        };
        data.OnClick = MainActionFor(item);
        data.IsDisabledObserver = ObjectLooksDisabled;

        var showHide = SmallButton(NovaraResources.Sprites.Icons.VisibilityOff, TooltipMessage.Toolbar.Authoring.ListEntry.ShowHideAsset, ToggleVisibility,
            () => IsPlaced(item) && (_hovered || !IsVisibleForAuthoring(item) || ObjectIsSelected()));
        data.ButtonList.Add(showHide with
        {
            ToggleIcon = Sprite(NovaraResources.Sprites.Icons.ShowOutline),
            ToggleIconObserver = () => IsVisibleForAuthoring(item),
        });
        if (EditButtonFor(item) is { } edit)
        {
            data.ButtonList.Add(edit);
        }

        BuildFromData(data, entryWidth);
    }

    private Action MainActionFor(IObject item) => item.GetModel switch
    {
        HelperWidgetObjectModel => () => OpenContent<AssetListHelperDetailContent>(),
        ConnectionWidgetObjectModel => OpenConnectionModule,
        _ when item is GroupObject => SelectGroup,
        _ => PlaceAndSelect,
    };

    private Corvane.Novara.UI.Buttons.ButtonData? EditButtonFor(IObject item)
    {
        var notDisabled = () => !ObjectLooksDisabled();
        return item.GetModel switch
        {
            HelperWidgetObjectModel => SmallButton(NovaraResources.Sprites.Icons.SettingsOutline, TooltipMessage.Toolbar.Authoring.ListEntry.EditHelper,
                () => OpenContent<AssetListHelperDetailContent>(), notDisabled),
            ConnectionWidgetObjectModel => SmallButton(NovaraResources.Sprites.Icons.SettingsOutline, TooltipMessage.Toolbar.Authoring.ListEntry.EditConnectionModule,
                OpenConnectionModule, notDisabled),
            _ when item.IsPlaceable => SmallButton(NovaraResources.Sprites.Icons.PlaceAsset, TooltipMessage.Toolbar.Authoring.ListEntry.PlaceAsset,
                PlaceAndSelect, () => !ObjectLooksDisabled() && !IsPlaced(item)),
            GroupObjectModel => SmallButton(NovaraResources.Sprites.Icons.Right, TooltipMessage.Toolbar.Authoring.ListEntry.OpenGroup,
                () => OpenContent<AssetListGroupDetailContent>(), notDisabled),
            _ => null,
        };
    }

    /// <summary>Builds the detail page of the kind for the object and asks the list to show it.</summary>
    private void OpenContent<T>()
        where T : AssetListDetailContent
    {
        if (AssignedObject is not { } item || Container is null)
        {
            return;
        }

        var content = PanelContent.BuildPanelContent<T>(Container);
        content.CreateForObject(item);
        if (RequestOpeningContent is null)
        {
            // Nobody would show it or ever close it.
            content.Destroy();
            return;
        }

        RequestOpeningContent.Invoke(item, content);
    }

    /// <summary>A module without connectables has nothing to edit, and the author is told where to assign them.</summary>
    private void OpenConnectionModule()
    {
        if (AssignedObject?.GetModel is ConnectionWidgetObjectModel { Connectables.Count: 0 })
        {
            SnackbarPresenter?.Push(Scene.Messages.SnackbarMessage.ConnectionModuleHasNoConnectables);
            return;
        }

        OpenContent<AssetListConnectionModuleDetailContent>();
    }

    private void SelectGroup()
    {
        if (AssignedObject is GroupObject group)
        {
            SelectionManager.Deselect();
            group.ChangeState(AuthoringSelectionState.Selected);
            SelectionManager.Select(group);
        }
    }

    private void PlaceAndSelect()
    {
        if (AssignedObject is not { } item)
        {
            return;
        }

        if (item.TryGetComponentOfType<PlaceableComponent>(out var placeable) && !placeable!.IsPlaced)
        {
            placeable.PlaceVisibleInFrontOfUser();
        }

        if (SelectionItem is { } selection)
        {
            SelectionManager.Deselect();
            selection.ChangeState(AuthoringSelectionState.Selected);
            SelectionManager.Select(selection);
        }
    }

    private void Retract()
    {
        if (AssignedObject?.TryGetComponentOfType<PlaceableComponent>(out var placeable) == true && placeable!.IsPlaced)
        {
            placeable.Retract();
        }
    }

    private void ToggleVisibility()
    {
        if (AssignedObject is not { } item)
        {
            return;
        }

        if (item.IsGlobalObject() && item.TryGetComponentOfType<GlobalObjectVisibilityComponent>(out var global))
        {
            var visible = !global!.CurrentVisibility;
            DeselectWhenHidden(visible);
            item.ApplyVisibility(visible);
            global.ChangeVisibility(visible);
            return;
        }

        if (item.TryGetComponentOfType<IVisibilityComponent>(out var visibility))
        {
            var visible = !visibility!.AuthoringVisibility;
            DeselectWhenHidden(visible);
            visibility.AuthoringVisibility = visible;
        }
    }

    private void DeselectWhenHidden(bool visible)
    {
        if (!visible && ObjectIsSelected())
        {
            SelectionManager.Deselect();
        }
    }

    /// <summary>Lights the object while the row is hovered; an unplaced object and the selected one keep their look.</summary>
    private void Highlight(bool on)
    {
        if (AssignedObject is not { } item || (item.IsPlaceable && !IsPlaced(item)) || SelectionItem is not { } selection)
        {
            return;
        }

        if (selection.CurrentState != AuthoringSelectionState.Selected)
        {
            selection.ChangeState(on ? AuthoringSelectionState.ListedAndHighlighted : AuthoringSelectionState.Selectable);
        }
    }

    private bool ObjectIsSelected() => SelectionItem is { CurrentState: AuthoringSelectionState.Selected };

    private bool ObjectLooksDisabled() => AssignedObject is { } item && IsPlaced(item) && !IsVisibleForAuthoring(item);

    private IAuthoringSelectionItem? LookUpSelectionItem(IObject item)
    {
        if (item is IAuthoringSelectionItem own)
        {
            return own;
        }

        foreach (var registered in SelectionManager.Selectables)
        {
            if (ReferenceEquals(registered.ReferenceObject, item) && IsAlive(registered))
            {
                return registered;
            }
        }

        return item.GameObject.GetComponent<IAuthoringSelectionItem>() is { } found && IsAlive(found) ? found : null;
    }

    private static bool IsAlive(IAuthoringSelectionItem item) => item is not NodeComponent component || component.Exists();

    internal static bool IsPlaced(IObject item) => item.TryGetComponentOfType<PlaceableComponent>(out var placeable) && placeable!.IsPlaced;

    private static bool IsVisibleForAuthoring(IObject item) => item.IsGlobalObject()
        ? item.GameObject.ActiveInHierarchy
        : item.TryGetComponentOfType<IVisibilityComponent>(out var visibility) && visibility!.AuthoringVisibility;
}
