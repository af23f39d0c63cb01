using System.Numerics;
using Corvane.Novara.Engine;
using Corvane.Novara.Engine.UI;
using Corvane.Novara.Media.ResourceHandling;

namespace Corvane.Novara.AI.Tests.Dialogue;

public sealed class SubtitleBarTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void The_bar_shows_one_subtitle_on_a_rounded_panel_and_reports_a_close_once()
    {
        var owner = StandIn.Holding(new AiDialogue()) as IAiDialogueOwner;
        var bar = AiSubtitleBar.Create(owner);

        Assert.Equal("Corvane.NOVARA.AI.AiSubtitleBar", bar.Node.Name);
        Assert.Same(owner, bar.AiComponent);
        var background = bar.Node.GetComponent<Image>()!;
        Assert.Equal((ImageType.Sliced, CorvaneColors.BgLight), (background.Type, background.Color));
        Assert.NotNull(background.Sprite);
        var fitter = bar.Node.GetComponent<ContentSizeFitter>()!;
        Assert.Equal((FitMode.PreferredSize, FitMode.PreferredSize), (fitter.HorizontalFit, fitter.VerticalFit));
        var layout = bar.Node.GetComponent<HorizontalLayoutGroup>()!;
        Assert.Equal(16, layout.Spacing);
        Assert.Same(bar.Node, bar.SubtitleTextField.Node.Parent);
        Assert.Equal(new Vector2(360, 88), bar.SubtitleTextField.Size);
        // The text field starts with an empty text, so the next step proves that SetSubtitle fills
        // it.
        Assert.Equal((20f, TextOverflow.Ellipsis, ""), (bar.SubtitleTextField.TextComponent.FontSize, bar.SubtitleTextField.TextComponent.Overflow, bar.SubtitleTextField.Text));

        bar.SetSubtitle("Behind you.");
        Assert.Equal("Behind you.", bar.SubtitleTextField.Text);
        bar.ChangeVisibility(false);
        Assert.False(bar.Node.ActiveSelf);

        // CheckForClose consumes the click: it is false before one, true once after it, and false
        // again on the next call.
        Assert.False(bar.CheckForClose());
        bar.CloseButtonOnClicked();
        Assert.True(bar.CheckForClose());
        Assert.False(bar.CheckForClose());
    }
}
