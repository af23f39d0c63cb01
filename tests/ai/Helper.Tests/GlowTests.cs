/*
 * Checks the glow from the reading of its colour text to its behaviour over time. The timed tests
 * start a unit, take its glow component and move simulated time forward in set amounts. Each check
 * therefore depends on the seconds run before it, and an extra wait shifts all later ones.
 */
using Corvane.Novara.Engine;
using Corvane.Novara.Engine.Audio;
using Corvane.Novara.Helper.Glow;
using Corvane.Novara.Helper.Tests.Fixtures;

namespace Corvane.Novara.Helper.Tests;

/// <summary>The glow round the helper: its colour, its pulse with the helper's speech, and its colour flashes.</summary>
public sealed class GlowTests
{
    /// <summary>
    /// Short forms double each digit: in 0F08 the alpha 8 becomes 88, and 136 / 255 rounds to
    /// 0.533. In the long form, 80 gives 128 / 255, or 0.502.
    /// </summary>
    [Theory]
    [InlineData("00FF00", 0f, 1f, 0f, 1f)]
    [InlineData("F00", 1f, 0f, 0f, 1f)]
    [InlineData("0F08", 0f, 1f, 0f, 0.533f)]
    [InlineData("0000FF80", 0f, 0f, 1f, 0.502f)]
    [InlineData("zz", 1f, 1f, 1f, 1f)]
    [InlineData(null, 1f, 1f, 1f, 1f)]
    public void The_glow_colour_is_read_as_an_html_colour_and_anything_else_glows_white(string? html, float r, float g, float b, float a)
    {
        var color = HelperGlowComponent.ParseColor(html) ?? Color.White;
        Assert.Equal((r, g, b, a), (MathF.Round(color.R, 3), MathF.Round(color.G, 3), MathF.Round(color.B, 3), MathF.Round(color.A, 3)));
    }

    [Fact]
    public void While_the_helper_speaks_the_glow_pulses_and_afterwards_it_settles_back()
    {
        using var unit = HelperUnit.Started(HelperCompanionTests.Unit());
        var helper = unit.Helper();
        unit.RunUntilShown(helper);
        var glow = helper.GlowComponent!.Glow;
        var source = helper.VisualComponent!.Avatar.Node.AddComponent<AudioSource>();
        // Eight seconds of silence, since the samples are all zero: the pulse must follow the
        // playing of the source, not its loudness.
        source.Clip = new AudioClip("speech", 22_050, 1, new float[8 * 22_050]);
        source.Play();

        var scales = new List<float>();
        var shader = new List<float>();
        // The condition also does the sampling: each check records both values before it tells
        // whether the source has stopped.
        unit.RunUntil("the speech to end", () =>
        {
            scales.Add(glow.Body.LocalScale.X);
            shader.Add(glow.Material.GetFloat(GlowEffect.VoiceFeedbackProperty));
            return !source.IsPlaying;
        });

        // The two values swing opposite ways from rest: the scale rises from 3.6 to about 4, while
        // the shader value drops from 25 to about 14.
        Assert.InRange(scales.Min(), 3.6f, 3.7f);
        Assert.InRange(scales.Max(), 3.95f, 4.1f);
        Assert.InRange(shader.Min(), 13f, 15f);
        Assert.InRange(shader.Max(), 24f, 25f);

        unit.RunSeconds(2);
        Assert.Equal(3.6f, glow.Body.LocalScale.X, 2);
        Assert.Equal(25f, glow.Material.GetFloat(GlowEffect.VoiceFeedbackProperty), 1);
    }

    [Fact]
    public void A_flash_fades_in_holds_and_fades_back_and_a_newer_one_or_a_cancellation_ends_it()
    {
        using var unit = HelperUnit.Started(HelperCompanionTests.Unit(", 'glow_color': '00FF00'"));
        var glow = unit.Helper().GlowComponent!;
        Assert.Equal(Color.Green, glow.Glow.GlowColor);

        // The flash is fully red at 0.6 seconds, still red at 2.4, and must be over by 4.4.
        var flash = glow.ChangeColor(Color.Red, CancellationToken.None);
        unit.RunSeconds(0.6);
        Assert.Equal(Color.Red, glow.Glow.GlowColor);
        unit.RunSeconds(1.8);
        Assert.Equal(Color.Red, glow.Glow.GlowColor);
        Assert.False(flash.IsCompleted);
        unit.Run(flash, "the flash", 2);
        Assert.Equal(Color.Green, glow.Glow.GlowColor);

        // A second flash during the hold of the first takes over at once and fades from where the first was.
        var first = glow.ChangeColor(Color.Red, CancellationToken.None);
        unit.RunSeconds(1);
        var second = glow.ChangeColor(Color.Blue, CancellationToken.None);
        unit.RunSeconds(0.1);
        Assert.True(first.IsCompleted);
        // More red than blue after 0.1 seconds shows that the fade began at the first flash's red
        // and not at the resting green.
        Assert.InRange(glow.Glow.GlowColor.R, 0.5f, 0.99f);
        Assert.InRange(glow.Glow.GlowColor.B, 0.01f, 0.5f);

        using var cancel = new CancellationTokenSource();
        var third = glow.ChangeColor(Color.Red, cancel.Token);
        unit.RunSeconds(0.3);
        cancel.Cancel();
        // Run waits for IsCompleted, which is also true of a cancelled task, so either ending
        // passes. What counts is that the colour is green again.
        unit.Run(third, "the cancelled flash", 1);
        Assert.Equal(Color.Green, glow.Glow.GlowColor);
        Assert.False(glow.IsLerping);
        Assert.True(second.IsCompleted);
    }
}
