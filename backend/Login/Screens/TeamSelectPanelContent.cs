using Corvane.Novara.Abstractions;
using Corvane.Novara.UI.Dialogs;
using Corvane.Novara.UI.Lists;
using Corvane.Novara.UI.Panels;

namespace Corvane.Novara.Login;

/// <summary>"Select Your Team": one row per team of a user who has several.</summary>
public sealed class TeamSelectPanelContent : ListPanelContent
{
    private const int MinimumRows = 2;

    public override ContentHeaderData? HeaderData => new(ModalContentResources.TeamSelection.Headline);

    public override bool ShowCloseButton => false;

    /// <summary>One row per team, in the given order; a click hands that team to <paramref name="choose"/>.</summary>
    public void CreateEntriesForTenants(IEnumerable<INovaraTenant> tenants, Action<INovaraTenant> choose)
    {
        ArgumentNullException.ThrowIfNull(tenants);
        ArgumentNullException.ThrowIfNull(choose);
        var list = tenants.ToList();

        // The panel is as high as the teams need, up to a full page; more teams flow onto further pages.
        var rows = Math.Clamp(list.Count, MinimumRows, StandardBodySize.Y / ListEntryBuilder.Height);
        DefaultContentBodySize = new System.Numerics.Vector2(StandardBodySize.X, rows * ListEntryBuilder.Height);
        Size = DefaultContentBodySize;
        BuildListEntries(list.Select(tenant => new ListEntryData
        {
            // Team names are the organisation's own words: shown as typed, never as markup.
            Text = ModalContentResources.Literal(tenant.Name),
            OnClick = () => choose(tenant),
        }));
        UpdateSize();
    }
}
