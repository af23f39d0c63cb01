/*
 * Checks snackbar messages from the text and priority they are made with down to the pixels they
 * leave on a screen. The presenting tests start a HeadlessHost, make its world current and only
 * then create the parent node and the message under it; the nodes are given no world of their own,
 * so that order matters. The drawing test puts an OffscreenHost over the same world and counts
 * colours in the image it reads back. The priority, Show and markup tests work on message objects
 * alone and need no host.
 */
using System.Numerics;
using Corvane.Novara.Abstractions;
using Corvane.Novara.Engine;
using Corvane.Novara.Engine.Desktop;
using Corvane.Novara.Engine.UI;
using Corvane.Novara.Runtime.Commands.Effects;
using Corvane.Novara.Scene.Messages;
using Corvane.Novara.Tests.Shared;
using Corvane.Novara.UI;

namespace Corvane.Novara.Scene.Tests.Messages;

public sealed class SnackbarMessageTests
{
    /// <summary>
    /// One sentence has 57 characters, so four joined by single spaces give 4 * 57 + 3 = 231
    /// without a line break; the lines can come from wrapping alone.
    /// </summary>
    private static readonly string ThreeLines = string.Join(' ', Enumerable.Repeat("The pump must be switched off before the cover is opened.", 4));

    /// <summary>
    /// Both rows configure a height of 128, yet the text with a line break gets 128 + 48 = 176, so
    /// the configured height does not settle the final one. The width stays at the configured 860.
    /// </summary>
    [Theory]
    [InlineData("Start position set", 128f)]
    [InlineData("Your prompt was inappropriate\nPlease ask something else", 176f)]
    public void A_message_gets_the_128_panel_or_the_176_panel_when_it_needs_a_second_line(string text, float height)
    {
        using var host = new HeadlessHost();
        host.World.MakeCurrent();
        var anchor = new Node("Anchor");
        var message = new SnackbarMessage(text, SnackbarMessagePriority.Normal);

        var node = message.CreatePresentableGameObject(new PresenterConfiguration(VisualizationType.Snackbar, 860, 128, anchor));

        Assert.Same(node, message.SnackbarMessageObject);
        Assert.Same(anchor, node.Parent);
        Assert.Equal("Snackbar Message (" + text + ")", node.Name);
        // The lookups go by child order: the panel must stay the first child and the label the
        // second.
        var background = node.Children[0].GetComponent<Image>()!;
        Assert.Equal(Color.Black, background.Color);
        Assert.Equal(new System.Numerics.Vector2(860, height), background.Rect.SizeDelta);
        var label = node.Children[1].GetComponent<StandardUITextObject>()!;
        Assert.Equal(Color.White, label.TextComponent.Color);
        // The minus sign puts the letters in front of the panel for a viewer on the negative Z
        // side, which is where the camera of the drawing test stands.
        Assert.Equal(-1, label.Node.LocalPosition.Z);
    }

    [Fact]
    public void Text_beyond_two_lines_ends_in_an_ellipsis_and_an_overlay_visualization_is_refused()
    {
        using var host = new HeadlessHost();
        host.World.MakeCurrent();
        var anchor = new Node("Anchor");
        var message = new SnackbarMessage(ThreeLines, SnackbarMessagePriority.Normal);

        var node = message.CreatePresentableGameObject(new PresenterConfiguration(VisualizationType.Snackbar, 860, 128, anchor));
        Assert.EndsWith("…", node.GetComponentInChildren<StandardUITextObject>()!.TextComponent.VisibleText, StringComparison.Ordinal);

        // The same message has just been presented as a snackbar, so the refusal hangs on the
        // visualization type and not on the state of the message.
        var error = Assert.Throws<NotSupportedException>(() =>
            message.CreatePresentableGameObject(new PresenterConfiguration(VisualizationType.Overlay, 700, 800, anchor)));
        Assert.Equal("SnackbarMessageContent cannot be created for non-Snackbar-Visualizations", error.Message);
    }

    /// <summary>
    /// A message hangs 0.8 m ahead, so an overlay's picture or a wall can stand nearer the eyes; the message is still
    /// read whole, its black panel and its white letters drawn over what stands in front.
    /// </summary>
    [Fact]
    public void A_message_is_drawn_whole_over_a_picture_that_stands_nearer_the_eyes()
    {
        using var host = new HeadlessHost();
        host.World.MakeCurrent();
        var screen = GlContext.OrSkip(() => new OffscreenHost(800, 400, host.World));

        // The block disposes the screen before the method's end disposes the host whose world it
        // draws.
        using (screen)
        {
            new Node("Eyes").AddComponent<Camera>();
            var picture = new Node("Picture") { Position = new Vector3(0, 0, 0.5f) }.AddComponent<MeshRenderer>();
            picture.Mesh = PrimitiveMeshes.Quad(new Vector2(2, 2), "Picture");
            var paint = new Material(ShaderNames.Unlit, "Picture");
            paint.SetColor(LitProperties.BaseColor, Color.FromSrgb(0.2f, 0.4f, 0.9f));
            picture.SharedMaterial = paint;
            var canvas = StandardUIObjectUtil.CreateEmptyScalingCanvas("Messages");
            canvas.Node.Position = new Vector3(0, 0, 0.8f);
            new SnackbarMessage("Start position set", SnackbarMessagePriority.Normal)
                .CreatePresentableGameObject(new PresenterConfiguration(VisualizationType.Snackbar, 860, 128, canvas.Node));

            screen.Step();
            screen.Step();
            var pixels = screen.ReadPixels();

            // The middle rows of the message: panel and letters only, nothing of the blue picture.
            var (dark, light, blue) = (0, 0, 0);
            // Nine rows of 140 columns make 1260 samples around the centre of the 800 by 400
            // image.
            for (var y = 196; y <= 204; y++)
            {
                for (var x = 330; x < 470; x++)
                {
                    // Each pixel takes four bytes and each row 800 pixels, so x = 330, y = 196
                    // starts at (196 * 800 + 330) * 4 = 628520.
                    var i = ((y * 800) + x) * 4;
                    var (r, g, b) = (pixels[i], pixels[i + 1], pixels[i + 2]);
                    // The thresholds leave a gap: a half-covered letter edge, say grey 100, counts
                    // as neither dark nor light, so the counts need not add up to 1260.
                    dark += r < 40 && g < 40 && b < 40 ? 1 : 0;
                    light += r > 150 && g > 150 && b > 150 ? 1 : 0;
                    blue += b > r + 60 ? 1 : 0;
                }
            }

            // A single blue sample fails the test, while the other two bounds make sure that a
            // panel and letters were drawn at all and the image is not just empty.
            Assert.True(blue == 0 && dark > 500 && light > 20, $"{dark} dark, {light} light and {blue} blue pixels across the message");
        }
    }

    [Fact]
    public void Priorities_compare_strictly_and_show_hands_the_message_to_the_visualizer_before_it_reports_done()
    {
        var normal = new SnackbarMessage("a", SnackbarMessagePriority.Normal);
        var other = new SnackbarMessage("b", SnackbarMessagePriority.Normal);
        Assert.False(normal.IsMoreImportantThan(other));
        Assert.True(normal.IsMoreImportantThan(null));
        Assert.True(SnackbarMessage.TrainingStartFailed.IsMoreImportantThan(normal));
        Assert.True(normal.IsLessImportantThan(SnackbarMessagePriority.Important));
        // Reading the property twice gives one shared instance, not a new message per read.
        Assert.Same(SnackbarMessage.StartPositionSet, SnackbarMessage.StartPositionSet);

        var order = new List<string>();
        // Continuations of this source run inside SetResult unless a context intervenes, so Show
        // can be checked as finished on the very next line without waiting.
        var shown = new TaskCompletionSource();
        normal.PresentContent += content =>
        {
            order.Add("present");
            return shown.Task;
        };
        normal.DidShowSnackbarMessage += _ => order.Add("shown");
        var showing = normal.Show();
        Assert.Equal(["present"], order);
        shown.SetResult();
        Assert.True(showing.IsCompletedSuccessfully);
        Assert.Equal(["present", "shown"], order);
        // Hide is called on a message that was never shown; it must still finish at once.
        Assert.True(other.Hide().IsCompletedSuccessfully);
    }

    [Theory]
    [InlineData("<b>Valve</b> & <color=red>alarm</color>")]
    [InlineData("Closes </noparse><u>here</u>")]
    [InlineData("<noparse>")]
    public void A_sound_title_is_shown_as_written_while_fixed_markup_stays_markup(string title)
    {
        var message = SnackbarMessage.PlaySoundCommandErrorWithAssetTitle(title);
        // Text is what remains once markup has been parsed, so any tag of the title that took
        // effect would be missing here. The second and third rows try it with a closing and an
        // unclosed noparse tag.
        Assert.Equal("Sorry, could not play Sound: " + title, RichText.Parse(message.Message).Text);

        // The counterpart: the message's own underline tag disappears from the text and comes back
        // as the style of a span.
        var fixedMarkup = RichText.Parse(SnackbarMessage.ConnectionModuleHasNoConnectors.Message);
        Assert.DoesNotContain("<u>", fixedMarkup.Text, StringComparison.Ordinal);
        Assert.Contains(fixedMarkup.Spans, span => span.Style.Underline);
    }
}
