/*
 * Tests the microphone overlay at three levels: its recording and visibility by state, the
 * waveform's texture by bytes, and the finished picture by pixels read back from an offscreen
 * screen. The constructor puts a fake microphone into the headless world and builds a container
 * with one camera, from which the tests resolve the feedback. The fake device yields silence
 * unless a test makes it loud before showing the overlay.
 */
using Corvane.Novara.Engine;
using Corvane.Novara.Engine.Audio;
using Corvane.Novara.Engine.Container;
using Corvane.Novara.Engine.Desktop;
using Corvane.Novara.MicrophoneFeedback;
using Corvane.Novara.Tests.Shared;
using Waveform = Corvane.Novara.MicrophoneFeedback.Waveform;

namespace Corvane.Novara.AI.Tests.Overlay;

public sealed class MicrophoneFeedbackTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly DiContainer _container = new();
    private readonly QuietMicrophone _microphone = new();

    public MicrophoneFeedbackTests()
    {
        // The world is made current and given its microphone before the container is built, and
        // the camera manager is bound before Build, so the feedback resolved later finds all of
        // them in place.
        _host.World.MakeCurrent();
        Microphone.Install(_host.World, _microphone);
        _container.BindInstance<Abstractions.ICameraManager>(Novara.Tests.Shared.OneCamera.At(System.Numerics.Vector3.Zero));
        MicrophoneFeedbackInstaller.Install(_container);
        _container.Build();
    }

    public void Dispose()
    {
        _container.Dispose();
        _host.Dispose();
    }

    /// <summary>
    /// Reads only the alpha byte, the fourth of each four-byte pixel: column 1 of row 0 is byte 7.
    /// A pixel that was never drawn has alpha 0.
    /// </summary>
    private static bool White(Texture2D texture, int x, int row) => texture.Data[((row * Waveform.Width) + x) * 4 + 3] == 255;

    [Fact]
    public void Showing_records_the_first_microphone_and_grows_the_overlay_and_hiding_stops_both()
    {
        var feedback = (MicrophoneFeedback.MicrophoneFeedback)_container.Resolve<Abstractions.IMicrophoneFeedback>();
        var camera = _container.Resolve<Abstractions.ICameraManager>().CurrentCamera!;
        Assert.Single(camera.Overlays, feedback.OverlayCamera);
        Assert.Equal(Layers.CameraOverlays, feedback.Node.Layer);

        // Hiding before anything was shown must leave the overlay inactive and the microphone
        // unused.
        feedback.Hide(animated: true);
        Assert.False(Microphone.Of(_host.World).IsRecording(QuietMicrophone.Name));
        Assert.False(feedback.OverlayCanvas.Node.ActiveSelf);

        feedback.Show(animated: false);
        Assert.True(Microphone.Of(_host.World).IsRecording(QuietMicrophone.Name));
        _host.RunFrames(36);
        Assert.Equal(1f, feedback.Panel.Node.LocalScale.X, 5);
        Assert.Same(feedback.WaveformTexture, feedback.Waveform.ReusableTexture);

        feedback.Hide(animated: true);
        // The animated hide gets 36 frames to run out before the recording and the canvas are
        // checked.
        _host.RunFrames(36);
        Assert.False(Microphone.Of(_host.World).IsRecording(QuietMicrophone.Name));
        Assert.False(feedback.OverlayCanvas.Node.ActiveSelf);
    }

    [Fact]
    public void A_sample_of_a_twentieth_whitens_rows_10_to_70_of_its_column_pair_and_silence_stays_clear()
    {
        var waveform = new Node("Waveform").AddComponent<Waveform>();
        var samples = new float[Waveform.WaveDataLength];
        // Only the first sample is set, so just its own columns, 1 and 2, may light up. The
        // amplitude 0.05 gives 61 rows centred on row 40, from 10 to 70; columns 0 and 3 on either
        // side must stay clear.
        samples[0] = 0.05f;
        var texture = waveform.Draw(samples);

        for (var row = 0; row < Waveform.Height; row++)
        {
            var lit = row is >= 10 and <= 70;
            Assert.Equal(lit, White(texture, 1, row));
            Assert.Equal(lit, White(texture, 2, row));
            Assert.False(White(texture, 0, row));
            Assert.False(White(texture, 3, row));
        }

        // Draw hands back the same texture each time, so a silent second drawing must erase the
        // earlier columns down to the last byte.
        Assert.Same(texture, waveform.Draw(new float[Waveform.WaveDataLength]));
        Assert.All(texture.Data, value => Assert.Equal(0, value));
    }

    [Fact]
    public void While_shown_the_waveform_of_a_loud_voice_is_drawn_over_the_scene_at_the_bottom_of_the_screen()
    {
        const int Width = 640;
        const int Height = 360;
        // Must be set before Show, because the stream takes the value over when it is opened.
        _microphone.Loud = true;
        var screen = GlContext.OrSkip(() => new OffscreenHost(Width, Height, _host.World));
        using (screen)
        {
            var feedback = (MicrophoneFeedback.MicrophoneFeedback)_container.Resolve<Abstractions.IMicrophoneFeedback>();
            screen.Step();
            // The picture without the overlay is the baseline: a pixel counts below only if its
            // red was under 200 here and all three colours are above 200 afterwards.
            var before = screen.ReadPixels();

            feedback.Show(animated: true);
            for (var i = 0; i < 40; i++)
            {
                screen.Step();
            }

            var shown = screen.ReadPixels();
            if (Environment.GetEnvironmentVariable("AI_BAR_PICTURES") is { Length: > 0 } folder)
            {
                screen.SavePng(Path.Combine(folder, "microphone-overlay.png"));
            }

            // White bars in the lower middle of the picture, and nowhere in its upper half.
            var (lower, upper) = (0, 0);
            for (var y = 0; y < Height; y++)
            {
                for (var x = 0; x < Width; x++)
                {
                    // Four bytes per pixel, so pixel (x, y) starts at this offset.
                    var i = ((y * Width) + x) * 4;
                    if (shown[i] > 200 && shown[i + 1] > 200 && shown[i + 2] > 200 && before[i] < 200)
                    {
                        // Rows are read from the bottom of the picture upwards.
                        if (y < Height / 2 && Math.Abs(x - (Width / 2)) < Width / 4)
                        {
                            lower++;
                        }
                        else if (y >= Height / 2)
                        {
                            upper++;
                        }
                    }
                }
            }

            Assert.True(lower > 200, $"the waveform lit {lower} pixels in the lower middle");
            Assert.Equal(0, upper);
        }
    }

    /// <summary>One device that hears silence at any rate.</summary>
    private sealed class QuietMicrophone : IRecordingDevices
    {
        public const string Name = "Quiet microphone";

        public IReadOnlyList<string> List() => [Name];

        /// <summary>Hears a loud hum in place of silence.</summary>
        public bool Loud { get; set; }

        /// <summary>
        /// Any other device name gets no stream. The loudness is copied here, so changing Loud
        /// later leaves an open stream as it is.
        /// </summary>
        public IRecordingStream? Open(string device, int sampleRate) => device == Name ? new Silence(Loud) : null;

        /// <summary>A short block of silence on every other read, so that each frame's reading ends.</summary>
        private sealed class Silence(bool loud) : IRecordingStream
        {
            private bool _gave;

            public int Read(Span<float> destination)
            {
                // The first read gives up to 800 samples, the second none, the third gives again.
                // A caller that reads until it gets nothing therefore stops within a frame.
                _gave = !_gave;
                var count = _gave ? Math.Min(destination.Length, 800) : 0;
                // The caller's buffer may still hold older samples, so the part reported as read
                // is zeroed first; the loop below overwrites it only when loud.
                destination[..count].Clear();
                for (var i = 0; loud && i < count; i++)
                {
                    // A sine with peak 0.08, which starts at phase zero again in each block.
                    destination[i] = 0.08f * MathF.Sin(i * 0.3f);
                }

                return count;
            }

            public void Dispose()
            {
            }
        }
    }
}
