/*
 * Produces speech samples for the voice benchmark by having espeak-ng write a temporary WAV file.
 * Make runs the steps in order: speak, read, reduce to one channel, resample to the wanted rate,
 * and place the cut speech between two stretches of silence. The file is deleted whether or not
 * these steps succeed.
 */
using System.Diagnostics;
using Concentus;
using Corvane.Novara.Engine.Audio;

namespace Corvane.Novara.Benchmarks.Voice;

/// <summary>A spoken instruction of a given length, made by the speech synthesizer at run time.</summary>
internal static class SpokenText
{
    /// <summary>
    /// Its spoken length is the upper bound for the seconds a caller can ask Make for.
    /// </summary>
    private const string Text =
        "Before you open the cover, switch the machine off at the wall and wait until the fan has stopped. " +
        "Then take the red handle, turn it a quarter to the left, and lift the panel towards you. " +
        "Check the filter for dust, and call your trainer if anything looks burnt.";

    private const int ResamplerQuality = 10;

    /// <summary>
    /// Mono samples at <paramref name="sampleRate"/>: <paramref name="lead"/> seconds of silence, then
    /// <paramref name="seconds"/> of speech (cut there), then <paramref name="tail"/> of silence.
    /// </summary>
    public static float[] Make(int sampleRate, double lead, double seconds, double tail)
    {
        // The process id keeps parallel benchmark processes apart. Calls within one process share
        // this path, so they must run one after another.
        var wav = Path.Combine(Path.GetTempPath(), $"novara-voice-benchmark-{Environment.ProcessId}.wav");
        try
        {
            Speak(wav);
            var clip = WavReader.Read(File.ReadAllBytes(wav), "speech").GetClipOrThrow();
            var speech = Resample(Mono(clip), clip.SampleRate, sampleRate);
            // Guards the slice below: 10 s at 48000 Hz needs 480000 samples.
            if (speech.Length < seconds * sampleRate)
            {
                throw new InvalidOperationException($"The synthesizer spoke {speech.Length / (double)sampleRate:0.0} s, less than the {seconds} s asked for.");
            }

            // A new array is all zeros, so the silence needs no writing. With 48000 Hz, a lead of
            // 0.5, 10 s of speech and a tail of 1, it holds 552000 samples with speech from 24000
            // up to 504000.
            var result = new float[(int)((lead + seconds + tail) * sampleRate)];
            speech.AsSpan(0, (int)(seconds * sampleRate)).CopyTo(result.AsSpan((int)(lead * sampleRate)));
            return result;
        }
        finally
        {
            File.Delete(wav);
        }
    }

    private static void Speak(string path)
    {
        var start = new ProcessStartInfo("espeak-ng") { RedirectStandardError = true };
        foreach (var argument in new[] { "-w", path, Text })
        {
            // Passed as separate arguments, so the text with its spaces and commas needs no
            // quoting.
            start.ArgumentList.Add(argument);
        }

        Process process;
        try
        {
            process = Process.Start(start) ?? throw new InvalidOperationException("espeak-ng could not be started.");
        }
        catch (System.ComponentModel.Win32Exception exception)
        {
            throw new InvalidOperationException($"The benchmark speaks through espeak-ng, which could not be started ({exception.Message}); install Debian's espeak-ng.", exception);
        }

        using (process)
        {
            // Read to the end before waiting: a child blocked on a full error pipe would never
            // exit.
            var error = process.StandardError.ReadToEnd();
            process.WaitForExit();
            if (process.ExitCode != 0)
            {
                throw new InvalidOperationException($"espeak-ng could not speak: {error}");
            }
        }
    }

    private static float[] Mono(AudioClip clip)
    {
        var samples = clip.Samples;
        var mono = new float[clip.FrameCount];
        for (var i = 0; i < mono.Length; i++)
        {
            // Samples are interleaved, so this keeps the first channel without mixing: in stereo,
            // frame 3 is read from index 6.
            mono[i] = samples[i * clip.Channels];
        }

        return mono;
    }

    private static float[] Resample(float[] samples, int from, int to)
    {
        if (from == to)
        {
            return samples;
        }

        var resampler = ResamplerFactory.CreateResampler(1, from, to, ResamplerQuality);
        // The product is taken in long because it outgrows int: 220500 samples from 22050 to 48000
        // Hz give 10584000000 before the division, then 480000. The extra 1024 leaves headroom.
        var output = new float[(int)((long)samples.Length * to / from) + 1024];
        var inputLength = samples.Length;
        var outputLength = output.Length;
        // Both lengths go in as the space available and come back as the samples used and written,
        // hence the cut to outputLength.
        resampler.Process(0, samples, ref inputLength, output, ref outputLength);
        return output[..outputLength];
    }
}
