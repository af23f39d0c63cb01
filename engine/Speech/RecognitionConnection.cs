/*
 * Streams microphone or file samples to a speech service and passes its JSON replies back as
 * parsed messages. Start launches RunAsync, which connects, sends the configuration and then runs
 * two loops side by side: one drains the backlog into the socket, the other reads until the
 * service closes. Write, EndAudio and Stop only change state under the lock and signal the send
 * loop, so callers do no network work. CloseAsync asks for a stop and cuts the socket when its
 * limit passes. SpeechRecognizer queues the delivered messages and raises them on its main thread.
 */
using System.Net.WebSockets;
using System.Text;
using System.Text.Json;

namespace Corvane.Novara.Engine.Speech;

/// <summary>What the service said, as it said it; the recognizer turns it into events on the main thread.</summary>
internal sealed record ServiceMessage(string Type, string Text, TimeSpan Offset, TimeSpan Duration, string Reason, string Code, string Details)
{
    /// <summary>Not from the service: the connection has ended, with or without a goodbye.</summary>
    public const string Ended = "connection_ended";

    /// <summary>
    /// A missing or non-string text field becomes "" and a missing time becomes zero, so callers
    /// need no null checks. Text that is not JSON throws, which RunAsync reports as client_error.
    /// </summary>
    public static ServiceMessage Parse(ReadOnlySpan<byte> json)
    {
        using var document = JsonDocument.Parse(json.ToArray());
        var root = document.RootElement;
        string Text(string name) => root.TryGetProperty(name, out var value) && value.ValueKind == JsonValueKind.String ? value.GetString()! : "";
        TimeSpan Time(string name) => root.TryGetProperty(name, out var value) && value.TryGetInt64(out var ms) ? TimeSpan.FromMilliseconds(ms) : TimeSpan.Zero;
        return new ServiceMessage(Text("type"), Text("text"), Time("offset_ms"), Time("duration_ms"), Text("reason"), Text("code"), Text("details"));
    }

    /// <summary>
    /// Builds a local failure in the shape of the service's own "canceled" message, so the
    /// recognizer handles both in one case.
    /// </summary>
    public static ServiceMessage Canceled(string code, string details) => new("canceled", "", TimeSpan.Zero, TimeSpan.Zero, "error", code, details);
}

/// <summary>
/// One recognition session over a WebSocket: sends the configuration, then the audio written to it, and hands
/// every message of the service to <c>deliver</c> on its own threads. Audio waits in a bounded backlog while the
/// connection opens; the oldest is dropped beyond it, as a microphone's ring would overwrite it.
/// </summary>
internal sealed class RecognitionConnection(SpeechRecognizerOptions options, bool continuous, Action<RecognitionConnection, ServiceMessage> deliver)
{
    /// <summary>
    /// Thirty seconds of audio counted in samples, not in chunks or bytes.
    /// </summary>
    private const int MostBacklogSamples = 30 * SpeechRecognizerOptions.SampleRate;
    private const int MostSamplesPerMessage = 8000;
    /// <summary>
    /// Limits a whole received message, with its fragments added together.
    /// </summary>
    private const int MostMessageBytes = 64 * 1024;

    private readonly ClientWebSocket _socket = new();
    /// <summary>
    /// Cancelled when the run ends or CloseAsync loses patience; it ends connecting, sending,
    /// receiving and the wait for audio.
    /// </summary>
    private readonly CancellationTokenSource _life = new();
    /// <summary>
    /// Guards the backlog, its sample count and the three flags; no network call is made while it
    /// is held.
    /// </summary>
    private readonly Lock _gate = new();
    private readonly Queue<short[]> _backlog = new();
    /// <summary>
    /// Counts wake-ups, not chunks: one wake-up drains the whole backlog, so later ones may find
    /// nothing to do.
    /// </summary>
    private readonly SemaphoreSlim _signal = new(0);
    /// <summary>
    /// Must equal the summed lengths of the queued chunks, so it changes in the same lock as the
    /// queue.
    /// </summary>
    private int _backlogSamples;
    private bool _endOfAudio;
    private bool _stop;
    private bool _warnedDrop;
    private Task _run = Task.CompletedTask;

    /// <summary>Ends when the connection has ended, one way or another; never faults.</summary>
    public Task Completion => _run;

    public void Start() => _run = Task.Run(RunAsync);

    /// <summary>Takes samples from any thread; they leave in order.</summary>
    public void Write(ReadOnlySpan<short> samples)
    {
        if (samples.IsEmpty)
        {
            return;
        }

        lock (_gate)
        {
            if (_stop || _endOfAudio)
            {
                return;
            }

            _backlog.Enqueue(samples.ToArray());
            _backlogSamples += samples.Length;
            // Whole chunks go, oldest first. With a limit of 480,000, a backlog of 479,500 plus a
            // write of 1,000 makes 480,500; dropping a first chunk of 1,000 leaves 479,500.
            while (_backlogSamples > MostBacklogSamples)
            {
                _backlogSamples -= _backlog.Dequeue().Length;
                if (!_warnedDrop)
                {
                    _warnedDrop = true;
                    Log.Warning("Speech recognition fell 30 s behind the microphone; the oldest audio is dropped.");
                }
            }
        }

        _signal.Release();
    }

    /// <summary>No more audio comes: the service ends the utterance under way and the session.</summary>
    public void EndAudio()
    {
        lock (_gate)
        {
            // Later writes are refused, but what is already queued is still sent before the end is
            // announced.
            _endOfAudio = true;
        }

        _signal.Release();
    }

    /// <summary>Asks the service to stop at once; what was not sent yet is dropped.</summary>
    public void Stop()
    {
        lock (_gate)
        {
            _stop = true;
            _backlog.Clear();
            _backlogSamples = 0;
        }

        _signal.Release();
    }

    /// <summary>Closes within the limit and then cuts the connection; returns whether it ended in time.</summary>
    public async Task<bool> CloseAsync(TimeSpan limit)
    {
        Stop();
        try
        {
            // The limit ends only this wait; the run itself goes on until it is cancelled below.
            await _run.WaitAsync(limit).ConfigureAwait(false);
            return true;
        }
        catch (TimeoutException)
        {
            _life.Cancel();
            _socket.Abort();
            return false;
        }
    }

    private async Task RunAsync()
    {
        try
        {
            _socket.Options.SetRequestHeader("Authorization", "Bearer " + options.Token);
            _socket.Options.CollectHttpResponseDetails = true;
            // The timeout cancels only this linked source. _life stays uncancelled, which lets the
            // catch below tell a slow service from a deliberate cut.
            using (var connecting = CancellationTokenSource.CreateLinkedTokenSource(_life.Token))
            {
                connecting.CancelAfter(options.ConnectTimeout);
                await _socket.ConnectAsync(options.RecognitionAddress(), connecting.Token).ConfigureAwait(false);
            }

            var config = $$"""{"type":"config","sample_rate":{{SpeechRecognizerOptions.SampleRate}},"bits_per_sample":16,"channels":1,"mode":"{{(continuous ? "continuous" : "single")}}","segmentation_silence_ms":{{SpeechRecognizerOptions.Milliseconds(options.SegmentationSilence)}},"initial_silence_ms":{{SpeechRecognizerOptions.Milliseconds(options.InitialSilence)}}}""";
            // Awaited before the send loop starts, so the configuration precedes all audio and two
            // sends never overlap on the socket.
            await SendTextAsync(config).ConfigureAwait(false);
            var sending = SendLoopAsync();
            await ReceiveLoopAsync().ConfigureAwait(false);
            // Wakes a send loop still waiting for audio; its cancellation is expected and
            // suppressed on the next line.
            _life.Cancel();
            await sending.ConfigureAwait(ConfigureAwaitOptions.SuppressThrowing);
        }
        catch (Exception error) when (error is WebSocketException or OperationCanceledException or IOException or HttpRequestException)
        {
            // Once _life is cancelled the end was wanted here, so no failure is reported, only the
            // closing message.
            if (!_life.IsCancellationRequested)
            {
                deliver(this, ConnectionFailure(error));
            }
        }
        catch (Exception error)
        {
            Log.Exception(error, "Speech recognition failed");
            deliver(this, ServiceMessage.Canceled("client_error", error.Message));
        }
        finally
        {
            _life.Cancel();
            _socket.Dispose();
            // Comes last, after any failure, because the recognizer gives up the session on this
            // message.
            deliver(this, new ServiceMessage(ServiceMessage.Ended, "", TimeSpan.Zero, TimeSpan.Zero, "", "", ""));
        }
    }

    private ServiceMessage ConnectionFailure(Exception error)
    {
        // Zero when no HTTP answer came, 101 when the socket opened. A 503 is therefore reported
        // by its number, while zero with a cancellation means the timeout.
        var status = (int)_socket.HttpStatusCode;
        return status switch
        {
            401 => ServiceMessage.Canceled("unauthorized", "The speech service refused the token (401)."),
            > 0 and not 101 => ServiceMessage.Canceled("connection_failed", $"The speech service answered {status} instead of opening a session."),
            _ when error is OperationCanceledException => ServiceMessage.Canceled("timeout", $"The speech service did not answer within {options.ConnectTimeout.TotalSeconds:0.#} s."),
            _ => ServiceMessage.Canceled("connection_failed", "The connection to the speech service failed: " + error.Message),
        };
    }

    private async Task SendLoopAsync()
    {
        var sentEnd = false;
        while (!_life.IsCancellationRequested)
        {
            await _signal.WaitAsync(_life.Token).ConfigureAwait(false);
            short[]? chunk;
            bool stop;
            bool end;
            do
            {
                lock (_gate)
                {
                    stop = _stop;
                    // Read before dequeuing: with one chunk left this is false and the chunk is
                    // sent; the next pass finds the queue empty and sets it.
                    end = _endOfAudio && _backlog.Count == 0;
                    chunk = !stop && _backlog.TryDequeue(out var next) ? next : null;
                    if (chunk is not null)
                    {
                        _backlogSamples -= chunk.Length;
                    }
                }

                if (chunk is not null)
                {
                    await SendAudioAsync(chunk).ConfigureAwait(false);
                }
            }
            while (chunk is not null);

            if (stop)
            {
                await SendTextAsync("""{"type":"stop"}""").ConfigureAwait(false);
                // Sending is over, but the receive loop goes on until the service closes.
                return;
            }

            // Spare wake-ups would repeat the message without the flag. The loop stays alive
            // afterwards so that a later Stop can still be sent.
            if (end && !sentEnd)
            {
                sentEnd = true;
                await SendTextAsync("""{"type":"end_of_audio"}""").ConfigureAwait(false);
            }
        }
    }

    private async Task SendAudioAsync(short[] samples)
    {
        // Splits long chunks: 20,000 samples leave as 8,000, 8,000 and 4,000, in messages of
        // 16,000, 16,000 and 8,000 bytes.
        for (var offset = 0; offset < samples.Length; offset += MostSamplesPerMessage)
        {
            var count = Math.Min(MostSamplesPerMessage, samples.Length - offset);
            var bytes = new byte[count * 2];
            // BlockCopy counts in bytes even for a short array, hence the doubled offset.
            Buffer.BlockCopy(samples, offset * 2, bytes, 0, bytes.Length);
            await _socket.SendAsync(bytes, WebSocketMessageType.Binary, true, _life.Token).ConfigureAwait(false);
        }
    }

    private Task SendTextAsync(string text) =>
        _socket.SendAsync(Encoding.UTF8.GetBytes(text), WebSocketMessageType.Text, true, _life.Token);

    private async Task ReceiveLoopAsync()
    {
        var buffer = new byte[MostMessageBytes];
        while (true)
        {
            var length = 0;
            WebSocketReceiveResult result;
            do
            {
                // Reached only when the buffer is full and the message unfinished; one of exactly
                // 65,536 bytes still passes.
                if (length == buffer.Length)
                {
                    throw new WebSocketException("The speech service sent a message longer than 64 KiB.");
                }

                result = await _socket.ReceiveAsync(new ArraySegment<byte>(buffer, length, buffer.Length - length), _life.Token).ConfigureAwait(false);
                length += result.Count;
            }
            while (!result.EndOfMessage);

            if (result.MessageType == WebSocketMessageType.Close)
            {
                // Answers the service's close without waiting for anything more.
                await _socket.CloseOutputAsync(WebSocketCloseStatus.NormalClosure, null, _life.Token).ConfigureAwait(false);
                return;
            }

            if (result.MessageType == WebSocketMessageType.Text)
            {
                deliver(this, ServiceMessage.Parse(buffer.AsSpan(0, length)));
            }
        }
    }
}
