using Corvane.Novara.Abstractions;
using Corvane.Novara.UI.Dialogs;
using Corvane.Novara.UI.Lists;
using Corvane.Novara.UI.Panels;

namespace Corvane.Novara.Login;

/// <summary>"Select Your Team": one row per team of a user who has several.</summary>
public sealed class TeamSelectPanelContent : ListPanelContent
{
    public override ContentHeaderData? HeaderData => new(ModalContentResources.TeamSelection.Headline);

    public override bool ShowCloseButton => false;

    /// <summary>One row per team, in the given order; a click hands that team to <paramref name="choose"/>.</summary>
    public void CreateEntriesForTenants(IEnumerable<INovaraTenant> tenants, Action<INovaraTenant> choose)
    {
        ArgumentNullException.ThrowIfNull(tenants);
        ArgumentNullException.ThrowIfNull(choose);
        BuildListEntries(tenants.Select(tenant => new ListEntryData
        {
            // Team names are the organisation's own words: shown as typed, never as markup.
            Text = ModalContentResources.Literal(tenant.Name),
            OnClick = () => choose(tenant),
        }));
    }
}
