using Corvane.Novara.Engine;
using Corvane.Novara.Engine.Audio;

namespace Corvane.Novara.MicrophoneFeedback;

/// <summary>
/// Draws the latest microphone samples as white bars on a clear texture: every fourth column pair shows a bar
/// centred on row 40, as tall as the sample is loud. One texture is made and redrawn each time.
/// </summary>
public sealed class Waveform : NodeComponent
{
    public const int Width = 144;
    public const int Height = 81;
    public const int CentreRow = 40;
    public const float ScaleMultiplier = 10;
    public const int WaveDataLength = 64;

    /// <summary>How far a bar of value 1 reaches up and down: three quarters of the height.</summary>
    public const float BarReach = Height * 0.75f;

    private float[] _waveData = new float[WaveDataLength];

    public Texture2D? ReusableTexture { get; private set; }

    /// <summary>The samples read last.</summary>
    public ReadOnlySpan<float> WaveData => _waveData;

    /// <summary>The texture with the waveform of the 64 samples before the device's recording position.</summary>
    public Texture2D CurrentWaveFormTexture(string? device, AudioClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        var position = Math.Max(0, Microphone.Of(World).GetPosition(device) - WaveDataLength);
        _waveData = new float[WaveDataLength];
        var samples = clip.Samples;
        var channels = Math.Max(1, clip.Channels);
        for (var i = 0; i < WaveDataLength; i++)
        {
            var at = (position + i) * channels;
            _waveData[i] = at < samples.Length ? samples[at] : 0f;
        }

        return Draw(_waveData);
    }

    /// <summary>Redraws the texture from these samples.</summary>
    public Texture2D Draw(ReadOnlySpan<float> samples)
    {
        var texture = ReusableTexture ??= new Texture2D(Width, Height, TextureFormat.Rgba8, srgb: true, mipmaps: false, name: "Waveform");
        var pixels = texture.Data;
        Array.Clear(pixels);
        for (var x = 1; x < Width; x += 4)
        {
            var index = (int)(x * 0.44444445f);
            var value = index < samples.Length ? MathF.Abs(samples[index] * ScaleMultiplier) : 0f;
            for (var k = 0; k < value * BarReach; k++)
            {
                Light(pixels, x, CentreRow + k);
                Light(pixels, x, CentreRow - k);
                Light(pixels, x + 1, CentreRow + k);
                Light(pixels, x + 1, CentreRow - k);
            }
        }

        texture.MarkChanged();
        return texture;
    }

    private static void Light(byte[] pixels, int x, int row)
    {
        if (x is < 0 or >= Width || row is < 0 or >= Height)
        {
            return;
        }

        var at = ((row * Width) + x) * 4;
        pixels[at] = 255;
        pixels[at + 1] = 255;
        pixels[at + 2] = 255;
        pixels[at + 3] = 255;
    }
}
