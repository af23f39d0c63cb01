using Corvane.Novara.Engine.Audio;

namespace Corvane.Novara.Input;

/// <summary>The teleport pointer's two sounds, made by code. Each call makes a new clip; whoever keeps one owns it.</summary>
public static class TeleportSounds
{
    /// <summary>A soft rising hum as the arc appears (0.22 s).</summary>
    public static AudioClip Requested() => new ToneSynthesizer(0.22)
        .Sweep(0, 0.22, 420, 760, 0.22f, Waveform.Sine, decay: 0.12)
        .Sweep(0, 0.22, 840, 1520, 0.06f, Waveform.Triangle, decay: 0.08)
        .ToClip("TeleportRequested");

    /// <summary>A short airy whoosh that settles on a low note as the user lands (0.35 s).</summary>
    public static AudioClip Completed() => new ToneSynthesizer(0.35)
        .Noise(0, 0.2, 0.18f, decay: 0.07, seed: 7)
        .Sweep(0, 0.35, 980, 330, 0.24f, Waveform.Sine, decay: 0.14)
        .Tone(0.05, 0.3, 330, 0.12f, Waveform.Sine, decay: 0.12)
        .ToClip("TeleportCompleted");
}
