using Corvane.Novara.Abstractions;
using Corvane.Novara.Core.Data;

namespace Corvane.Novara.Shell.Tests.Fixtures;

/// <summary>Notes the panels it is asked to show, for services that only hand them on.</summary>
internal sealed class RecordingNavigation : INavigationController
{
    public List<PanelData> Panels { get; } = [];

    public void ShowInformationPanel(PanelData data) => Panels.Add(data);

    public void ShowLargeInformationPanel(PanelData data) => Panels.Add(data);

    /// <summary>How often the login was asked for.</summary>
    public int Logins { get; private set; }

    public Task GotoLogin()
    {
        Logins++;
        return Task.CompletedTask;
    }

    /// <summary>What going to the portal does here; nothing unless a test says.</summary>
    public Action? OnGotoPortal { get; set; }

    public void GotoPortal(bool resetPin) => OnGotoPortal?.Invoke();
}
