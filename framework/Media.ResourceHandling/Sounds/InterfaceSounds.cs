using Corvane.Novara.Engine.Audio;

namespace Corvane.Novara.Media.ResourceHandling;

/// <summary>
/// The sounds of the interface, made by code: the catalogue's click and recording blips, and the four clips of
/// <see cref="SoundUtil"/>. Each call makes a new clip; the loader keeps one of each.
/// </summary>
internal static class InterfaceSounds
{
    public const string TapPath = "Utils/SoundUtil/Tap";
    public const string ShowHudPath = "Utils/SoundUtil/ShowHUD";
    public const string HideHudPath = "Utils/SoundUtil/HideHUD";
    public const string NotificationPath = "Utils/SoundUtil/Notification";

    private static readonly Dictionary<string, Func<AudioClip>> Table = new(StringComparer.Ordinal)
    {
        ["Audio/Click"] = BuiltInSounds.Click,
        ["Audio/StartRecording"] = BuiltInSounds.StartRecording,
        ["Audio/StopRecording"] = BuiltInSounds.StopRecording,
        [TapPath] = Tap,
        [ShowHudPath] = ShowHud,
        [HideHudPath] = HideHud,
        [NotificationPath] = Notification,
    };

    public static IEnumerable<string> Paths => Table.Keys;

    public static bool Contains(string path) => Table.ContainsKey(path);

    public static AudioClip Make(string path) => Table[path]();

    /// <summary>A soft, round tap for touching a panel (60 ms): gentler than the click.</summary>
    private static AudioClip Tap() => new ToneSynthesizer(0.06)
        .Noise(0, 0.006, 0.12f, decay: 0.002)
        .Tone(0, 0.06, 880, 0.35f, decay: 0.014)
        .Tone(0, 0.06, 1320, 0.12f, decay: 0.008)
        .ToClip("Tap");

    /// <summary>Two quick notes rising a fifth, airy: the menu opens (0.22 s).</summary>
    private static AudioClip ShowHud() => new ToneSynthesizer(0.22)
        .Tone(0, 0.12, 659.3, 0.22f, Waveform.Triangle, decay: 0.05)
        .Tone(0.07, 0.15, 987.8, 0.26f, Waveform.Triangle, decay: 0.06)
        .Sweep(0, 0.2, 1800, 3200, 0.03f, decay: 0.05)
        .ToClip("ShowHUD");

    /// <summary>The same two notes falling back: the menu closes (0.22 s).</summary>
    private static AudioClip HideHud() => new ToneSynthesizer(0.22)
        .Tone(0, 0.12, 987.8, 0.22f, Waveform.Triangle, decay: 0.05)
        .Tone(0.07, 0.15, 659.3, 0.26f, Waveform.Triangle, decay: 0.06)
        .Sweep(0, 0.2, 3200, 1800, 0.03f, decay: 0.05)
        .ToClip("HideHUD");

    /// <summary>A clear two-tone bell, a major third apart, that asks for attention without alarm (0.6 s).</summary>
    private static AudioClip Notification()
    {
        var synth = new ToneSynthesizer(0.6);
        foreach (var (start, note) in new[] { (0.0, 1174.7), (0.12, 1480.0) })
        {
            synth.Tone(start, 0.6 - start, note, 0.25f, decay: 0.18)
                .Tone(start, 0.6 - start, note * 2.0, 0.06f, decay: 0.08)
                .Tone(start, 0.6 - start, note * 2.76, 0.03f, decay: 0.05);
        }

        return synth.ToClip("Notification");
    }
}
