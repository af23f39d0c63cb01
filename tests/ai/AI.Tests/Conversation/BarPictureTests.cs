/*
 * Renders the rig's world off screen and compares raw pixels to see that the bar is visible and
 * looks different in each state. A picture without the figure is taken first as the baseline; then
 * Take, handed to WalkOneTurn as its callback, stores one picture per state.
 */
using System.Numerics;
using Corvane.Novara.Abstractions;
using Corvane.Novara.AI.Data.Commands;
using Corvane.Novara.Engine;
using Corvane.Novara.Engine.Desktop;
using Corvane.Novara.Engine.Speech.Tests;
using Corvane.Novara.Tests.Shared;

namespace Corvane.Novara.AI.Tests.Conversation;

/// <summary>The bar drawn off screen in each state, over a figure three metres ahead of the eyes.</summary>
public sealed class BarPictureTests(SpeechServer server) : IClassFixture<SpeechServer>, IDisposable
{
    private const int Width = 640;
    private const int Height = 360;

    private readonly AiRig _rig = new(server);

    public void Dispose() => _rig.Dispose();

    [Fact]
    public void The_bar_is_drawn_in_each_state_with_its_own_status_line()
    {
        var screen = GlContext.OrSkip(() => new OffscreenHost(Width, Height, _rig.Host.World));
        using (screen)
        {
            ((OneCamera)_rig.Container.Resolve<ICameraManager>()).Eye.Position = new Vector3(0, 1.95f, 2.4f);
            screen.Step();
            // Must be read before the figure is created, as all later pictures are compared with
            // it.
            var empty = screen.ReadPixels();
            var anna = _rig.Figure("Anna");
            var pictures = new Dictionary<string, byte[]>(StringComparer.Ordinal);
            void Take(string state)
            {
                for (var i = 0; i < 3; i++)
                {
                    screen.Step();
                }

                pictures[state] = screen.ReadPixels();
                // Setting this variable to a folder also saves the pictures as PNG files for
                // viewing; the checks do not depend on it.
                if (Environment.GetEnvironmentVariable("AI_BAR_PICTURES") is { Length: > 0 } folder)
                {
                    screen.SavePng(Path.Combine(folder, "bar-" + state + ".png"));
                }
            }

            for (var i = 0; i < 30; i++)
            {
                screen.Step();
            }

            Take("idle");
            _rig.WalkOneTurn(anna, Take);
            _rig.RunUntil("standby", () => !anna.Ai.IsBusy);

            // The capsule covers a good part of the empty picture, and every state draws a picture of its own.
            foreach (var (state, pixels) in pictures)
            {
                // 5000 of the 640 × 360 = 230400 pixels is about two percent.
                Assert.True(Changed(empty, pixels) > 5000, state + " shows no capsule: " + Changed(empty, pixels));
            }

            // Arrays compare by reference, so the pixels are turned into strings for Distinct to
            // compare their content.
            Assert.Equal(pictures.Count, pictures.Values.Select(Convert.ToBase64String).Distinct().Count());
        }
    }

    /// <summary>
    /// Counts pixels of four bytes each by the summed change of their first and third byte. Changes
    /// of 20 and 15 give 35 and count; 15 and 15 give 30 and do not.
    /// </summary>
    private static int Changed(byte[] before, byte[] after)
    {
        var changed = 0;
        for (var i = 0; i < before.Length; i += 4)
        {
            changed += Math.Abs(before[i] - after[i]) + Math.Abs(before[i + 2] - after[i + 2]) > 30 ? 1 : 0;
        }

        return changed;
    }
}
