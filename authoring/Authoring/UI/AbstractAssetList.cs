using System.Numerics;
using Corvane.Novara.Abstractions;
using Corvane.Novara.Abstractions.Entities;
using Corvane.Novara.Authoring.Selection;
using Corvane.Novara.Engine;
using Corvane.Novara.Engine.Container;
using Corvane.Novara.UI.Lists;
using Corvane.Novara.UI.Panels;

namespace Corvane.Novara.Authoring.UI;

/// <summary>
/// What every list of the asset panel shares: one row per object, which leaves with its object; turning to the page
/// of an object's row; and the one detail page it has opened on top of itself, at its own request or at a row's.
/// Main thread.
/// </summary>
public abstract class AbstractAssetList : ListPanelContent
{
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

    /// <summary>The detail page this list has opened on top of itself, while it is open.</summary>
    public AssetListDetailContent? CurrentlyOpenedDetailContent { get; private set; }

    public override Vector2 DefaultContentBodySize => AssetList.BodySize;

    /// <summary>Adds the object's row, which flows into the pages, and removes it again when the object goes.</summary>
    public void AddAssetListEntry(IObject item, ListEntry row)
    {
        AddRow(row);
        _entries[item] = row;
        NovaraObjectEvent handler = destroyed => DestroyEntry(destroyed);
        _destroyHandlers[item] = handler;
        item.Destroyed += handler;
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

        RemoveRow(row);
    }

    /// <summary>Closes the open detail page, and the pages it opened itself first.</summary>
    public void RequestClosingSubpage() => CloseAllSubcontentsRecursively();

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
        OnRequestOpeningSubpage(item, content);
        return content;
    }

    /// <summary>
    /// Shows the page on top of this list and remembers it until it goes. A list that is shown nowhere destroys the
    /// page instead: nobody could ever close it.
    /// </summary>
    public void OnRequestOpeningSubpage(IObject? requester, AssetListDetailContent? content)
    {
        if (content is null)
        {
            return;
        }

        if (AssetPanel is null)
        {
            content.Destroy();
            return;
        }

        content.AssetPanel = AssetPanel;
        AssetPanel.RegisterContent(content);
        CurrentlyOpenedDetailContent = content;
        content.WillBeDestroyed += OnDetailDestroyed;
    }

    /// <summary>Opens the helper companion's waypoint scopes on top of the list.</summary>
    public AssetListHelperDetailContent? OpenHelper(IObject helper) => OpenDetailContent<AssetListHelperDetailContent>(helper);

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

    /// <summary>Adds the object's own row, whose detail pages this list opens.</summary>
    protected AssetListEntry AddObjectRow(IObject item)
    {
        var row = AssetListEntry.Create(item, DefaultContentBodySize.X, Container);
        row.RequestOpeningContent += OnRequestOpeningSubpage;
        AddAssetListEntry(item, row);
        return row;
    }

    /// <summary>Adds a row made elsewhere below the others.</summary>
    protected T AddRow<T>(T row)
        where T : ListEntry
    {
        AddChildElement(row);
        ListEntries.Add(row);
        return row;
    }

    /// <summary>Takes the row out of the pages, destroys it and lets the other rows close up.</summary>
    protected void RemoveRow(ListEntry row)
    {
        ListEntries.Remove(row);
        RemoveChildElement(row);
        row.Destroy();
        ReorderEntriesInPages();
    }
}
