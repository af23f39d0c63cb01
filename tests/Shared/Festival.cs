/*
 * Turns a sentence into PCM samples by running the text2wave program, and makes faint noise to
 * stand for silence. Speak writes the sentence to a temporary folder, has the program write raw
 * audio beside it, and reads that back into an array. Callers can check IsInstalled first, since
 * Speak throws without the program and voice. Speech and noise share one sample rate, so they can
 * be joined directly.
 */
using System.Diagnostics;

namespace Corvane.Novara.Testing;

/// <summary>
/// Sentences spoken by festival's US English "slt" voice (Debian's festival and festvox-us-slt-hts), as 16 kHz
/// 16-bit mono samples: a human-like voice that the recogniser has never been tuned on.
/// </summary>
internal static class Festival
{
    public const int SampleRate = 16_000;
    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(60);

    public static bool IsInstalled => File.Exists("/usr/bin/text2wave") && Directory.Exists("/usr/share/festival/voices/us/cmu_us_slt_arctic_hts");

    public static short[] Speak(string sentence)
    {
        if (!IsInstalled)
        {
            throw new InvalidOperationException("festival and festvox-us-slt-hts are needed: apt-get install festival festvox-us-slt-hts");
        }

        var folder = Path.Combine(Path.GetTempPath(), $"novara-festival-{Guid.NewGuid():N}");
        Directory.CreateDirectory(folder);
        try
        {
            var text = Path.Combine(folder, "sentence.txt");
            var audio = Path.Combine(folder, "sentence.raw");
            File.WriteAllText(text, sentence);
            var start = new ProcessStartInfo("text2wave") { RedirectStandardError = true, RedirectStandardOutput = true };
            // Each argument is passed separately, so the parentheses and paths need no quoting.
            // Raw output has no header to state its rate, so -F must match SampleRate.
            foreach (var argument in new[] { "-eval", "(voice_cmu_us_slt_arctic_hts)", "-F", SampleRate.ToString(System.Globalization.CultureInfo.InvariantCulture), "-otype", "raw", "-o", audio, text })
            {
                start.ArgumentList.Add(argument);
            }

            using var process = Process.Start(start)!;
            // Reading errors starts before the blocking read below; otherwise a full error pipe
            // could stall both processes.
            var errors = process.StandardError.ReadToEndAsync();
            process.StandardOutput.ReadToEnd();
            if (!process.WaitForExit(Limit))
            {
                process.Kill();
                throw new TimeoutException($"festival took more than {Limit.TotalSeconds} s to say \"{sentence}\".");
            }

            if (process.ExitCode != 0)
            {
                throw new InvalidOperationException($"festival failed ({process.ExitCode}): {errors.GetAwaiter().GetResult()}");
            }

            var bytes = File.ReadAllBytes(audio);
            // Two bytes make one sample; an odd last byte is dropped, so 5 bytes give 2 samples.
            var samples = new short[bytes.Length / 2];
            Buffer.BlockCopy(bytes, 0, samples, 0, samples.Length * 2);
            return samples;
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>A quiet room as a microphone hears it: faint, deterministic noise rather than digital zeros.</summary>
    public static short[] Quiet(TimeSpan length, int seed = 7)
    {
        var random = new Random(seed);
        // The fraction is cut off: 0.5 s gives 8000 samples, and zero length an empty array.
        var samples = new short[(int)(length.TotalSeconds * SampleRate)];
        for (var i = 0; i < samples.Length; i++)
        {
            // The upper bound is exclusive, so values run from -6 to 6.
            samples[i] = (short)random.Next(-6, 7);
        }

        return samples;
    }
}
