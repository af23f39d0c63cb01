/*
 * Makes the speech clip that the figures talk with and times its viseme analysis. Synthesise has
 * espeak-ng, run as a child process, write a WAV file to the temp folder and reads it back as a
 * clip. AnalysisMicroseconds takes such a clip, gets it as stereo from ToMixerFormat and feeds it
 * block by block to one analyser.
 */
using System.Diagnostics;
using Corvane.Novara.Engine.Audio;

namespace Corvane.Novara.Benchmarks.Figures;

/// <summary>The speech the crowd talks with, made by the speech synthesiser, and what analysing it costs.</summary>
internal static class Voice
{
    private const string Text = "Please keep the escape route clear. The extinguisher hangs by the door, and the cabinet must stay closed.";
    private static readonly TimeSpan SpeakLimit = TimeSpan.FromSeconds(30);

    public static AudioClip Synthesise()
    {
        var path = Path.Combine(Path.GetTempPath(), $"novara-figures-voice-{Environment.ProcessId}.wav");
        try
        {
            using var speaker = Process.Start(new ProcessStartInfo("espeak-ng", ["-w", path, Text]) { RedirectStandardError = true })
                ?? throw new InvalidOperationException("The speech synthesiser espeak-ng could not be started.");
            if (!speaker.WaitForExit(SpeakLimit))
            {
                speaker.Kill();
                throw new TimeoutException($"The speech synthesiser took longer than {SpeakLimit.TotalSeconds} s.");
            }

            if (speaker.ExitCode != 0)
            {
                throw new InvalidOperationException($"The speech synthesiser failed: {speaker.StandardError.ReadToEnd()}");
            }

            return WavReader.Read(File.ReadAllBytes(path), "voice").GetClipOrThrow();
        }
        finally
        {
            // File.Delete ignores a missing file, so a run that wrote nothing still reports its
            // own error.
            File.Delete(path);
        }
    }

    /// <summary>
    /// Microseconds that the viseme analyser takes for one speaker's frame: the voice turned into the mixer's
    /// interleaved stereo at its rate, fed in blocks of one frame, several times over, the median block.
    /// </summary>
    public static double AnalysisMicroseconds(AudioClip voice, double frameSeconds)
    {
        var mixed = ToMixerFormat(voice);
        // Counts floats, not frames: at 48,000 Hz and 1/60 s this is 800 frames, so 1,600 floats
        // with two channels.
        var block = (int)Math.Round(frameSeconds * AudioMixer.SampleRate) * AudioMixer.Channels;
        var analyser = new VisemeAnalyser(AudioMixer.SampleRate);
        var times = new List<double>();
        for (var pass = 0; pass < 4; pass++)
        {
            for (var start = 0; start + block <= mixed.Length; start += block)
            {
                var begin = Stopwatch.GetTimestamp();
                analyser.Process(mixed.AsSpan(start, block), AudioMixer.Channels);
                // The first pass is left out as warm-up. The clip must fill at least one block, or
                // the list stays empty and the median's index throws.
                if (pass > 0)
                {
                    times.Add(Stopwatch.GetElapsedTime(begin).TotalMicroseconds);
                }
            }
        }

        times.Sort();
        return times[times.Count / 2];
    }

    private static float[] ToMixerFormat(AudioClip clip)
    {
        var samples = clip.Samples;
        var frames = (int)(clip.Length * AudioMixer.SampleRate);
        var result = new float[frames * AudioMixer.Channels];
        for (var i = 0; i < frames; i++)
        {
            // Takes the nearest earlier frame without interpolating: from 22,050 to 48,000 Hz, i =
            // 100 gives 45. The long product cannot overflow on longer clips as an int would, and
            // Min keeps the index within the clip.
            var source = Math.Min((int)((long)i * clip.SampleRate / AudioMixer.SampleRate), clip.FrameCount - 1);
            // Only the clip's first channel is read; writing it to two slots relies on
            // AudioMixer.Channels being 2.
            var value = samples[source * clip.Channels];
            result[i * 2] = value;
            result[(i * 2) + 1] = value;
        }

        return result;
    }
}
