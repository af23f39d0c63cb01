using System.Numerics;

namespace Corvane.Novara.UI.Panels;

/// <summary>
/// The bottom row of a panel: its buttons, right-aligned. Showing new buttons destroys the ones before; a button
/// shown again (a content that keeps its footer across page changes) stays alive.
/// </summary>
public sealed class ContentFooter : UIObject
{
    private static readonly Vector2 BarOffset = new(-8, 8);

    private UIObjectButtonBar? _buttonBar;

    public UIObjectButtonBar ButtonBar => _buttonBar ??= CreateButtonBar();

    public static ContentFooter Build() => Create<ContentFooter>("ContentFooter");

    public void UpdateWithData(ContentFooterData? data)
    {
        if (data is null)
        {
            ButtonBar.ReplaceButtons(null);
            Node.SetActive(false);
            return;
        }

        // The bar destroys what it replaces: take out the buttons that stay, so that they survive the replacement.
        ButtonBar.Buttons.RemoveAll(data.Buttons.Contains);
        ButtonBar.ReplaceButtons(data.Buttons);
        Node.SetActive(true);
    }

    protected override void OnWake() => _ = ButtonBar;

    private UIObjectButtonBar CreateButtonBar()
    {
        var bar = UIObjectButtonBar.Create();
        PlaceAligned(bar, Alignment.BottomRight, BarOffset);
        Size = new Vector2(Size.X, bar.Size.Y + BarOffset.Y);
        return bar;
    }
}
