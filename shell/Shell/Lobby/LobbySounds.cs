using Corvane.Novara.Engine.Audio;

namespace Corvane.Novara.Shell.Lobby;

/// <summary>The lobby's two looping sounds, made by code: a quiet room tone and the crackle of the fire.</summary>
public static class LobbySounds
{
    /// <summary>Eight seconds of soft air: low noise under a faint, slow chord, quiet enough to forget.</summary>
    public static AudioClip RoomTone() => new ToneSynthesizer(8)
        .Noise(0, 8, 0.02f, seed: 11)
        .Tone(0, 8, 110, 0.012f)
        .Tone(0, 8, 164.8, 0.008f)
        .Tone(0, 8, 220.5, 0.005f)
        .ToClip("Lobby room tone");

    /// <summary>Six seconds of fire: a low rumble with short snaps scattered at random.</summary>
    public static AudioClip FireCrackle()
    {
        const double length = 6;
        var synth = new ToneSynthesizer(length).Noise(0, length, 0.03f, seed: 5).Tone(0, length, 55, 0.02f);
        var random = new Random(21);
        for (var at = 0.05; at < length - 0.1; at += 0.04 + (random.NextDouble() * 0.3))
        {
            var loud = 0.08f + ((float)random.NextDouble() * 0.25f);
            synth.Noise(at, 0.05, loud, decay: 0.006 + (random.NextDouble() * 0.01), seed: random.Next());
        }

        return synth.ToClip("Lobby fire");
    }
}
