namespace Corvane.Novara.Server.Speech.Synthesis;

/// <summary>How a speaking style changes espeak's delivery: speed, base pitch, pitch range and loudness.</summary>
internal sealed record SpeakingStyle(double RateFactor, int PitchShift, int Range, int Volume)
{
    public const int NormalRate = 175;
    public const int NormalPitch = 50;
    public const int NormalRange = 50;
    public const int NormalVolume = 100;

    public static SpeakingStyle Neutral { get; } = new(1.0, 0, NormalRange, NormalVolume);

    private static readonly Dictionary<string, SpeakingStyle> Styles = new(StringComparer.OrdinalIgnoreCase)
    {
        ["cheerful"] = new(1.08, 8, 65, 110),
        ["excited"] = new(1.15, 12, 75, 120),
        ["friendly"] = new(1.0, 5, 60, 100),
        ["hopeful"] = new(1.0, 6, 60, 100),
        ["sad"] = new(0.85, -8, 30, 85),
        ["angry"] = new(1.05, -4, 70, 130),
        ["unfriendly"] = new(0.95, -6, 40, 100),
        ["terrified"] = new(1.2, 15, 80, 100),
        ["shouting"] = new(1.05, 4, 70, 160),
        ["whispering"] = new(0.9, 0, 40, 50),
        ["empathetic"] = new(0.92, -2, 45, 90),
        ["assistant"] = new(1.02, 2, 55, 100),
        ["chat"] = new(1.05, 0, 55, 100),
        ["customerservice"] = new(1.0, 3, 55, 100),
        ["newscast"] = new(1.05, -2, 45, 105),
    };

    /// <summary>The delivery of a style; "default" and styles that no voice knows speak neutrally, as the service ignores them.</summary>
    public static SpeakingStyle Of(string? style) =>
        style is not null && Styles.TryGetValue(style, out var known) ? known : Neutral;

    public int Rate => (int)Math.Round(NormalRate * RateFactor);

    public int Pitch => Math.Clamp(NormalPitch + PitchShift, 0, 100);
}
