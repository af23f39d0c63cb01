namespace Corvane.Novara.Server.Speech.Recognition;

/// <summary>What the tracker has to tell after a piece of audio.</summary>
internal abstract record RecognitionEvent
{
    public sealed record SpeechStarted(TimeSpan Offset) : RecognitionEvent;

    public sealed record Recognizing(string Text, TimeSpan Offset, TimeSpan Duration) : RecognitionEvent;

    public sealed record SpeechEnded(TimeSpan Offset) : RecognitionEvent;

    public sealed record Recognized(string Text, TimeSpan Offset, TimeSpan Duration) : RecognitionEvent;

    /// <summary>Nothing was understood: no speech within the initial silence, or speech without words.</summary>
    public sealed record NoMatch(string Reason, TimeSpan Offset, TimeSpan Duration) : RecognitionEvent;
}

/// <summary>
/// Follows one stream of 16 kHz audio through a decoder, one utterance at a time. An utterance starts when the
/// decoder hears speech and ends after the segmentation silence, or at <see cref="LongestUtterance"/>; when no
/// speech comes within the initial silence the wait ends without a match. All times are audio time, counted in
/// samples, so the outcome does not depend on how fast the audio arrives.
/// </summary>
internal sealed class UtteranceTracker
{
    public static readonly TimeSpan LongestUtterance = TimeSpan.FromSeconds(30);
    public const string InitialSilenceTimeout = "initial_silence_timeout";
    public const string NotRecognized = "not_recognized";

    private const int FrameSamples = SpeechFormats.RecognitionSampleRate / 50;
    private static readonly long PartialEvery = Samples(TimeSpan.FromMilliseconds(500));
    private static readonly long SpeechOnset = Samples(TimeSpan.FromMilliseconds(200));

    private readonly SphinxDecoder _decoder;
    private readonly long _segmentationSilence;
    private readonly long _initialSilence;
    private readonly short[] _frame = new short[FrameSamples];
    private int _framed;
    private long _now;
    private long _waitStart;
    private long? _speechStart;
    private long _speechEnd;
    private bool _hangoverOver;
    private long _lastPartial;
    private string _partial = "";
    private bool _inUtterance;

    public UtteranceTracker(SphinxDecoder decoder, TimeSpan segmentationSilence, TimeSpan initialSilence)
    {
        _decoder = decoder;
        _segmentationSilence = Samples(segmentationSilence);
        _initialSilence = Samples(initialSilence);
    }

    /// <summary>Whether an utterance has begun and not yet ended.</summary>
    public bool InSpeech => _speechStart is not null;

    public void Start()
    {
        _decoder.StartUtterance();
        _inUtterance = true;
        _waitStart = _now;
        _speechStart = null;
        _partial = "";
    }

    /// <summary>Whether an utterance is open: between <see cref="Start"/> and its end.</summary>
    public bool IsListening => _inUtterance;

    /// <summary>
    /// Takes audio in and reports what happened in it. Returns how many samples it took: when an utterance ends,
    /// the rest is left for the next, after <see cref="Start"/>.
    /// </summary>
    public int Write(ReadOnlySpan<short> samples, List<RecognitionEvent> events)
    {
        var taken = 0;
        while (taken < samples.Length && _inUtterance)
        {
            var take = Math.Min(samples.Length - taken, FrameSamples - _framed);
            samples.Slice(taken, take).CopyTo(_frame.AsSpan(_framed));
            taken += take;
            _framed += take;
            if (_framed == FrameSamples)
            {
                _framed = 0;
                Step(events);
            }
        }

        return taken;
    }

    /// <summary>Closes an open utterance without a result, so that the decoder starts clean in its next session.</summary>
    public void Abandon()
    {
        if (_inUtterance)
        {
            _inUtterance = false;
            _decoder.EndUtterance();
        }
    }

    /// <summary>Ends the utterance under way now, as when the audio has run out; nothing when none has begun.</summary>
    public void Flush(List<RecognitionEvent> events)
    {
        if (_inUtterance && _speechStart is not null)
        {
            if (_framed > 0)
            {
                _decoder.Process(_frame.AsSpan(0, _framed));
                _now += _framed;
                _framed = 0;
            }

            _speechEnd = _now;
            Finish(events);
        }
    }

    private void Step(List<RecognitionEvent> events)
    {
        _decoder.Process(_frame);
        _now += FrameSamples;
        var inSpeech = _decoder.InSpeech;
        if (_speechStart is null)
        {
            if (inSpeech)
            {
                _speechStart = Math.Max(_waitStart, _now - SpeechOnset);
                _lastPartial = _now;
                _hangoverOver = false;
                events.Add(new RecognitionEvent.SpeechStarted(Time(_speechStart.Value)));
            }
            else if (_now - _waitStart >= _initialSilence)
            {
                _decoder.EndUtterance();
                _inUtterance = false;
                events.Add(new RecognitionEvent.NoMatch(InitialSilenceTimeout, Time(_waitStart), Time(_now - _waitStart)));
            }

            return;
        }

        if (inSpeech)
        {
            _hangoverOver = false;
        }
        else if (!_hangoverOver)
        {
            // The detector says "silence" only after its hangover: the silence began that much earlier.
            _hangoverOver = true;
            _speechEnd = Math.Max(_speechStart.Value, _now - Samples(SphinxDecoder.SpeechHangover));
        }

        if ((_hangoverOver && _now - _speechEnd >= _segmentationSilence) || _now - _speechStart.Value >= Samples(LongestUtterance))
        {
            if (!_hangoverOver)
            {
                _speechEnd = _now;
            }

            Finish(events);
            return;
        }

        if (_now - _lastPartial >= PartialEvery)
        {
            _lastPartial = _now;
            var partial = _decoder.Hypothesis();
            if (partial.Length > 0 && partial != _partial)
            {
                _partial = partial;
                events.Add(new RecognitionEvent.Recognizing(partial, Time(_speechStart.Value), Time(_now - _speechStart.Value)));
            }
        }
    }

    private void Finish(List<RecognitionEvent> events)
    {
        _decoder.EndUtterance();
        _inUtterance = false;
        var start = _speechStart!.Value;
        _speechStart = null;
        var text = _decoder.Hypothesis();
        events.Add(new RecognitionEvent.SpeechEnded(Time(_speechEnd)));
        events.Add(text.Length > 0
            ? new RecognitionEvent.Recognized(text, Time(start), Time(_speechEnd - start))
            : new RecognitionEvent.NoMatch(NotRecognized, Time(start), Time(_speechEnd - start)));
    }

    private static long Samples(TimeSpan time) => (long)(time.TotalSeconds * SpeechFormats.RecognitionSampleRate);

    private static TimeSpan Time(long samples) => TimeSpan.FromSeconds((double)samples / SpeechFormats.RecognitionSampleRate);
}
