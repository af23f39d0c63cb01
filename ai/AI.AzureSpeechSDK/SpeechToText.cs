/*
 * Runs speech recognition on live microphone sound. SpeechToText builds a recognizer from a
 * ListeningSpeechConfig and listens for one result, until the service ends the session, or without
 * waiting for a result. Each of these first starts the private Feed, which joins the world's frame
 * loop and pushes samples into the recognizer as frames run, so nothing is heard unless the loop
 * turns. RecognizeContinuouslyAsync disposes the session itself when it ends normally; otherwise
 * the owner must dispose it to end the recording.
 */
using System.Globalization;
using Corvane.Novara.Engine;
using Corvane.Novara.Engine.Audio;
using Corvane.Novara.Engine.Speech;

namespace Corvane.Novara.AI.AzureSpeechSDK;

/// <summary>What a recognition session is made from: the recognizer's options and the service's region.</summary>
public sealed record ListeningSpeechConfig(SpeechRecognizerOptions Options, string Region)
{
    /// <summary>The segmentation silence in whole milliseconds, as text.</summary>
    public string SegmentationSilenceTimeoutMs => Options.SegmentationSilence.TotalMilliseconds.ToString("0", CultureInfo.InvariantCulture);

    public string InitialSilenceTimeoutMs => Options.InitialSilence.TotalMilliseconds.ToString("0", CultureInfo.InvariantCulture);
}

/// <summary>
/// One recognition session: the recognizer, fed from the world's first microphone at 16 kHz for as long as the
/// session lives. Main thread only, but for <see cref="ListeningShouldStop"/>.
/// </summary>
public sealed class SpeechToText : IAsyncDisposable
{
    public const int ReleaseMilliseconds = 2000;
    private const int LongUtteranceSeconds = 26;
    private const int RecordingSeconds = 10;

    private readonly Feed _feed;
    /// <summary>
    /// Holds 0 or 1 and is reached through Volatile, so that a stop requested on one thread is seen
    /// by a recognition running on another.
    /// </summary>
    private int _listeningShouldStop;

    public SpeechToText(ListeningSpeechConfig config)
    {
        ArgumentNullException.ThrowIfNull(config);
        Recognizer = new SpeechRecognizer(config.Options);
        Recognizer.Canceled += details => Log.Error("Cancelled due to: " + details.Reason + " -> " + details.Details);
        Recognizer.Recognized += result => Log.Warning(string.Format(CultureInfo.InvariantCulture, "Recognized {0} from {1}: ", result.Duration, result.Offset) + result.Text);
        // Captures the current world now and keeps it for the session's life; the microphone is
        // not opened until Feed.Start.
        _feed = new Feed(World.Current, Recognizer);
    }

    public SpeechRecognizer Recognizer { get; }

    /// <summary>Set while a stop is under way; a long utterance then does not lead to more listening.</summary>
    public bool ListeningShouldStop
    {
        get => Volatile.Read(ref _listeningShouldStop) != 0;
        set => Volatile.Write(ref _listeningShouldStop, value ? 1 : 0);
    }

    /// <summary>One utterance; one of 26 s or more is followed by the next, appended without a separator.</summary>
    public async Task<string> RecognizeOnceAsync(CancellationToken cancellationToken = default)
    {
        // Does nothing while the recording runs, so the recursive call below goes on from the same
        // read position and loses no sound between utterances.
        _feed.Start();
        var result = await Recognizer.RecognizeOnceAsync(cancellationToken).ConfigureAwait(true);
        switch (result.Reason)
        {
            case RecognitionReason.RecognizedSpeech:
                var text = result.Text;
                if (result.Duration.Seconds >= LongUtteranceSeconds && !ListeningShouldStop)
                {
                    try
                    {
                        // Recursion joins the parts: a 30 s "one two" followed by a 4 s "three"
                        // gives "one twothree". The follow-up may itself be long and lead to
                        // another.
                        text += await RecognizeOnceAsync(cancellationToken).ConfigureAwait(true);
                    }
                    catch (Exception exception) when (exception is not OperationCanceledException)
                    {
                        // Text already heard outlives a failed follow-up. Silence after a long
                        // utterance, for instance, comes back as NoMatch, which throws below and
                        // ends here. Cancellation is let through, and the text is then dropped.
                        Log.Warning("SpeechToText::RecognizeAsync Restarting RecognizeOnceAsync Exception: " + exception);
                    }
                }

                return text;
            case RecognitionReason.NoMatch:
                throw new InvalidOperationException("NOMATCH: Speech could not be recognized.");
            case RecognitionReason.Canceled:
                throw new InvalidOperationException(string.Format(CultureInfo.InvariantCulture, "CANCELED: Reason={0} ErrorDetails={1}", result.Cancellation?.Reason, result.Cancellation?.Details));
            default:
                return string.Empty;
        }
    }

    /// <summary>
    /// Listens utterance after utterance until the service ends the session or fails it, and gives the last
    /// utterance heard. The wait is an awaited completion, so no thread is held.
    /// </summary>
    public async Task<string> RecognizeContinuouslyAsync()
    {
        var text = string.Empty;
        // Without asynchronous continuations, the stopping and disposal after the wait could run
        // inside the recognizer's own event call that completed it.
        var ended = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        void OnRecognizing(RecognitionResult result) => Console.WriteLine("RECOGNIZING: Text=" + result.Text);
        void OnRecognized(RecognitionResult result)
        {
            if (result.Reason == RecognitionReason.RecognizedSpeech)
            {
                // Replaces rather than appends, which is why only the last utterance is returned.
                text = result.Text;
                Log.Info("RECOGNIZED: Text=" + result.Text + " (" + Recognizer.Options.Language + ")");
            }
            else
            {
                Log.Warning(string.Format(CultureInfo.InvariantCulture, "AH: Rec event: {0}", result));
            }
        }

        void OnNoMatch(RecognitionResult result) => Log.Info("NOMATCH: Speech could not be recognized.");
        void OnCanceled(CancellationDetails details)
        {
            Console.WriteLine("CANCELED: Reason=" + details.Reason);
            // Only the reason "error" has its details logged, but every cancellation ends the
            // wait.
            if (details.Reason == "error")
            {
                Log.Error("CANCELED: ErrorCode=" + details.Code);
                Log.Error("CANCELED: ErrorDetails=" + details.Details);
                Log.Error("CANCELED: Did you update the subscription info?");
            }

            // Canceled and SessionStopped may both arrive for one session; TrySetResult ignores
            // the second, where SetResult would throw.
            ended.TrySetResult();
        }

        void OnStarted() => Log.Info("\n    Session started event.");
        void OnSpeechStart(TimeSpan offset) => Log.Info(string.Format(CultureInfo.InvariantCulture, "START SPEECH: {0}", offset));
        void OnSpeechEnd(TimeSpan offset) => Log.Info(string.Format(CultureInfo.InvariantCulture, "END SPEECH: {0}", offset));
        void OnStopped()
        {
            Log.Info("\n    Session stopped event.");
            Log.Info("\nStop recognition.");
            ended.TrySetResult();
        }

        // Handlers are attached before recognition starts, so that an early event, above all one
        // that ends the session, is not missed.
        Recognizer.Recognizing += OnRecognizing;
        Recognizer.Recognized += OnRecognized;
        Recognizer.NoMatch += OnNoMatch;
        Recognizer.Canceled += OnCanceled;
        Recognizer.SessionStarted += OnStarted;
        Recognizer.SpeechStartDetected += OnSpeechStart;
        Recognizer.SpeechEndDetected += OnSpeechEnd;
        Recognizer.SessionStopped += OnStopped;
        try
        {
            _feed.Start();
            await Recognizer.StartContinuousRecognitionAsync().ConfigureAwait(true);
            await ended.Task.ConfigureAwait(true);
            await Recognizer.StopContinuousRecognitionAsync().ConfigureAwait(true);
        }
        finally
        {
            // Runs on failure too. The handlers capture this call's locals, and left attached they
            // would go on reacting to events of later recognition on the same recognizer.
            Recognizer.Recognizing -= OnRecognizing;
            Recognizer.Recognized -= OnRecognized;
            Recognizer.NoMatch -= OnNoMatch;
            Recognizer.Canceled -= OnCanceled;
            Recognizer.SessionStarted -= OnStarted;
            Recognizer.SpeechStartDetected -= OnSpeechStart;
            Recognizer.SpeechEndDetected -= OnSpeechEnd;
            Recognizer.SessionStopped -= OnStopped;
        }

        // Reached only when starting, waiting and stopping all succeeded; after an exception the
        // session is still the caller's to dispose.
        await DisposeAsync().ConfigureAwait(true);
        return text;
    }

    /// <summary>Starts continuous recognition without waiting for a result.</summary>
    public Task Recognize()
    {
        _feed.Start();
        return Recognizer.StartContinuousRecognitionAsync();
    }

    public Task StopRecognitionAsync() => Recognizer.StopContinuousRecognitionAsync();

    /// <summary>Releases the recognizer in the background, bounded by <see cref="ReleaseMilliseconds"/>.</summary>
    public void Dispose()
    {
        // The feed goes first, so that no later frame writes samples to a recognizer that is being
        // released.
        _feed.Stop();
        // The release begins on the calling thread and only the wait for it moves to the
        // background. The task can be discarded because AsyncDisposer logs time-outs and failures
        // of that wait.
        _ = AsyncDisposer.DisposeAsync(Recognizer, ReleaseMilliseconds);
    }

    /// <summary>
    /// Completes at once, so an awaiting caller must not take it to mean that the recognizer is
    /// already released.
    /// </summary>
    public ValueTask DisposeAsync()
    {
        Dispose();
        return ValueTask.CompletedTask;
    }

    /// <summary>Copies what the first microphone heard to the recognizer, each frame after the microphone has read.</summary>
    private sealed class Feed(World world, SpeechRecognizer recognizer) : IFrameStep
    {
        /// <summary>
        /// Both buffers hold a fifth of a second, 3200 samples at 16 kHz, and are reused so that no
        /// frame allocates new ones.
        /// </summary>
        private readonly float[] _scratch = new float[SpeechRecognizerOptions.SampleRate / 5];
        private readonly short[] _samples = new short[SpeechRecognizerOptions.SampleRate / 5];
        private MicrophoneRecording? _recording;
        /// <summary>
        /// The position in the recording up to which sound was passed on; CopySince receives it by
        /// reference.
        /// </summary>
        private long _frame;

        public void Start()
        {
            if (_recording is { IsRecording: true })
            {
                return;
            }

            // A null device names no particular microphone. With none available this throws before
            // the field is set or the loop joined, so Stop then has nothing to undo.
            _recording = Microphone.Of(world).StartRecording(null, loop: true, RecordingSeconds, SpeechRecognizerOptions.SampleRate)
                ?? throw new InvalidOperationException("There is no microphone to listen to");
            // Starts at the recording's present count, so only sound from here on is forwarded.
            _frame = _recording.FramesRecorded;
            world.Loop.Add(FramePhase.Input, this, order: 1001);
        }

        public void Stop()
        {
            if (_recording is null)
            {
                return;
            }

            world.Loop.Remove(this);
            Microphone.Of(world).End(_recording.Device);
            // Null marks the feed as stopped: Run and a second Stop then return early, and Start
            // may open a new recording.
            _recording = null;
        }

        public void Run(FrameTime time)
        {
            if (_recording is null)
            {
                return;
            }

            int count;
            // Repeats until nothing is left, because a slow frame can leave more than one buffer
            // waiting: half a second is 8000 samples and needs at least three rounds.
            while ((count = _recording.CopySince(ref _frame, _scratch)) > 0)
            {
                for (var i = 0; i < count; i++)
                {
                    // Scales -1..1 to 16 bits: 0.5 gives 16384 and -1 gives -32768. A full 1.0
                    // gives 32768, one above the largest short, so it is clamped to 32767 before
                    // the cast.
                    _samples[i] = (short)Math.Clamp(MathF.Round(_scratch[i] * 32768f), short.MinValue, short.MaxValue);
                }

                // Only the first count samples belong to this round; the rest of the buffer is
                // left from earlier ones.
                recognizer.Write(_samples.AsSpan(0, count));
            }
        }
    }
}
