using System.Collections.Concurrent;

namespace Corvane.Novara.Engine.Speech;

/// <summary>
/// The client of the speech service's recognizer. The caller feeds it 16 kHz 16-bit mono samples through
/// <see cref="Write"/> from any thread (the microphone's, or a file's); the recognizer streams them to the service
/// while a session runs and drops them otherwise. Every event is raised on the main thread in the frame's network
/// phase, and the tasks complete there. One session runs at a time: one utterance (<see cref="RecognizeOnceAsync"/>)
/// or continuous recognition until stopped. Releasing never blocks a frame: <see cref="Dispose"/> returns at once
/// and the connection closes in the background within <see cref="ReleaseTimeout"/>.
/// </summary>
public sealed class SpeechRecognizer : IDisposable, IAsyncDisposable
{
    public static readonly TimeSpan ReleaseTimeout = TimeSpan.FromMilliseconds(2000);

    private readonly World _world;
    private readonly EventPump _pump;
    private readonly ConcurrentQueue<(RecognitionConnection Connection, ServiceMessage Message)> _inbox = new();
    private volatile RecognitionConnection? _connection;

    // A single-utterance session that has given its result and is saying goodbye; its last events still count.
    private RecognitionConnection? _finishing;
    private TaskCompletionSource<RecognitionResult>? _once;
    private TaskCompletionSource? _started;
    private TaskCompletionSource? _stopped;
    private Task _release = Task.CompletedTask;
    private bool _disposed;

    /// <summary>Made on the main thread of the world whose frames deliver its events.</summary>
    public SpeechRecognizer(SpeechRecognizerOptions options)
    {
        Options = options;
        _world = World.Current;
        _pump = new EventPump(this);
        _world.Loop.Add(FramePhase.Network, _pump);
    }

    public SpeechRecognizerOptions Options { get; set; }

    public event Action? SessionStarted;

    /// <summary>Speech began, at this offset into the session's audio.</summary>
    public event Action<TimeSpan>? SpeechStartDetected;

    public event Action<RecognitionResult>? Recognizing;

    public event Action<RecognitionResult>? Recognized;

    public event Action<RecognitionResult>? NoMatch;

    public event Action<CancellationDetails>? Canceled;

    /// <summary>Speech ended, at this offset into the session's audio.</summary>
    public event Action<TimeSpan>? SpeechEndDetected;

    public event Action? SessionStopped;

    /// <summary>Whether a session is under way (from its start until its connection has ended).</summary>
    public bool IsListening => _connection is not null;

    /// <summary>Audio for the session under way, from any thread; dropped when none runs.</summary>
    public void Write(ReadOnlySpan<short> samples) => _connection?.Write(samples);

    /// <summary>The audio has ended (a file ran out, the microphone was closed): the utterance under way ends now.</summary>
    public void CompleteAudio() => _connection?.EndAudio();

    /// <summary>
    /// Listens for one utterance: its words, a no-match, or a cancellation with its details. Cancelling stops the
    /// session and ends the task as cancelled.
    /// </summary>
    public Task<RecognitionResult> RecognizeOnceAsync(CancellationToken cancellation = default)
    {
        var once = new TaskCompletionSource<RecognitionResult>();
        var connection = Open(continuous: false);
        _once = once;
        if (cancellation.CanBeCanceled)
        {
            // The session is set aside before the task ends, on the main thread, so that whoever awaits the
            // cancellation may start the next one at once.
            void Cancel()
            {
                if (ReferenceEquals(_connection, connection))
                {
                    _once = null;
                    _connection = null;
                    Release(connection);
                }

                once.TrySetCanceled(cancellation);
            }

            var registration = cancellation.Register(() =>
            {
                if (_world.Context.IsMainThread)
                {
                    Cancel();
                }
                else
                {
                    _world.Context.Post(_ => Cancel(), null);
                }
            });
            once.Task.ContinueWith(_ => registration.Dispose(), TaskScheduler.Default);
        }

        return once.Task;
    }

    /// <summary>Starts listening utterance after utterance; completes once the service has started the session.</summary>
    public Task StartContinuousRecognitionAsync()
    {
        var started = new TaskCompletionSource();
        Open(continuous: true);
        _started = started;
        return started.Task;
    }

    /// <summary>Stops continuous recognition; completes when the session has stopped, or after <see cref="ReleaseTimeout"/> at most.</summary>
    public async Task StopContinuousRecognitionAsync()
    {
        var connection = _connection;
        if (connection is null)
        {
            return;
        }

        _stopped ??= new TaskCompletionSource();
        var stopped = _stopped.Task;
        connection.Stop();
        try
        {
            await stopped.WaitAsync(ReleaseTimeout);
        }
        catch (TimeoutException)
        {
            Log.Warning($"The speech service did not stop within {ReleaseTimeout.TotalMilliseconds} ms; the session is cut off.");
            Release(connection);
        }
    }

    /// <summary>Returns at once; the session under way is closed in the background within <see cref="ReleaseTimeout"/>.</summary>
    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        _disposed = true;
        if (_world.Context.IsMainThread)
        {
            _world.Loop.Remove(_pump);
        }
        else
        {
            _world.Context.Post(_ => _world.Loop.Remove(_pump), null);
        }

        if (_connection is { } connection)
        {
            Release(connection);
        }

        if (_finishing is { } finishing)
        {
            _finishing = null;
            Release(finishing);
        }

        _once?.TrySetCanceled();
        _started?.TrySetCanceled();
        _stopped?.TrySetResult();
    }

    /// <summary>Releases as <see cref="Dispose"/> does and waits for the background close, for <see cref="ReleaseTimeout"/> at most.</summary>
    public async ValueTask DisposeAsync()
    {
        Dispose();
        await _release.ConfigureAwait(ConfigureAwaitOptions.SuppressThrowing);
    }

    private RecognitionConnection Open(bool continuous)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        if (_connection is not null)
        {
            throw new InvalidOperationException("The recognizer listens for one utterance at a time: stop the session under way first.");
        }

        var connection = new RecognitionConnection(Options, continuous, (from, message) => _inbox.Enqueue((from, message)));
        _connection = connection;
        _stopped = null;
        connection.Start();
        return connection;
    }

    private void Release(RecognitionConnection connection)
    {
        _connection = null;
        var previous = _release;
        _release = Task.Run(async () =>
        {
            await previous.ConfigureAwait(ConfigureAwaitOptions.SuppressThrowing);
            if (!await connection.CloseAsync(ReleaseTimeout).ConfigureAwait(false))
            {
                Log.Warning($"Releasing a speech recognition session timed out after {ReleaseTimeout.TotalMilliseconds} ms.");
            }
        });
    }

    /// <summary>Raises what the service said, in order, on the main thread.</summary>
    private void Deliver(RecognitionConnection from, ServiceMessage message)
    {
        if (!ReferenceEquals(from, _connection) && !ReferenceEquals(from, _finishing))
        {
            return;
        }

        switch (message.Type)
        {
            case "session_started":
                SessionStarted?.Invoke();
                _started?.TrySetResult();
                break;
            case "speech_start":
                SpeechStartDetected?.Invoke(message.Offset);
                break;
            case "recognizing":
                Recognizing?.Invoke(new RecognitionResult(RecognitionReason.RecognizingSpeech, message.Text, message.Offset, message.Duration));
                break;
            case "speech_end":
                SpeechEndDetected?.Invoke(message.Offset);
                break;
            case "recognized":
                var recognized = new RecognitionResult(RecognitionReason.RecognizedSpeech, message.Text, message.Offset, message.Duration);
                Recognized?.Invoke(recognized);
                Answer(from, recognized);
                break;
            case "no_match":
                var none = new RecognitionResult(RecognitionReason.NoMatch, "", message.Offset, message.Duration) { NoMatchReason = message.Reason };
                NoMatch?.Invoke(none);
                Answer(from, none);
                break;
            case "canceled":
                var details = new CancellationDetails(message.Reason, message.Code, message.Details);
                Canceled?.Invoke(details);
                Answer(from, RecognitionResult.Canceled(details));
                _started?.TrySetException(new InvalidOperationException("The speech service cancelled the session: " + details));
                break;
            case "session_stopped":
                SessionStopped?.Invoke();
                break;
            case ServiceMessage.Ended when ReferenceEquals(from, _finishing):
                _finishing = null;
                break;
            case ServiceMessage.Ended:
                _connection = null;
                Answer(from, RecognitionResult.Canceled(new CancellationDetails("error", "connection_lost", "The session ended without a result.")));
                _started?.TrySetException(new InvalidOperationException("The speech service closed the session before it started."));
                _stopped?.TrySetResult();
                _once = null;
                _started = null;
                break;
            default:
                Log.Warning($"The speech service sent an unknown event \"{message.Type}\".");
                break;
        }
    }

    /// <summary>
    /// Completes a single utterance. The session is set aside first, so that whoever awaits the result may start
    /// the next one at once while this one closes.
    /// </summary>
    private void Answer(RecognitionConnection from, RecognitionResult result)
    {
        if (_once is not { } once || !ReferenceEquals(from, _connection))
        {
            return;
        }

        _once = null;
        _connection = null;
        _finishing = from;
        once.TrySetResult(result);
    }

    private sealed class EventPump(SpeechRecognizer recognizer) : IFrameStep
    {
        public void Run(FrameTime time)
        {
            while (recognizer._inbox.TryDequeue(out var item))
            {
                try
                {
                    recognizer.Deliver(item.Connection, item.Message);
                }
                catch (Exception error)
                {
                    Log.Exception(error, "A speech recognition handler failed");
                }
            }
        }
    }
}
