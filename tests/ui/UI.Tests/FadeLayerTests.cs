using System.Numerics;
using Corvane.Novara.Engine;

namespace Corvane.Novara.UI.Tests;

public sealed class FadeLayerTests
{
    [Fact]
    public void A_new_layer_is_switched_off_and_clear_though_its_curtain_is_black()
    {
        using var ui = new ToolkitScene();
        var layer = UIObject.Create<FadeLayer>("FadeLayer");
        ui.Root.PlaceScalingWithInsets(layer, new Vector4(-300, -200, -300, -200));

        Assert.False(layer.Node.ActiveSelf);
        Assert.Equal(0, layer.CanvasGroup.Alpha);
        Assert.Equal(Color.Black, layer.Image.Color);
        Assert.False(layer.CanvasGroup.BlocksRaycasts);
    }

    [Fact]
    public void A_fade_lands_exactly_on_its_target_when_its_time_is_up_and_then_completes()
    {
        using var ui = new ToolkitScene();
        var layer = UIObject.Create<FadeLayer>("FadeLayer");
        ui.Root.PlaceScalingWithInsets(layer, default);

        var fade = layer.FadeTo(Color.White, 1, 0.7f);
        ui.Step(20);
        Assert.InRange(layer.CanvasGroup.Alpha, 0.3f, 0.7f);
        Assert.True(layer.Node.ActiveSelf);
        ui.Host.RunUntilComplete(fade, "the fade in", maxFrames: 30);

        Assert.Equal(1f, layer.CanvasGroup.Alpha);
        Assert.Equal(Color.White, layer.Image.Color);

        ui.Host.RunUntilComplete(layer.FadeTo(Color.Black, 0, 0.7f), "the fade out", maxFrames: 60);
        Assert.False(layer.Node.ActiveSelf);
    }

    [Fact]
    public void Loading_messages_change_every_seven_seconds_in_one_routine_until_stopped()
    {
        using var ui = new ToolkitScene();
        var layer = UIObject.Create<FadeLayer>("FadeLayer");
        ui.Root.PlaceScalingWithInsets(layer, default);
        var lines = new[] { "One", "Two", "Three" };
        layer.LoadingMessages = () => (string[])lines.Clone();

        layer.StopEntertainment();
        Assert.False(layer.IsShowingText);

        layer.StartEntertainment();
        layer.StartEntertainment();
        var first = layer.Text.Text;
        Assert.Contains(first, lines);

        var shown = new HashSet<string> { first };
        for (var i = 0; i < 3; i++)
        {
            var before = layer.Text.Text;
            ui.Host.RunUntil("the next message", () => layer.Text.Text != before, TimeSpan.FromSeconds(7.2));
            shown.Add(layer.Text.Text);
        }

        Assert.Equal(3, shown.Count);
        layer.StopEntertainment();
        ui.Host.RunFrames(60 * 8);
        Assert.False(layer.IsShowingText);
        Assert.False(layer.IsEntertaining);
    }
}
