/*
 * Runs the talk with one client from its configuration to the closing handshake. RunAsync reads
 * the configuration, rents a decoder and lets ListenAsync feed the audio to an UtteranceTracker,
 * which puts events into a shared list that ReportAsync sends and empties. A rule the client
 * breaks is thrown as a Refusal from wherever it is found, and RunAsync alone turns it into a
 * "canceled" message. Messages arrive in one reused buffer, so each must be decoded or parsed
 * before the next receive. An instance keeps the state of its stream and serves a single session.
 */
using System.Buffers.Binary;
using System.Globalization;
using System.Net.WebSockets;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Corvane.Novara.Server.Speech.Recognition;

/// <summary>
/// One recognition session over a WebSocket. The client first sends its configuration as a text message, then
/// audio as binary messages, and ends with "end_of_audio" or "stop"; the session answers with events as text
/// messages (see the README). Every wait is bounded: a client that sends nothing for the idle time-out is
/// cancelled, and one that does not answer the closing handshake is cut off.
/// </summary>
internal sealed class RecognitionSession(WebSocket socket, DecoderPool decoders, string language, TimeSpan idleTimeout)
{
    /// <summary>
    /// Also the size of the first receive of every message, since its type is unknown until it
    /// arrives.
    /// </summary>
    public const int MostTextBytes = 4096;
    private static readonly TimeSpan DefaultSegmentationSilence = TimeSpan.FromMilliseconds(500);
    private static readonly TimeSpan DefaultInitialSilence = TimeSpan.FromSeconds(5);
    private static readonly TimeSpan LongestSilence = TimeSpan.FromSeconds(60);
    private static readonly TimeSpan CloseTimeout = TimeSpan.FromSeconds(5);

    private readonly byte[] _buffer = new byte[64 * 1024];
    /// <summary>
    /// Filled by the tracker and emptied by ReportAsync after sending.
    /// </summary>
    private readonly List<RecognitionEvent> _events = [];
    /// <summary>
    /// Matches the byte buffer: 65536 bytes make 32768 samples, and a carried odd byte still gives
    /// 65537 / 2 = 32768.
    /// </summary>
    private short[] _samples = new short[32 * 1024];
    /// <summary>
    /// The low half of a sample whose high half has not arrived yet; null when the stream stands at
    /// a sample boundary.
    /// </summary>
    private int? _oddByte;
    private bool _recognizedAny;
    /// <summary>
    /// The receive in progress. It stays set when the idle limit strikes, because the receive
    /// itself goes on and CloseAsync has to take it over.
    /// </summary>
    private Task<WebSocketReceiveResult>? _pending;

    private sealed record Config(bool Continuous, TimeSpan SegmentationSilence, TimeSpan InitialSilence);

    /// <summary>
    /// Ends the session with a reason the client is told: the code is for programs, the message for
    /// people.
    /// </summary>
    private sealed class Refusal(string code, string details) : Exception(details)
    {
        public string Code => code;
    }

    public async Task RunAsync(CancellationToken aborted)
    {
        // Declared outside the try so that the finally can hand back whatever had been obtained
        // when the session ended.
        SphinxDecoder? decoder = null;
        UtteranceTracker? tracker = null;
        try
        {
            // The configuration and language are checked before renting, so a silent or mistaken
            // client takes none of the few decoders.
            var config = await ReadConfigAsync(aborted);
            // Any tag that begins with "en" passes, such as "en-US" or "EN-GB"; an empty one does
            // not.
            if (!language.StartsWith("en", StringComparison.OrdinalIgnoreCase))
            {
                throw new Refusal("unsupported_language", $"Only English is recognised, not \"{language}\".");
            }

            decoder = decoders.TryRent() ?? throw new Refusal("too_many_requests", $"{DecoderPool.MostDecoders} sessions are recognising already; try again shortly.");
            await SendAsync(new JsonObject { ["type"] = "session_started", ["session_id"] = Guid.NewGuid().ToString("N") }, aborted);
            tracker = new UtteranceTracker(decoder, config.SegmentationSilence, config.InitialSilence);
            tracker.Start();
            await ListenAsync(tracker, config, aborted);
            await SendAsync(new JsonObject { ["type"] = "session_stopped" }, aborted);
        }
        catch (Refusal refusal)
        {
            await CancelAsync("error", refusal.Code, refusal.Message, aborted);
        }
        catch (Exception error) when (error is InvalidOperationException or DllNotFoundException && socket.State == WebSocketState.Open)
        {
            await CancelAsync("error", "service_error", error.Message, aborted);
        }
        catch (Exception error) when (error is WebSocketException or OperationCanceledException)
        {
            // The client went away; there is nobody left to tell.
        }
        finally
        {
            // Null when the session was refused before a decoder was rented; returning one then
            // would upset the pool's count.
            if (decoder is not null)
            {
                Release(decoder, tracker);
            }
        }

        // Comes after the decoder is returned, so a client slow to close does not keep the next
        // one waiting for it.
        await CloseAsync();
    }

    /// <summary>Closes the open utterance, if any, and hands the decoder back to be freed.</summary>
    private void Release(SphinxDecoder decoder, UtteranceTracker? tracker)
    {
        try
        {
            // Must come before the return, which disposes the decoder. A failure here is swallowed
            // so that the pool still gets its place back.
            tracker?.Abandon();
        }
        catch (InvalidOperationException)
        {
            // It is freed all the same.
        }

        decoders.Return(decoder);
    }

    private async Task<Config> ReadConfigAsync(CancellationToken aborted)
    {
        var (type, length) = await ReceiveAsync(aborted);
        // A client that closes at once also ends here; its refusal is then not sent, as the socket
        // is no longer open.
        if (type != WebSocketMessageType.Text)
        {
            throw new Refusal("bad_request", "The session must begin with its configuration as a text message.");
        }

        JsonObject? config;
        try
        {
            config = JsonNode.Parse(_buffer.AsSpan(0, length)) as JsonObject;
        }
        catch (JsonException error)
        {
            throw new Refusal("bad_request", "The configuration is not JSON: " + error.Message);
        }

        if (config is null || (string?)config["type"] != "config")
        {
            throw new Refusal("bad_request", "The first message must be {\"type\": \"config\", ...}.");
        }

        // A missing rate becomes 0 and fails the check below, so it has to be declared, while bits
        // and channels may be left out.
        var rate = Number(config, "sample_rate") ?? 0;
        var bits = Number(config, "bits_per_sample") ?? 16;
        var channels = Number(config, "channels") ?? 1;
        if (rate != SpeechFormats.RecognitionSampleRate || bits != 16 || channels != 1)
        {
            throw new Refusal("bad_request", string.Create(CultureInfo.InvariantCulture,
                $"The audio must be {SpeechFormats.RecognitionSampleRate} Hz 16-bit mono PCM; this stream declared {rate} Hz, {bits}-bit, {channels} channels."));
        }

        var mode = (string?)config["mode"] ?? "single";
        if (mode is not ("single" or "continuous"))
        {
            throw new Refusal("bad_request", $"The mode must be \"single\" or \"continuous\", not \"{mode}\".");
        }

        return new Config(mode == "continuous", Silence(config, "segmentation_silence_ms", DefaultSegmentationSilence), Silence(config, "initial_silence_ms", DefaultInitialSilence));
    }

    /// <summary>
    /// Returns when the session ends in an orderly way: on a close, "stop", the end of the audio,
    /// or the first result in single mode. Anything else the client does wrong leaves as a Refusal.
    /// </summary>
    private async Task ListenAsync(UtteranceTracker tracker, Config config, CancellationToken aborted)
    {
        while (true)
        {
            var (type, length) = await ReceiveAsync(aborted);
            if (type == WebSocketMessageType.Close)
            {
                return;
            }

            if (type == WebSocketMessageType.Text)
            {
                var command = Command(length);
                // Ends without a flush, so an utterance still open gets no result and is abandoned
                // in Release.
                if (command == "stop")
                {
                    return;
                }

                if (command != "end_of_audio")
                {
                    throw new Refusal("bad_request", $"Unknown message \"{command}\"; expected audio, \"end_of_audio\" or \"stop\".");
                }

                // Makes the tracker finish with the audio it has. If a single-mode session still
                // has no result, the client is told so; stop is false because RunAsync sends
                // "session_stopped" itself after the return.
                tracker.Flush(_events);
                if (await ReportAsync(config, aborted) && !config.Continuous && !_recognizedAny)
                {
                    await CancelAsync("end_of_stream", "", "The audio ended before anything was recognised.", aborted, stop: false);
                }

                return;
            }

            var count = Decode(_buffer.AsSpan(0, length));
            var samples = _samples.AsMemory(0, count);
            // One message may hold the end of one utterance and the start of another. If 1600
            // samples came and the tracker used 1000, the events are sent first, then the tracker
            // is started again and gets the other 600. In single mode the report returns false and
            // the remainder is dropped.
            while (!samples.IsEmpty)
            {
                var used = tracker.Write(samples.Span, _events);
                if (!await ReportAsync(config, aborted))
                {
                    return;
                }

                // What came after the end of an utterance belongs to the next one.
                samples = samples[used..];
                if (!tracker.IsListening)
                {
                    tracker.Start();
                }
            }
        }
    }

    /// <summary>Sends what the tracker reported; false when the session is over (a single utterance has ended).</summary>
    private async Task<bool> ReportAsync(Config config, CancellationToken aborted)
    {
        var ended = false;
        foreach (var happened in _events)
        {
            var message = happened switch
            {
                RecognitionEvent.SpeechStarted e => new JsonObject { ["type"] = "speech_start", ["offset_ms"] = Milliseconds(e.Offset) },
                RecognitionEvent.Recognizing e => new JsonObject { ["type"] = "recognizing", ["text"] = e.Text, ["offset_ms"] = Milliseconds(e.Offset), ["duration_ms"] = Milliseconds(e.Duration) },
                RecognitionEvent.SpeechEnded e => new JsonObject { ["type"] = "speech_end", ["offset_ms"] = Milliseconds(e.Offset) },
                RecognitionEvent.Recognized e => new JsonObject { ["type"] = "recognized", ["text"] = e.Text, ["offset_ms"] = Milliseconds(e.Offset), ["duration_ms"] = Milliseconds(e.Duration) },
                RecognitionEvent.NoMatch e => new JsonObject { ["type"] = "no_match", ["reason"] = e.Reason, ["offset_ms"] = Milliseconds(e.Offset), ["duration_ms"] = Milliseconds(e.Duration) },
                _ => throw new InvalidOperationException($"Unknown event {happened}."),
            };
            // A "no_match" counts as a result too: it ends an utterance just as recognised text
            // does.
            _recognizedAny |= happened is RecognitionEvent.Recognized or RecognitionEvent.NoMatch;
            ended |= happened is RecognitionEvent.Recognized or RecognitionEvent.NoMatch;
            await SendAsync(message, aborted);
        }

        // The list is reused, so events left in it would be sent again with the next report.
        _events.Clear();
        // In continuous mode a result ends only the utterance and listening goes on; in single
        // mode it ends the session.
        if (ended && config.Continuous)
        {
            return true;
        }

        return !ended;
    }

    /// <summary>Turns little-endian bytes into samples, carrying an odd byte over to the next message.</summary>
    private int Decode(ReadOnlySpan<byte> bytes)
    {
        // The carried byte counts as well: 5 new bytes and 1 carried make 6, so 3 samples.
        var total = bytes.Length + (_oddByte is null ? 0 : 1);
        if (_samples.Length < total / 2)
        {
            _samples = new short[total / 2];
        }

        var count = 0;
        // The carried byte came first and is therefore the low one: 0x34 carried and 0x12 arriving
        // give 0x1234. An empty message leaves it waiting.
        if (_oddByte is { } low && !bytes.IsEmpty)
        {
            _samples[count++] = (short)(low | (bytes[0] << 8));
            bytes = bytes[1..];
            _oddByte = null;
        }

        for (; bytes.Length >= 2; bytes = bytes[2..])
        {
            _samples[count++] = BinaryPrimitives.ReadInt16LittleEndian(bytes);
        }

        if (bytes.Length == 1)
        {
            _oddByte = bytes[0];
        }

        return count;
    }

    /// <summary>
    /// One whole message into the buffer. A message that outgrows it is audio to be split, or an overlong text.
    /// The idle limit is a race, not a cancellation: cancelling a receive would tear the socket down before the
    /// client could be told why.
    /// </summary>
    private async Task<(WebSocketMessageType Type, int Length)> ReceiveAsync(CancellationToken aborted)
    {
        var result = await NextAsync(0, MostTextBytes, aborted);
        if (result.MessageType != WebSocketMessageType.Binary)
        {
            // More is still to come although the limit was offered, so the text is too long or was
            // sent in fragments; both are refused. A close message passes on to the caller with
            // length 0.
            if (!result.EndOfMessage)
            {
                throw new Refusal("bad_request", $"A text message may be at most {MostTextBytes} bytes.");
            }

            return (result.MessageType, result.Count);
        }

        // Binary: the rest of the buffer takes the rest; whatever is longer comes with the next receive.
        var length = result.Count;
        // A message of 100 KiB is returned as 64 KiB and then 36 KiB, as if it were two; Decode's
        // carried byte keeps the samples whole wherever the cut falls. The idle limit applies to
        // each receive, not to the whole message.
        while (!result.EndOfMessage && length < _buffer.Length)
        {
            result = await NextAsync(length, _buffer.Length - length, aborted);
            length += result.Count;
        }

        return (WebSocketMessageType.Binary, length);
    }

    private async Task<WebSocketReceiveResult> NextAsync(int offset, int count, CancellationToken aborted)
    {
        _pending = socket.ReceiveAsync(new ArraySegment<byte>(_buffer, offset, count), aborted);
        try
        {
            // Only the waiting ends at the limit. The receive keeps running on the buffer, the
            // socket stays open for the "canceled" message, and _pending keeps the task.
            var result = await _pending.WaitAsync(idleTimeout, aborted);
            // Cleared only after success, so that a finished receive is not taken for one still
            // waiting.
            _pending = null;
            return result;
        }
        catch (TimeoutException)
        {
            throw new Refusal("timeout", string.Create(CultureInfo.InvariantCulture, $"Nothing arrived for {idleTimeout.TotalSeconds:0.#} s."));
        }
    }

    /// <summary>
    /// Accepts a command in two forms: {"type": "stop"} as JSON, or the bare word stop, which does
    /// not parse and is returned as it stands. JSON of another shape, such as "stop" in quotes,
    /// gives an empty string, which ListenAsync refuses as unknown.
    /// </summary>
    private string Command(int length)
    {
        try
        {
            return JsonNode.Parse(_buffer.AsSpan(0, length)) is JsonObject message && (string?)message["type"] is { } type ? type : "";
        }
        catch (JsonException)
        {
            return Encoding.UTF8.GetString(_buffer, 0, length);
        }
    }

    /// <summary>
    /// Tells the client why the session ends early, and does nothing if the socket is no longer
    /// open. With stop true it also sends "session_stopped", because RunAsync skips its own after
    /// an exception.
    /// </summary>
    private async Task CancelAsync(string reason, string code, string details, CancellationToken aborted, bool stop = true)
    {
        if (socket.State != WebSocketState.Open)
        {
            return;
        }

        try
        {
            await SendAsync(new JsonObject { ["type"] = "canceled", ["reason"] = reason, ["code"] = code, ["details"] = details }, aborted);
            if (stop)
            {
                await SendAsync(new JsonObject { ["type"] = "session_stopped" }, aborted);
            }
        }
        catch (Exception error) when (error is WebSocketException or OperationCanceledException)
        {
            // Gone while being told.
        }
    }

    private Task SendAsync(JsonObject message, CancellationToken aborted) =>
        socket.SendAsync(Encoding.UTF8.GetBytes(message.ToJsonString()), WebSocketMessageType.Text, true, aborted);

    /// <summary>Closes politely, waiting a bounded time for the client's half of the handshake, then cuts the connection.</summary>
    private async Task CloseAsync()
    {
        // One limit of five seconds for the whole handshake, not for each step.
        using var limit = new CancellationTokenSource(CloseTimeout);
        try
        {
            // With CloseReceived the client closed first, so this answer completes the handshake
            // and the loop below does not run.
            if (socket.State is WebSocketState.Open or WebSocketState.CloseReceived)
            {
                await socket.CloseOutputAsync(WebSocketCloseStatus.NormalClosure, "session stopped", limit.Token);
            }

            // A receive left waiting by the idle limit is the one that will see the client's close.
            while (socket.State == WebSocketState.CloseSent)
            {
                // A socket allows one receive at a time, so the one left over must be used up
                // before a new one starts. Audio still on its way is read and thrown away until
                // the close appears.
                var receive = _pending ?? socket.ReceiveAsync(_buffer, CancellationToken.None);
                _pending = null;
                // The limit ends the wait with an OperationCanceledException, which leads to the
                // abort below.
                var result = await receive.WaitAsync(limit.Token);
                if (result.MessageType == WebSocketMessageType.Close)
                {
                    break;
                }
            }
        }
        catch (Exception error) when (error is WebSocketException or OperationCanceledException)
        {
            // Cut off below.
        }

        if (socket.State != WebSocketState.Closed)
        {
            socket.Abort();
        }
    }

    /// <summary>
    /// Null for a value that is missing, no number, fractional or beyond an int; the caller decides
    /// whether that means a default or a refusal.
    /// </summary>
    private static int? Number(JsonObject config, string name) =>
        config[name] is JsonValue value && value.TryGetValue<int>(out var number) ? number : null;

    private static TimeSpan Silence(JsonObject config, string name, TimeSpan fallback)
    {
        var milliseconds = Number(config, name);
        if (milliseconds is null)
        {
            return fallback;
        }

        // Both ends are allowed: 100 and 60000 pass, 99 and 60001 are refused. Only a value read
        // as a number is checked; otherwise the fallback has already been returned.
        if (milliseconds < 100 || milliseconds > LongestSilence.TotalMilliseconds)
        {
            throw new Refusal("bad_request", string.Create(CultureInfo.InvariantCulture, $"\"{name}\" must lie between 100 and {LongestSilence.TotalMilliseconds} ms, not {milliseconds}."));
        }

        return TimeSpan.FromMilliseconds(milliseconds.Value);
    }

    /// <summary>
    /// Rounds to the nearest whole number, with halves going to the even one: 1234.5 becomes 1234.
    /// </summary>
    private static long Milliseconds(TimeSpan time) => (long)Math.Round(time.TotalMilliseconds);
}
