/*
 * Checks the height that SetText returns for one headline in three states: bare, with margins, and
 * with a text too long for its 300-unit rectangle. The order of the calls matters, because each
 * later height is judged against an earlier one.
 */
using System.Numerics;
using Corvane.Novara.Engine;
using Corvane.Novara.Engine.UI;
using Corvane.Novara.Scene.Overlays;

namespace Corvane.Novara.Scene.Tests.Overlays;

public sealed class WidgetHeadlineTests
{
    [Fact]
    public void A_headline_needs_the_height_of_its_lines_and_its_margins_once()
    {
        using var host = new HeadlessHost();
        host.World.MakeCurrent();
        var canvas = new Node("Canvas", host.World.Scenes.ActiveScene).AddComponent<Canvas>();
        var node = new Node("Headline", canvas.Node);
        node.AddComponent<CanvasRect>().SizeDelta = new Vector2(300, 40);
        var headline = node.AddComponent<WidgetHeadline>();
        headline.Text.FontSize = 24;

        var bare = headline.SetText("Fire");
        headline.Text.Settings = headline.Text.Settings with { Margins = new Padding(4, 4, 10, 6) };
        var framed = headline.SetText("Fire");
        var wrapped = headline.SetText("The fire extinguisher hangs on the wall beside the exit door");

        Assert.True(bare > 20, $"one line of 24 px text is about that high ({bare})");
        // The 16 is the padding's last two values, 10 + 6. Margins counted twice would add 32 and
        // fail here.
        Assert.Equal(bare + 16, framed, 0.01f);
        Assert.True(wrapped > framed + (bare / 2), $"a headline wider than its rectangle takes more lines ({wrapped} against {framed})");
    }
}
