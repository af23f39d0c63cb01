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
using Corvane.Novara.UI.Dialogs;
using Corvane.Novara.UI.Lists;
using Corvane.Novara.UI.Panels;

namespace Corvane.Novara.Authoring.UI;

/// <summary>
/// The bottom list of the asset panel: a row for each object of the open scene that an author can place, and for
/// groups and connection modules, in the order in which the course builds them. A row places and selects its object;
/// a selection in the scene turns to the page of the object's row. Rows leave with their objects. Main thread.
/// </summary>
public sealed class AssetList : ListPanelContent
{
    public static readonly Vector2 BodySize = new(496, 640);

    private readonly Dictionary<IObject, ListEntry> _entries = [];
    private readonly Dictionary<IObject, NovaraObjectEvent> _destroyHandlers = [];

    [Inject]
    public ITraining Training { get; set; } = null!;

    [Inject]
    public SelectionManager SelectionManager { get; set; } = null!;

    [Inject(Id = IPresenterDefinitions.Snackbar, Optional = true)]
    public IPresenter? SnackbarPresenter { get; set; }

    public AssetPanel? AssetPanel { get; set; }

    public IReadOnlyDictionary<IObject, ListEntry> ObjectEntries => _entries;

    public ListEntry? GlobalObjectsEntry { get; private set; }

    public override Vector2 DefaultContentBodySize => BodySize;

    /// <summary>
    /// Whether the object gets a row here: no child of a group; the helper companion, even as a global object; no
    /// other global object; the rest when a group, a connection module or placeable.
    /// </summary>
    public static bool Qualifies(IObject item)
    {
        if (item.Parent is GroupObject)
        {
            return false;
        }

        if (item.GetModel is HelperWidgetObjectModel)
        {
            return true;
        }

        if (item.IsGlobalObject())
        {
            return false;
        }

        return item.GetModel is ConnectionWidgetObjectModel or GroupObjectModel || item.IsPlaceable;
    }

    public override void OnCreate()
    {
        base.OnCreate();
        HeaderData = new ContentHeaderData(ModalContentResources.Authoring.AssetList.Headline);
        SelectionManager.SelectionChanged += OnSelectionChanged;
        GlobalObjectsEntry = CreateListItem<ListEntry>(new ListEntryData
        {
            Text = ModalContentResources.Authoring.AssetList.GlobalObjectsEntry,
            TooltipText = TooltipMessage.Toolbar.Authoring.ListEntry.OpenGlobalObjects,
        });
        Training.ObjectBuilt += OnObjectBuilt;
    }

    /// <summary>Turns to the page that holds the object's row, when it has one.</summary>
    public void SelectObject(IObject item)
    {
        if (!_entries.TryGetValue(item, out var row))
        {
            return;
        }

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
    public void DestroyEntry(IObject item)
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

        ListEntries.Remove(row);
        RemoveChildElement(row);
        row.Destroy();
        ReorderEntriesInPages();
    }

    protected override void OnDestroy()
    {
        SelectionManager.SelectionChanged -= OnSelectionChanged;
        Training.ObjectBuilt -= OnObjectBuilt;
        // The rows go with this content's node; the objects stop telling it of their end.
        foreach (var (item, handler) in _destroyHandlers)
        {
            item.Destroyed -= handler;
        }

        _destroyHandlers.Clear();
        _entries.Clear();
        base.OnDestroy();
    }

    private void OnObjectBuilt(ITraining training, IObject item)
    {
        if (!Qualifies(item) || _entries.ContainsKey(item))
        {
            return;
        }

        var row = CreateListItem<ListEntry>(EntryFor(item));
        _entries[item] = row;
        NovaraObjectEvent handler = destroyed => DestroyEntry(destroyed);
        _destroyHandlers[item] = handler;
        item.Destroyed += handler;
    }

    private ListEntryData EntryFor(IObject item)
    {
        var model = item.GetModel;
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
            IsSelectedObserver = () => IsSelected(item),
        };
        return data;
    }

    /// <summary>Opens the helper companion's waypoint scopes on top of the list.</summary>
    public AssetListHelperDetailContent? OpenHelper(IObject helper)
    {
        if (Container is null || Panel is null)
        {
            return null;
        }

        var content = BuildPanelContent<AssetListHelperDetailContent>(Container);
        content.AssetPanel = AssetPanel;
        content.CreateForObject(helper);
        Panel.RegisterContent(content);
        return content;
    }

    /// <summary>Opens the module's connectables on top of the list; a module without any says so instead.</summary>
    public AssetListConnectionModuleDetailContent? OpenConnectionModule(IObject module)
    {
        if (module.GetModel is ConnectionWidgetObjectModel { Connectables.Count: 0 })
        {
            SnackbarPresenter?.Push(Scene.Messages.SnackbarMessage.ConnectionModuleHasNoConnectables);
            return null;
        }

        if (Container is null || Panel is null)
        {
            return null;
        }

        var content = BuildPanelContent<AssetListConnectionModuleDetailContent>(Container);
        content.AssetPanel = AssetPanel;
        content.CreateForObject(module);
        Panel.RegisterContent(content);
        return content;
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

    private void OnSelectionChanged(IAuthoringSelectionItem? item)
    {
        if (item is not null)
        {
            SelectObject(item.ReferenceObject);
        }
    }
}
