/*
 * Checks the toolkit's composite widgets: progress bar, tinted image, status pill, button bar and
 * loading indicator. Each test builds its own ToolkitScene, disposed when the test ends, and
 * shares no state with the others. Where text decides a size, the canvas is rebuilt before the
 * size is read, and behaviour driven by time is read after stepping frames. The nested Loading
 * class plays the running job: a test sets its progress by hand and the bar hears of it through
 * the event.
 */
using System.Numerics;
using Corvane.Novara.Engine;
using Corvane.Novara.UI.Buttons;

namespace Corvane.Novara.UI.Tests;

public sealed class CompositeTests
{
    private sealed class Loading : IProgress
    {
        private float _progress;

        public event Action<IProgress>? OnProgressChanged;

        /// <summary>
        /// The value is stored before the event goes out, so a handler that reads Progress sees the
        /// new one. Setting an equal value raises the event too, and nothing is clamped to 0..1.
        /// </summary>
        public float Progress
        {
            get => _progress;
            set
            {
                _progress = value;
                OnProgressChanged?.Invoke(this);
            }
        }

        public void Reset() => Progress = 0f;

        public void SetCompleted() => Progress = 1f;
    }

    [Fact]
    public void A_progress_bar_shows_while_below_1_refuses_a_second_progress_and_lets_go_on_none()
    {
        using var ui = new ToolkitScene();
        var bar = ProgressBar.Create(new Vector2(600, 16));
        ui.Root.Place(bar);
        Assert.False(bar.Node.ActiveSelf);
        var first = new Loading { Progress = 0.5f };
        var second = new Loading { Progress = 0.2f };

        bar.TrackProgress(first);
        Assert.True(bar.Node.ActiveSelf);
        Assert.Equal(0.5f, bar.Slider.Value);
        // Half of the 600 px bar is 300 px of fill.
        Assert.Equal(300, bar.Slider.FillRect!.Size.X, 0.5);

        // A second progress is ignored while one is tracked, so the bar must be given null, as
        // below, before it takes this one.
        bar.Progress = second;
        Assert.Same(first, bar.Progress);

        first.Progress = 1;
        Assert.False(bar.Node.ActiveSelf);

        bar.Progress = null;
        // The released job drops below 1 again: a bar still subscribed to it would reappear here.
        first.Progress = 0.3f;
        Assert.False(bar.Node.ActiveSelf);
        bar.Progress = second;
        Assert.Equal(0.2f, bar.Slider.Value);
    }

    [Fact]
    public void A_colour_handler_tints_its_image_and_returns_to_the_resting_colour_when_switched()
    {
        using var ui = new ToolkitScene();
        var image = UIObjectImage.Create(null, new Vector2(10, 10));
        var handler = image.Node.AddComponent<ChangeColorHandler>();
        handler.DefaultColor = ToolkitLook.White;
        handler.ActiveColor = ToolkitLook.Cyan;

        handler.ChangeToActiveColor();
        Assert.Equal(ToolkitLook.Cyan, image.Color);
        // No error colour is set above, so the red is the handler's own default.
        handler.ChangeToErrorColor();
        Assert.Equal(ToolkitLook.Red, image.Color);
        handler.Enabled = false;
        Assert.Equal(ToolkitLook.White, image.Color);
    }

    [Fact]
    public void A_status_pill_is_as_wide_as_its_padding_icon_and_text()
    {
        using var ui = new ToolkitScene();
        var empty = ui.Show(StatusIndicator.Create(new StatusIndicatorData()));
        var full = ui.Show(StatusIndicator.Create(new StatusIndicatorData { Text = "Item picked up", Icon = ToolkitSprites.FilledCircle }));
        ui.Root.Canvas.ForceRebuild();

        // Without icon and text only the two paddings are left: 16 + 16 = 32.
        Assert.Equal(new Vector2(32, 64), empty.Size);
        // Left padding, icon, gap, measured text, right padding. The last argument counts
        // decimals; it is not a tolerance of one pixel.
        Assert.Equal(16 + 32 + 8 + full.Textfield!.PreferredWidth + 16, full.Size.X, 1);
        Assert.Equal(64, full.Size.Y);
    }

    [Fact]
    public void A_button_bar_sums_its_buttons_and_spaces_and_replacing_with_none_empties_it()
    {
        using var ui = new ToolkitScene();
        static IButton Square() => RectangularButton.Create(new RectangularButtonData { Size = new Vector2(100, 64) });
        var buttons = new[] { Square(), Square(), Square() };
        var bar = ui.Show(UIObjectButtonBar.Create(buttons));
        // Three buttons and the two spaces between them: 3 * 100 + 2 * 16 = 332.
        Assert.Equal(new Vector2(332, 64), bar.Size);

        bar.ReplaceButtons([Square()]);
        Assert.Equal(100, bar.Size.X);
        Assert.Equal(1, bar.Node.ChildCount);

        bar.ReplaceButtons(null);
        Assert.Equal(0, bar.Size.X);
        Assert.Empty(bar.Buttons);
        Assert.Equal(0, bar.Node.ChildCount);
    }

    [Fact]
    public void A_hidden_loading_indicator_keeps_turning_and_shows_in_the_first_frame_its_getter_is_true()
    {
        using var ui = new ToolkitScene();
        var loading = false;
        var indicator = ui.Show(UIObjectLoadingIndicator.Create(new Vector2(64, 64), SpinnerType.Full));
        indicator.IsActiveWhen(() => loading);
        Assert.Equal(2, indicator.ChildObjects.Count);
        // Only the children are hidden. The indicator's own node goes on turning, as the rotation
        // after 30 steps shows.
        Assert.All(indicator.ChildObjects, c => Assert.False(c.ActiveSelf));

        ui.Step(30);
        Assert.NotEqual(Quaternion.Identity, indicator.Node.LocalRotation);

        loading = true;
        ui.Step();
        Assert.All(indicator.ChildObjects, c => Assert.True(c.ActiveSelf));
    }
}
