using System.Numerics;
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
using Corvane.Novara.UI.Buttons;
using Corvane.Novara.UI.Dialogs;
using Corvane.Novara.UI.Lists;
using Corvane.Novara.UI.Panels;
using ButtonData = Corvane.Novara.UI.Buttons.ButtonData;

namespace Corvane.Novara.Authoring.UI;

/// <summary>
/// What every list of the asset panel shares: one row per object, which leaves with its object; turning to the page
/// of an object's row; and the one detail page it has opened on top of itself. The row of an object places, selects,
/// removes, hides and shows it and opens the editor of its kind. Main thread.
/// </summary>
public abstract class AbstractAssetList : ListPanelContent
{
    private readonly Dictionary<IObject, ListEntry> _entries = [];
    private readonly Dictionary<IObject, NovaraObjectEvent> _destroyHandlers = [];
    private readonly HashSet<IObject> _hovered = [];

    [Inject]
    public ITraining Training { get; set; } = null!;

    [Inject]
    public SelectionManager SelectionManager { get; set; } = null!;

    [Inject(Id = IPresenterDefinitions.Snackbar, Optional = true)]
    public IPresenter? SnackbarPresenter { get; set; }

    public AssetPanel? AssetPanel { get; set; }

    public IReadOnlyDictionary<IObject, ListEntry> ObjectEntries => _entries;

    /// <summary>The detail page this list has opened on top of itself, while it is open.</summary>
    public AssetListDetailContent? CurrentlyOpenedDetailContent { get; private set; }

    public override Vector2 DefaultContentBodySize => AssetList.BodySize;

    /// <summary>Adds the object's row and removes it again when the object goes.</summary>
    public ListEntry AddAssetListEntry(IObject item)
    {
        var row = CreateListItem<ListEntry>(EntryFor(item));
        _entries[item] = row;
        NovaraObjectEvent handler = destroyed => DestroyEntry(destroyed);
        _destroyHandlers[item] = handler;
        item.Destroyed += handler;
        return row;
    }

    /// <summary>Closes the detail pages and turns to the page that holds the object's row, when it has one.</summary>
    public virtual void SelectObject(IObject item)
    {
        if (!_entries.TryGetValue(item, out var row))
        {
            return;
        }

        CloseAllSubcontentsRecursively();
        for (var i = 0; i < Pages.Count; i++)
        {
            if (row.Node.IsChildOf(Pages[i].Node))
            {
                ShowPage(i, forceReload: false);
                return;
            }
        }
    }

    /// <summary>Removes the object's row and lets the others flow into the pages again.</summary>
    public virtual void DestroyEntry(IObject item)
    {
        if (!_entries.Remove(item, out var row))
        {
            Log.Info("Child Object was not present any more?");
            return;
        }

        if (_destroyHandlers.Remove(item, out var handler))
        {
            item.Destroyed -= handler;
        }

        _hovered.Remove(item);
        ListEntries.Remove(row);
        RemoveChildElement(row);
        row.Destroy();
        ReorderEntriesInPages();
    }

    /// <summary>Closes the open detail page, and the pages it opened itself first.</summary>
    public void CloseAllSubcontentsRecursively()
    {
        if (CurrentlyOpenedDetailContent is not { } open)
        {
            return;
        }

        open.CloseAllSubcontentsRecursively();
        CurrentlyOpenedDetailContent = null;
        open.WillBeDestroyed -= OnDetailDestroyed;
        if (open.Node.Exists())
        {
            AssetPanel?.UnregisterContent(open);
        }
    }

    /// <summary>Builds a detail page of the kind for the object and opens it on top of this list.</summary>
    public T? OpenDetailContent<T>(IObject item)
        where T : AssetListDetailContent
    {
        if (Container is null || AssetPanel is null)
        {
            return null;
        }

        var content = BuildPanelContent<T>(Container);
        content.AssetPanel = AssetPanel;
        content.CreateForObject(item);
        OnRequestOpeningSubpage(content);
        return content;
    }

    /// <summary>Shows the page on top of this list and remembers it until it goes.</summary>
    public void OnRequestOpeningSubpage(AssetListDetailContent? content)
    {
        if (content is null || AssetPanel is null)
        {
            return;
        }

        content.AssetPanel = AssetPanel;
        AssetPanel.RegisterContent(content);
        CurrentlyOpenedDetailContent = content;
        content.WillBeDestroyed += OnDetailDestroyed;
    }

    /// <summary>Opens the helper companion's waypoint scopes on top of the list.</summary>
    public AssetListHelperDetailContent? OpenHelper(IObject helper) => OpenDetailContent<AssetListHelperDetailContent>(helper);

    /// <summary>Opens the module's connectables on top of the list; a module without any says so instead.</summary>
    public AssetListConnectionModuleDetailContent? OpenConnectionModule(IObject module)
    {
        if (module.GetModel is ConnectionWidgetObjectModel { Connectables.Count: 0 })
        {
            SnackbarPresenter?.Push(Scene.Messages.SnackbarMessage.ConnectionModuleHasNoConnectables);
            return null;
        }

        return OpenDetailContent<AssetListConnectionModuleDetailContent>(module);
    }

    protected override void OnDestroy()
    {
        foreach (var item in _entries.Keys.ToArray())
        {
            if (_destroyHandlers.Remove(item, out var handler))
            {
                item.Destroyed -= handler;
            }

            DestroyEntry(item);
        }

        base.OnDestroy();
    }

    private void OnDetailDestroyed(AssetListDetailContent content)
    {
        content.WillBeDestroyed -= OnDetailDestroyed;
        if (ReferenceEquals(CurrentlyOpenedDetailContent, content))
        {
            CurrentlyOpenedDetailContent = null;
        }
    }

    private ListEntryData EntryFor(IObject item)
    {
        var model = item.GetModel;
        var isGroup = item is GroupObject;
        var data = new ListEntryData
        {
            Text = model?.Title,
            Icon = AssetIcons.IconFor(model),
            IconColor = AssetIcons.ColorFor(model),
            OnClick = model switch
            {
                HelperWidgetObjectModel => () => OpenHelper(item),
                ConnectionWidgetObjectModel => () => OpenConnectionModule(item),
                _ => () => PlaceAndSelect(item),
            },
            OnHoverEnter = () =>
            {
                _hovered.Add(item);
                Highlight(item, on: true);
            },
            OnHoverExit = () =>
            {
                _hovered.Remove(item);
                Highlight(item, on: false);
            },
            IsSelectedObserver = isGroup ? () => IsSelected(item) : () => IsSelected(item) && IsPlaced(item),
            IsDisabledObserver = () => IsDisabled(item),
        };
        if (!isGroup)
        {
            data.ButtonList.Add(new ButtonData
            {
                Icon = Sprite(NovaraResources.Sprites.Icons.Reset),
                Size = ButtonSize.Small,
                IsVisibleObserver = () => IsPlaced(item) && IsSelected(item),
                TooltipText = TooltipMessage.Toolbar.Authoring.ListEntry.RemoveAsset,
                OnRelease = _ => Retract(item),
            });
        }

        data.ButtonList.Add(new ButtonData
        {
            Icon = Sprite(NovaraResources.Sprites.Icons.VisibilityOff),
            ToggleIcon = Sprite(NovaraResources.Sprites.Icons.ShowOutline),
            ToggleIconObserver = () => IsVisibleForAuthoring(item),
            Size = ButtonSize.Small,
            IsVisibleObserver = () => IsPlaced(item) && (_hovered.Contains(item) || !IsVisibleForAuthoring(item) || IsSelected(item)),
            TooltipText = TooltipMessage.Toolbar.Authoring.ListEntry.ShowHideAsset,
            OnRelease = _ => ToggleVisibility(item),
        });
        if (EditButtonFor(item) is { } edit)
        {
            data.ButtonList.Add(edit);
        }

        return data;
    }

    private ButtonData? EditButtonFor(IObject item)
    {
        (string Icon, string Tooltip, Func<bool> Visible, Action Act)? kind = item.GetModel switch
        {
            HelperWidgetObjectModel => (NovaraResources.Sprites.Icons.SettingsOutline, TooltipMessage.Toolbar.Authoring.ListEntry.EditHelper,
                () => !IsDisabled(item), () => OpenHelper(item)),
            ConnectionWidgetObjectModel => (NovaraResources.Sprites.Icons.SettingsOutline, TooltipMessage.Toolbar.Authoring.ListEntry.EditConnectionModule,
                () => !IsDisabled(item), () => OpenConnectionModule(item)),
            _ when item.IsPlaceable => (NovaraResources.Sprites.Icons.PlaceAsset, TooltipMessage.Toolbar.Authoring.ListEntry.PlaceAsset,
                () => !IsDisabled(item) && !IsPlaced(item), () => PlaceAndSelect(item)),
            GroupObjectModel => (NovaraResources.Sprites.Icons.Right, TooltipMessage.Toolbar.Authoring.ListEntry.OpenGroup,
                () => !IsDisabled(item), () => OpenDetailContent<AssetListGroupDetailContent>(item)),
            _ => null,
        };
        if (kind is not { } edit)
        {
            return null;
        }

        return new ButtonData
        {
            Icon = Sprite(edit.Icon),
            Size = ButtonSize.Small,
            IsVisibleObserver = edit.Visible,
            TooltipText = edit.Tooltip,
            OnRelease = _ => edit.Act(),
        };
    }

    private static Sprite? Sprite(string path) => ResourceLoader.GetResource(new SpriteResource(path));

    private static bool IsPlaced(IObject item) => item.TryGetComponentOfType<PlaceableComponent>(out var placeable) && placeable!.IsPlaced;

    private static bool IsVisibleForAuthoring(IObject item) => item.IsGlobalObject()
        ? item.GameObject.ActiveInHierarchy
        : item.TryGetComponentOfType<IVisibilityComponent>(out var visibility) && visibility!.AuthoringVisibility;

    private static bool IsDisabled(IObject item) => IsPlaced(item) && !IsVisibleForAuthoring(item);

    private static void Retract(IObject item)
    {
        if (item.TryGetComponentOfType<PlaceableComponent>(out var placeable) && placeable!.IsPlaced)
        {
            placeable.Retract();
        }
    }

    private void ToggleVisibility(IObject item)
    {
        if (item.IsGlobalObject() && item.TryGetComponentOfType<GlobalObjectVisibilityComponent>(out var global))
        {
            var visible = !global!.CurrentVisibility;
            DeselectWhenHidden(item, visible);
            item.ApplyVisibility(visible);
            global.ChangeVisibility(visible);
            return;
        }

        if (item.TryGetComponentOfType<IVisibilityComponent>(out var visibility))
        {
            var visible = !visibility!.AuthoringVisibility;
            DeselectWhenHidden(item, visible);
            visibility.AuthoringVisibility = visible;
        }
    }

    private void DeselectWhenHidden(IObject item, bool visible)
    {
        if (!visible && IsSelected(item))
        {
            SelectionManager.Deselect();
        }
    }

    private void Highlight(IObject item, bool on)
    {
        if ((item.IsPlaceable && !IsPlaced(item)) || SelectionItemOf(item) is not { } selection)
        {
            return;
        }

        if (selection.CurrentState != AuthoringSelectionState.Selected)
        {
            selection.ChangeState(on ? AuthoringSelectionState.ListedAndHighlighted : AuthoringSelectionState.Selectable);
        }
    }

    private void PlaceAndSelect(IObject item)
    {
        if (item is GroupObject group)
        {
            SelectionManager.Deselect();
            group.ChangeState(AuthoringSelectionState.Selected);
            SelectionManager.Select(group);
            return;
        }

        if (item.TryGetComponentOfType<PlaceableComponent>(out var placeable) && !placeable!.IsPlaced)
        {
            placeable.PlaceVisibleInFrontOfUser();
        }

        if (SelectionItemOf(item) is { } selection)
        {
            SelectionManager.Deselect();
            selection.ChangeState(AuthoringSelectionState.Selected);
            SelectionManager.Select(selection);
        }
    }

    private bool IsSelected(IObject item) => SelectionItemOf(item) is { CurrentState: AuthoringSelectionState.Selected };

    /// <summary>The item that stands for the object in the selection, looked up each time: a handle may come later.</summary>
    private IAuthoringSelectionItem? SelectionItemOf(IObject item)
    {
        if (item is IAuthoringSelectionItem own)
        {
            return own;
        }

        foreach (var registered in SelectionManager.Selectables)
        {
            if (ReferenceEquals(registered.ReferenceObject, item))
            {
                return registered;
            }
        }

        return item.GameObject.GetComponent<IAuthoringSelectionItem>();
    }
}
