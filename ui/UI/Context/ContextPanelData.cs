using Corvane.Novara.UI.Lists;

namespace Corvane.Novara.UI.Context;

/// <summary>The rows of a context menu, in display order.</summary>
public sealed record ContextPanelData
{
    public List<ListEntryData> ListEntries { get; init; } = [];
}
