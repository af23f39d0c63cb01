using Corvane.Novara.Engine;
using Corvane.Novara.Engine.UI;

namespace Corvane.Novara.Scene.Overlays;

/// <summary>A headline text that reports the height it needs, margins included.</summary>
public sealed class WidgetHeadline : NodeComponent
{
    public Label Text => Node.GetOrAddComponent<Label>();

    public float SetText(string text)
    {
        Text.Text = text;
        var margins = Text.Settings.Margins;
        return Text.PreferredSize(1) + margins.Top + margins.Bottom;
    }
}
