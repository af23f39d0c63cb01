using System.Numerics;
using Corvane.Novara.Engine.UI;

namespace Corvane.Novara.UI.Panels;

/// <summary>A spinner over a message, for panels that wait on something; it offers no close button.</summary>
public sealed class LoadingMessagePanelContent : PanelContent
{
    private const int ItemSpacing = 24;
    private static readonly Vector2 SpinnerSize = new(48, 48);

    public UIObjectTextfield Textfield { get; private set; } = null!;

    public override bool ShowCloseButton => false;

    /// <summary>Built at once, without a container; it asks its panel for a body of the given size.</summary>
    public static LoadingMessagePanelContent Create(Vector2 size, string text)
    {
        var content = Create<LoadingMessagePanelContent>("LoadingPanel");
        var layout = UIObjectUtility.ApplyLayout<VerticalLayoutGroup>(content.Transform, Engine.UI.Alignment.MiddleCenter, ItemSpacing, 0, 0);
        layout.ControlChildWidth = true;
        layout.ControlChildHeight = true;
        content.DefaultContentBodySize = size;
        content.Size = size;

        content.Place(UIObjectLoadingIndicator.Create(SpinnerSize, SpinnerType.Full));
        content.Textfield = UIObjectTextfield.Create(text, size, new TextfieldSettings { HorizontalAlignment = TextHorizontalAlignment.Center });
        content.Textfield.Node.GetOrAddComponent<LayoutElement>().FlexibleWidth = 1;
        content.Place(content.Textfield);
        return content;
    }

    public void UpdateText(string text) => Textfield.Text = text;
}
