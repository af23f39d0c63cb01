/*
 * Writes the version text into the text field on the same node each time the component is enabled;
 * without such a field nothing is written.
 */
using Corvane.Novara.Abstractions;
using Corvane.Novara.Engine;
using Corvane.Novara.Engine.Container;
using Corvane.Novara.UI;

namespace Corvane.Novara.Shell.Portal;

/// <summary>The version of the application in the portal's status strip, the package number in bold.</summary>
public sealed class StatusPanelVersionLabel : NodeComponent
{
    [Inject]
    public INovaraVersion Version { get; set; } = null!;

    public UIObjectTextfield? Text { get; private set; }

    /// <summary>
    /// Package number 12, app version 3.4 and build number 56 give "Version &lt;b&gt;12&lt;/b&gt;
    /// (3.4-56)"; the tags rely on a field that reads rich text.
    /// </summary>
    public static string TextFor(INovaraVersion version) =>
        "Version <b>" + version.NovaraPackageNumber + "</b> (" + version.AppVersion + "-" + version.NovaraBuildNumber + ")";

    public void UpdateVersionLabel(INovaraVersion version)
    {
        if (Text is not null)
        {
            Text.Text = TextFor(version);
        }
    }

    protected override void OnWake() => Text = Node.GetComponent<UIObjectTextfield>();

    protected override void OnEnable() => UpdateVersionLabel(Version);
}
