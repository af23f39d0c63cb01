using System.Diagnostics;
using Corvane.Novara.Samples.Formats;

namespace Corvane.Novara.Scene.Tests.Fixtures;

/// <summary>Sound and video files made for a test: tones written here, and clips encoded by the media tool.</summary>
internal static class MediaFiles
{
    /// <summary>A 16-bit mono WAV of a 440 Hz tone.</summary>
    public static byte[] Tone(double seconds, int sampleRate = 22_050) => WavFile.Tone(seconds, sampleRate);

    /// <summary>
    /// Encodes a clip into <paramref name="path"/>: a tone (AAC) and, with <paramref name="size"/>, a test picture
    /// (H.264) of that size. Skips the test when the media tool is not installed.
    /// </summary>
    public static void Encode(string path, double seconds, (int Width, int Height)? size = null)
    {
        var arguments = new List<string> { "-v", "error" };
        if (size is { } picture)
        {
            arguments.AddRange(["-f", "lavfi", "-i", $"testsrc=size={picture.Width}x{picture.Height}:rate=10:duration={seconds}"]);
        }

        arguments.AddRange(["-f", "lavfi", "-i", $"sine=frequency=440:duration={seconds}"]);
        if (size is not null)
        {
            arguments.AddRange(["-c:v", "libx264", "-pix_fmt", "yuv420p", "-shortest"]);
        }

        arguments.AddRange(["-c:a", "aac", "-f", size is null ? "adts" : "mp4", "-y", path]);
        var start = new ProcessStartInfo("ffmpeg") { RedirectStandardError = true, RedirectStandardOutput = true };
        arguments.ForEach(start.ArgumentList.Add);
        try
        {
            using var process = Process.Start(start)!;
            var error = process.StandardError.ReadToEnd();
            process.WaitForExit();
            Assert.True(process.ExitCode == 0, error);
        }
        catch (System.ComponentModel.Win32Exception)
        {
            Assert.Skip("The media tool is not installed.");
        }
    }
}
