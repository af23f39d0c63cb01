namespace Corvane.Novara.Engine.Audio;

/// <summary>
/// The application's own effect sounds, made by code. Each call makes a new clip; whoever keeps one for reuse
/// owns it.
/// </summary>
public static class BuiltInSounds
{
    /// <summary>A short, dry tick for presses and hotspots (40 ms).</summary>
    public static AudioClip Click() => new ToneSynthesizer(0.04)
        .Noise(0, 0.012, 0.35f, decay: 0.003)
        .Tone(0, 0.04, 2200, 0.45f, decay: 0.008)
        .Tone(0, 0.04, 1100, 0.25f, decay: 0.012)
        .ToClip("Click");

    /// <summary>Three rising bell notes, a major triad, for a task done (0.9 s).</summary>
    public static AudioClip SuccessChime()
    {
        var synth = new ToneSynthesizer(0.9);
        double[] notes = [1046.5, 1318.5, 1568.0];
        for (var i = 0; i < notes.Length; i++)
        {
            var start = i * 0.11;
            var length = 0.9 - start;
            synth.Tone(start, length, notes[i], 0.28f, decay: 0.25)
                .Tone(start, length, notes[i] * 2, 0.08f, decay: 0.12)
                .Tone(start, length, notes[i] * 3.01, 0.04f, decay: 0.07);
        }

        return synth.ToClip("SuccessChime");
    }

    /// <summary>Two low, rough pulses for a mistake (0.42 s).</summary>
    public static AudioClip ErrorBuzz() => new ToneSynthesizer(0.42)
        .Tone(0, 0.18, 155, 0.32f, Waveform.Square, decay: 0.5)
        .Tone(0, 0.18, 158, 0.18f, Waveform.Square, decay: 0.5)
        .Tone(0.24, 0.18, 155, 0.32f, Waveform.Square, decay: 0.5)
        .Tone(0.24, 0.18, 158, 0.18f, Waveform.Square, decay: 0.5)
        .ToClip("ErrorBuzz");

    /// <summary>A quick rising blip: the microphone is listening (0.16 s).</summary>
    public static AudioClip StartRecording() => new ToneSynthesizer(0.16)
        .Sweep(0, 0.16, 660, 1320, 0.4f, Waveform.Triangle, decay: 0.2)
        .ToClip("StartRecording");

    /// <summary>A quick falling blip: the microphone has stopped (0.16 s).</summary>
    public static AudioClip StopRecording() => new ToneSynthesizer(0.16)
        .Sweep(0, 0.16, 1320, 660, 0.4f, Waveform.Triangle, decay: 0.2)
        .ToClip("StopRecording");
}
