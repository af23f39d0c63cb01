using System.Runtime.InteropServices;

namespace Corvane.Novara.Server.Speech.Recognition;

/// <summary>
/// One pocketsphinx decoder over the full US English model: acoustic model, statistical language model and
/// pronouncing dictionary as Debian installs them. Loading takes about a second, so decoders are pooled.
/// </summary>
internal sealed unsafe class SphinxDecoder : IDisposable
{
    public const string ModelFolder = "/usr/share/pocketsphinx/model/en-us";

    /// <summary>How long the voice-activity detector keeps reporting speech after the speech has stopped.</summary>
    public static readonly TimeSpan SpeechHangover = TimeSpan.FromMilliseconds(500);

    private static readonly Lock Logging = new();
    private static bool _loggingOff;

    private nint _decoder;
    private nint _config;

    private SphinxDecoder(nint decoder, nint config)
    {
        _decoder = decoder;
        _config = config;
    }

    public static SphinxDecoder Load()
    {
        lock (Logging)
        {
            if (!_loggingOff)
            {
                SphinxNative.SetLogStream(0);
                _loggingOff = true;
            }
        }

        string[] arguments =
        [
            "-hmm", Path.Combine(ModelFolder, "en-us"),
            "-lm", Path.Combine(ModelFolder, "en-us.lm.bin"),
            "-dict", Path.Combine(ModelFolder, "cmudict-en-us.dict"),
            "-samprate", SpeechFormats.RecognitionSampleRate.ToString(System.Globalization.CultureInfo.InvariantCulture),
            // A touch less weight on the language model than the model's default (6.5) lets clearly spoken
            // words win over likelier phrases: fewer substitutions on short commands, at no cost in speed.
            "-lw", "6",
            // A new decoder's speech detector has no noise floor yet; at the default threshold the first faint
            // sounds of a quiet room count as speech, and its first session would start with a false utterance.
            "-vad_threshold", "3.0",
            "-vad_postspeech", ((int)(SpeechHangover.TotalMilliseconds / 10)).ToString(System.Globalization.CultureInfo.InvariantCulture),
        ];
        var values = arguments.Select(Marshal.StringToCoTaskMemUTF8).ToArray();
        try
        {
            nint config;
            fixed (nint* start = values)
            {
                config = SphinxNative.ParseArguments(0, SphinxNative.Arguments(), values.Length, start, 1);
            }

            if (config == 0)
            {
                throw new InvalidOperationException("pocketsphinx refused its arguments.");
            }

            var decoder = SphinxNative.Init(config);
            if (decoder == 0)
            {
                SphinxNative.FreeArguments(config);
                throw new InvalidOperationException($"pocketsphinx could not load the model in {ModelFolder}.");
            }

            return new SphinxDecoder(decoder, config);
        }
        finally
        {
            foreach (var value in values)
            {
                Marshal.FreeCoTaskMem(value);
            }
        }
    }

    public void StartUtterance() => Check(SphinxNative.StartUtterance(_decoder), "start an utterance");

    public void Process(ReadOnlySpan<short> samples)
    {
        fixed (short* start = samples)
        {
            Check(SphinxNative.ProcessRaw(_decoder, start, (nuint)samples.Length, 0, 0), "decode audio");
        }
    }

    public void EndUtterance() => Check(SphinxNative.EndUtterance(_decoder), "end an utterance");

    public bool InSpeech => SphinxNative.InSpeech(_decoder) != 0;

    /// <summary>The words heard so far (or in the last utterance, once it has ended), without fillers.</summary>
    public string Hypothesis()
    {
        var text = Marshal.PtrToStringUTF8(SphinxNative.Hypothesis(_decoder, out _));
        return text is null ? "" : string.Join(' ', text.Split(' ', StringSplitOptions.RemoveEmptyEntries));
    }

    public void Dispose()
    {
        if (_decoder != 0)
        {
            SphinxNative.Free(_decoder);
            _decoder = 0;
        }

        if (_config != 0)
        {
            SphinxNative.FreeArguments(_config);
            _config = 0;
        }
    }

    private static void Check(int status, string what)
    {
        if (status < 0)
        {
            throw new InvalidOperationException($"pocketsphinx could not {what}.");
        }
    }
}
