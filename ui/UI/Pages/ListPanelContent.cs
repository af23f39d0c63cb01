using Corvane.Novara.UI.Lists;

namespace Corvane.Novara.UI.Panels;

/// <summary>
/// A paged list: one row per record, packed top-down with no gap and flowing into further pages. Rows can be taken
/// out and the rest re-flowed, so that no page keeps a hole.
/// </summary>
public class ListPanelContent : PanelContent
{
    /// <summary>The rows this content made, in order of creation.</summary>
    public List<ListEntry> ListEntries { get; } = [];

    public override float Spacing => 0;

    /// <summary>A row built from the record at the content's width, added after the others.</summary>
    public T CreateListItem<T>(ListEntryData data)
        where T : ListEntry
    {
        var entry = CreateComponentOnNewNode<T>("ListEntry");
        entry.BuildListEntryWithData(data, DefaultContentBodySize.X);
        AddChildElement(entry);
        ListEntries.Add(entry);
        return entry;
    }

    public void BuildListEntries(IEnumerable<ListEntryData> records)
    {
        foreach (var data in records)
        {
            CreateListItem<ListEntry>(data);
        }
    }

    public void ClearListEntries()
    {
        foreach (var entry in ListEntries)
        {
            RemoveChildElement(entry);
            entry.Destroy();
        }

        ListEntries.Clear();
    }

    /// <summary>Takes every widget off its page, in page order, and moves it directly under the content; the pages stay, empty.</summary>
    public List<UIObject> GetAllListEntries()
    {
        var all = new List<UIObject>();
        foreach (var page in Pages)
        {
            foreach (var entry in page.ChildEntries.ToList())
            {
                Place(entry);
                page.RemoveChildEntry(entry);
                all.Add(entry);
            }
        }

        return all;
    }

    /// <summary>Builds the pages afresh from the widgets in their order.</summary>
    public void ReloadAllPages()
    {
        var all = GetAllListEntries();
        DestroyAllPages();
        foreach (var entry in all)
        {
            AddChildElement(entry);
        }
    }

    /// <summary>
    /// Packs the widgets into the pages that exist, in order, and destroys pages left empty; no page is added.
    /// Widgets that no longer fit (only when rows grew) stay directly under the content.
    /// </summary>
    public void ReorderEntriesInPages()
    {
        using var _ = new ActiveForMeasuring(Node);
        var queue = new Queue<UIObject>(GetAllListEntries());
        var index = 0;
        while (index < Pages.Count)
        {
            var page = Pages[index];
            while (queue.Count > 0 && page.CanAddChildToPage(queue.Peek()))
            {
                page.AddChildEntry(queue.Dequeue());
            }

            if (page.IsEmpty)
            {
                DestroyPage(page);
                continue;
            }

            index++;
        }
    }

    /// <summary>Shows every row in its resting look, so that a list shown again has no row stuck in its hover look.</summary>
    public override void AddToPanel(ContentPanel panel)
    {
        foreach (var entry in ListEntries)
        {
            entry.ClearHoverState();
            entry.ResetState();
        }

        base.AddToPanel(panel);
    }
}
