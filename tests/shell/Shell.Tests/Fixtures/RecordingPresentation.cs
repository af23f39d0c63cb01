using Corvane.Novara.UI.Panels;

namespace Corvane.Novara.Shell.Tests.Fixtures;

/// <summary>A content-panel presentation that opens what it is given where it stands and keeps a list of it.</summary>
internal sealed class RecordingPresentation : IContentPanelPresentation
{
    public List<ContentPanel> Presented { get; } = [];

    public bool PresentContentPanel(ContentPanel contentPanel)
    {
        Presented.Add(contentPanel);
        contentPanel.Open();
        return true;
    }
}
