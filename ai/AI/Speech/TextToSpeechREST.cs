using System.Text;
using Corvane.Novara.AI.Data.Components;
using Corvane.Novara.Engine.Audio;
using Corvane.Novara.Engine.Net;

namespace Corvane.Novara.AI;

/// <summary>What one spoken answer needs: its text, voice, voice parameters and language, and the service's token and region.</summary>
public sealed class SynthesizeOptions
{
    public string Text { get; set; } = string.Empty;

    public Voice? Voice { get; set; }

    /// <summary>The voice element's "parameters" attribute; may be empty.</summary>
    public string? VoiceParameters { get; set; }

    /// <summary>The language of the text; may be empty.</summary>
    public string? Locale { get; set; }

    public string AuthToken { get; set; } = string.Empty;

    public string Region { get; set; } = string.Empty;
}

/// <summary>
/// Turns a text into a clip by one request to the speech service's synthesis: the text, voice and style go into
/// speech markup, and the raw 24 kHz 16-bit mono samples that come back become the clip. Every value put into the
/// markup is escaped, since a style may come from a chat answer. No time-out of its own: cancellation ends a request.
/// </summary>
public sealed class TextToSpeechREST
{
    public const string DefaultVoiceName = "en-US-TonyNeural";
    public const int SampleRate = 24000;

    private readonly string _synthesisHost;
    private readonly string _namespaceHost;

    /// <param name="synthesisHost">The host after the region, or a full "http://host:port" base.</param>
    /// <param name="namespaceHost">The host that names the markup's extension namespace.</param>
    public TextToSpeechREST(string synthesisHost, string namespaceHost)
    {
        _synthesisHost = synthesisHost ?? throw new ArgumentNullException(nameof(synthesisHost));
        _namespaceHost = namespaceHost ?? throw new ArgumentNullException(nameof(namespaceHost));
    }

    public Uri Endpoint(string region) =>
        _synthesisHost.StartsWith("http://", StringComparison.OrdinalIgnoreCase) || _synthesisHost.StartsWith("https://", StringComparison.OrdinalIgnoreCase)
            ? new Uri(_synthesisHost.TrimEnd('/') + "/cognitiveservices/v1")
            : new Uri("https://" + region + _synthesisHost.TrimEnd('/') + "/cognitiveservices/v1");

    /// <summary>The whole markup document; its outer language is always en-US.</summary>
    public string Ssml(SynthesizeOptions options) => "<speak version='1.0' xml:lang='en-US'>" + ApplyVoiceToText(options) + "</speak>";

    /// <summary>The voice element around the escaped text, with the style element when a style other than "default" is set.</summary>
    public string ApplyVoiceToText(SynthesizeOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        var name = EscapeSpecialCharacters(string.IsNullOrEmpty(options.Voice?.Name) ? DefaultVoiceName : options.Voice.Name);
        var parameters = EscapeSpecialCharacters(options.VoiceParameters ?? string.Empty);
        var text = EscapeSpecialCharacters(options.Text ?? string.Empty);
        if (!string.IsNullOrEmpty(options.Locale))
        {
            text = "<lang xml:lang=\"" + EscapeSpecialCharacters(options.Locale) + "\">" + text + "</lang>";
        }

        var style = options.Voice?.SpeakingStyle;
        if (options.Voice is not null && style is not null && style != Voice.DefaultStyle)
        {
            return "<voice name='" + name + "' xmlns:mstts='" + NamespaceUri + "' parameters='" + parameters + "'><mstts:express-as style='"
                + EscapeSpecialCharacters(style) + "'>" + text + "</mstts:express-as></voice>";
        }

        return "<voice name='" + name + "' parameters='" + parameters + "'>" + text + "</voice>";
    }

    public string NamespaceUri => "https://" + _namespaceHost.TrimEnd('/') + "/2001/mstts";

    /// <summary>Escapes "&amp;", "&lt;", "&gt;", the double and the single quote, in that order; an entity is escaped again.</summary>
    public static string EscapeSpecialCharacters(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        return text.Replace("&", "&amp;", StringComparison.Ordinal)
            .Replace("<", "&lt;", StringComparison.Ordinal)
            .Replace(">", "&gt;", StringComparison.Ordinal)
            .Replace("\"", "&quot;", StringComparison.Ordinal)
            .Replace("'", "&apos;", StringComparison.Ordinal);
    }

    public static IReadOnlyDictionary<string, string> Headers(SynthesizeOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        return new Dictionary<string, string>(StringComparer.Ordinal)
        {
            ["Authorization"] = "Bearer " + options.AuthToken,
            ["Content-Type"] = "application/ssml+xml",
            ["X-Microsoft-OutputFormat"] = "raw-24khz-16bit-mono-pcm",
            ["User-Agent"] = "Corvane Learning",
        };
    }

    /// <summary>Posts the markup and makes the clip "TTS_REST" of the answer; the caller owns the clip.</summary>
    public async Task<AudioClip> SynthesizeSpeechAsync(SynthesizeOptions options, CancellationToken cancellationToken)
    {
        ArgumentNullException.ThrowIfNull(options);
        cancellationToken.ThrowIfCancellationRequested();
        using var request = new WebRequest("POST", Endpoint(options.Region));
        foreach (var (header, value) in Headers(options))
        {
            if (header != "Content-Type")
            {
                request.SetRequestHeader(header, value);
            }
        }

        request.SetBody(Encoding.UTF8.GetBytes(Ssml(options)), "application/ssml+xml");
        using (cancellationToken.Register(request.Abort))
        {
            await request.Send().Completion.ConfigureAwait(true);
        }

        cancellationToken.ThrowIfCancellationRequested();
        if (request.Result != WebRequestResult.Success)
        {
            throw new InvalidOperationException(string.IsNullOrEmpty(request.Error) ? "Request was unsuccessful" : request.Error);
        }

        return ClipFromPcm(request.Bytes);
    }

    /// <summary>Signed 16-bit little-endian samples ÷ 32768, one channel at 24 kHz; a trailing odd byte is left out.</summary>
    public static AudioClip ClipFromPcm(ReadOnlySpan<byte> pcm)
    {
        var samples = new float[pcm.Length / 2];
        for (var i = 0; i < samples.Length; i++)
        {
            samples[i] = (short)(pcm[2 * i] | (pcm[(2 * i) + 1] << 8)) / 32768f;
        }

        return new AudioClip("TTS_REST", SampleRate, 1, samples);
    }
}
