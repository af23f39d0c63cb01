namespace Corvane.Novara.Engine.Audio;

/// <summary>How compressed sound is decoded: which program, and the limits that keep a bad file from costing much.</summary>
public sealed record AudioDecoderOptions
{
    public static readonly AudioDecoderOptions Default = new();

    /// <summary>The decoder program; when null or empty it is looked up on PATH as "ffmpeg".</summary>
    public string? FfmpegPath { get; init; }

    /// <summary>Decoded float data beyond this many bytes is refused (512 MiB is about 23 minutes of 48 kHz stereo).</summary>
    public long MaxDecodedBytes { get; init; } = 512L * 1024 * 1024;

    /// <summary>A decode that runs longer than this is ended and reported.</summary>
    public TimeSpan Timeout { get; init; } = TimeSpan.FromMinutes(2);
}
