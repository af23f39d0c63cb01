using System.Globalization;

namespace Corvane.Novara.Engine.Speech;

/// <summary>
/// Where and how a recognizer listens: the speech service's address (a base such as "https://REGION.HOST" or
/// "http://127.0.0.1:PORT"; http becomes ws and https wss), its token, the language, and the two silences that
/// end an utterance and give up waiting for one.
/// </summary>
public sealed record SpeechRecognizerOptions(Uri ServiceAddress, string Token, string Language = "en-US")
{
    public const string RecognitionPath = "speech/recognition/v1";
    public const int SampleRate = 16_000;

    /// <summary>The pause after which an utterance counts as finished.</summary>
    public TimeSpan SegmentationSilence { get; init; } = TimeSpan.FromSeconds(3);

    /// <summary>How long the recognizer waits for speech before it ends without a match.</summary>
    public TimeSpan InitialSilence { get; init; } = TimeSpan.FromSeconds(12);

    /// <summary>How long connecting may take before the session is cancelled with an error.</summary>
    public TimeSpan ConnectTimeout { get; init; } = TimeSpan.FromSeconds(10);

    /// <summary>The WebSocket address of a recognition session.</summary>
    public Uri RecognitionAddress()
    {
        var scheme = ServiceAddress.Scheme switch
        {
            "http" or "ws" => "ws",
            "https" or "wss" => "wss",
            _ => throw new ArgumentException($"The speech service's address must be http, https, ws or wss, not \"{ServiceAddress}\"."),
        };
        var path = ServiceAddress.AbsolutePath.TrimEnd('/') + "/" + RecognitionPath;
        return new UriBuilder(ServiceAddress) { Scheme = scheme, Path = path, Query = "language=" + Uri.EscapeDataString(Language) }.Uri;
    }

    internal static string Milliseconds(TimeSpan time) => ((long)Math.Round(time.TotalMilliseconds)).ToString(CultureInfo.InvariantCulture);
}
