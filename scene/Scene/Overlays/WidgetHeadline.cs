using Corvane.Novara.Engine;
using Corvane.Novara.Engine.UI;

namespace Corvane.Novara.Scene.Overlays;

/// <summary>A headline text that reports the height it needs, margins included.</summary>
public sealed class WidgetHeadline : NodeComponent
{
    public Label Text => Node.GetOrAddComponent<Label>();

    /// <summary>Shows the text and answers the height it needs at the rectangle's width, its margins included once.</summary>
    public float SetText(string text)
    {
        Text.Text = text;

        // The label's preferred height already holds its top and bottom margins.
        return Text.PreferredSize(1);
    }
}
