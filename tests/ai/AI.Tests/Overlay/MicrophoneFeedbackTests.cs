using Corvane.Novara.Engine;
using Corvane.Novara.Engine.Audio;
using Corvane.Novara.Engine.Container;
using Corvane.Novara.MicrophoneFeedback;
using Waveform = Corvane.Novara.MicrophoneFeedback.Waveform;

namespace Corvane.Novara.AI.Tests.Overlay;

public sealed class MicrophoneFeedbackTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly DiContainer _container = new();
    private readonly QuietMicrophone _microphone = new();

    public MicrophoneFeedbackTests()
    {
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

    private static bool White(Texture2D texture, int x, int row) => texture.Data[((row * Waveform.Width) + x) * 4 + 3] == 255;

    [Fact]
    public void Showing_records_the_first_microphone_and_grows_the_overlay_and_hiding_stops_both()
    {
        var feedback = (MicrophoneFeedback.MicrophoneFeedback)_container.Resolve<Abstractions.IMicrophoneFeedback>();
        var camera = _container.Resolve<Abstractions.ICameraManager>().CurrentCamera!;
        Assert.Single(camera.Overlays, feedback.OverlayCamera);
        Assert.Equal(Layers.CameraOverlays, feedback.Node.Layer);

        feedback.Hide(animated: true);
        Assert.False(Microphone.Of(_host.World).IsRecording(QuietMicrophone.Name));
        Assert.False(feedback.OverlayCanvas.Node.ActiveSelf);

        feedback.Show(animated: false);
        Assert.True(Microphone.Of(_host.World).IsRecording(QuietMicrophone.Name));
        _host.RunFrames(36);
        Assert.Equal(1f, feedback.Panel.Node.LocalScale.X, 5);
        Assert.Same(feedback.WaveformTexture, feedback.Waveform.ReusableTexture);

        feedback.Hide(animated: true);
        _host.RunFrames(36);
        Assert.False(Microphone.Of(_host.World).IsRecording(QuietMicrophone.Name));
        Assert.False(feedback.OverlayCanvas.Node.ActiveSelf);
    }

    [Fact]
    public void A_sample_of_a_twentieth_whitens_rows_10_to_70_of_its_column_pair_and_silence_stays_clear()
    {
        var waveform = new Node("Waveform").AddComponent<Waveform>();
        var samples = new float[Waveform.WaveDataLength];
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

        Assert.Same(texture, waveform.Draw(new float[Waveform.WaveDataLength]));
        Assert.All(texture.Data, value => Assert.Equal(0, value));
    }

    /// <summary>One device that hears silence at any rate.</summary>
    private sealed class QuietMicrophone : IRecordingDevices
    {
        public const string Name = "Quiet microphone";

        public IReadOnlyList<string> List() => [Name];

        public IRecordingStream? Open(string device, int sampleRate) => device == Name ? new Silence() : null;

        /// <summary>A short block of silence on every other read, so that each frame's reading ends.</summary>
        private sealed class Silence : IRecordingStream
        {
            private bool _gave;

            public int Read(Span<float> destination)
            {
                _gave = !_gave;
                var count = _gave ? Math.Min(destination.Length, 800) : 0;
                destination[..count].Clear();
                return count;
            }

            public void Dispose()
            {
            }
        }
    }
}
