/*
 * Turns a still panorama into a short MP4 by running ffmpeg as a child process. The picture goes
 * in and the video comes out through files in a temporary folder that lasts for one call. A failed
 * encode or a missing ffmpeg gives a console message and null, while other exceptions reach the
 * caller.
 */
using System.Diagnostics;

namespace Corvane.Novara.Samples.Generator;

/// <summary>Encodes clips with the media tool; the encoder is asked for exact output, so each run gives the same bytes.</summary>
internal static class Video
{
    /// <summary>A slow pan round a panorama: the picture scrolls once in <paramref name="seconds"/>. None without ffmpeg.</summary>
    public static byte[]? Pan(byte[] panorama, double seconds)
    {
        var folder = Directory.CreateTempSubdirectory("novara-samples-");
        try
        {
            var input = Path.Combine(folder.FullName, "panorama.png");
            var output = Path.Combine(folder.FullName, "pan.mp4");
            File.WriteAllBytes(input, panorama);
            // The filter scrolls by a share of the width per frame, so at 15 frames a second 20
            // seconds gives 1/300, written 0.003333. A decimal comma would break the filter
            // string.
            var speed = (1 / (seconds * 15)).ToString("0.######", System.Globalization.CultureInfo.InvariantCulture);
            var start = new ProcessStartInfo("ffmpeg")
            {
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            // The looped still never ends by itself; -t stops it. The rate here must match the 15
            // in the speed.
            foreach (var argument in new[]
            {
                "-nostdin", "-y", "-loglevel", "error", "-loop", "1", "-framerate", "15", "-i", input,
                "-vf", $"scroll=horizontal={speed},scale=1024:512,format=yuv420p", "-t", seconds.ToString(System.Globalization.CultureInfo.InvariantCulture),
                "-c:v", "libx264", "-preset", "veryfast", "-crf", "28", "-threads", "1",
                "-fflags", "+bitexact", "-flags:v", "+bitexact", "-map_metadata", "-1", "-movflags", "+faststart", output,
            })
            {
                start.ArgumentList.Add(argument);
            }

            using var process = Process.Start(start)!;
            // Drained before the wait, since a full error pipe would stall ffmpeg and the wait
            // with it.
            var errors = process.StandardError.ReadToEnd();
            process.WaitForExit();
            if (process.ExitCode != 0)
            {
                Console.Error.WriteLine("ffmpeg could not encode the sample video: " + errors);
                return null;
            }

            return File.ReadAllBytes(output);
        }
        catch (System.ComponentModel.Win32Exception)
        {
            Console.Error.WriteLine("ffmpeg is not installed: the site tour's video is not made.");
            return null;
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }
}
