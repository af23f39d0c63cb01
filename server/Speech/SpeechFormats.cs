namespace Corvane.Novara.Server.Speech;

/// <summary>The audio that the speech services take and give: 16-bit signed little-endian mono PCM without a header.</summary>
internal static class SpeechFormats
{
    public const int SynthesisSampleRate = 24_000;
    public const int RecognitionSampleRate = 16_000;
}
