/*
 * Runs the decoder program as a child process and pumps its raw samples into the output until the
 * stream ends or a stop is asked for. The constructor starts both, and MediaPlayer polls the
 * pump's task for the end of the sound or a failure. Stop only signals, so it suits the frame;
 * Dispose waits for the process and belongs on a worker.
 */
using System.Runtime.InteropServices;

namespace Corvane.Novara.Engine.Media;

/// <summary>Decodes a media file's sound to 48 kHz stereo floats on a worker thread and feeds an output.</summary>
internal sealed class AudioDecoder : IDisposable
{
    private const int ChunkFrames = 2048;

    private readonly CancellationTokenSource _stop = new();
    private readonly ChildProcess _process;

    public AudioDecoder(string ffmpeg, MediaSource source, double startSeconds, IMediaAudioOutput output)
    {
        var arguments = new List<string> { "-hide_banner", "-loglevel", "error", "-nostdin" };
        arguments.AddRange(source.InputArguments(startSeconds));
        arguments.AddRange(["-map", "0:a:0", "-vn", "-sn", "-f", "f32le", "-ac", "2", "-ar", IMediaAudioOutput.SampleRate.ToString(System.Globalization.CultureInfo.InvariantCulture), "pipe:1"]);
        _process = ChildProcess.Start(ffmpeg, arguments);
        Reading = Task.Run(() => PumpAsync(output));
    }

    public Task Reading { get; }

    /// <summary>Stops reading and ends the decoder program now; <see cref="Dispose"/> may follow on another thread.</summary>
    public void Stop()
    {
        // Cancelled before the kill, so that a read broken by the kill counts as a stop, not a
        // failure.
        _stop.Cancel();
        _process.Kill();
    }

    public void Dispose()
    {
        _stop.Cancel();
        _process.Dispose();
        _stop.Dispose();
    }

    private async Task PumpAsync(IMediaAudioOutput output)
    {
        var bytes = new byte[ChunkFrames * IMediaAudioOutput.Channels * sizeof(float)];
        var samples = new float[ChunkFrames * IMediaAudioOutput.Channels];
        var token = _stop.Token;
        try
        {
            while (!token.IsCancellationRequested)
            {
                var read = await _process.Output.ReadAtLeastAsync(bytes, bytes.Length, throwOnEndOfStream: false, token).ConfigureAwait(false);
                // Floats in whole stereo frames: 8195 bytes give 8195 / 8 = 1024 frames, so 2048
                // floats, and the 3 odd bytes are dropped.
                var whole = read / (sizeof(float) * IMediaAudioOutput.Channels) * IMediaAudioOutput.Channels;
                if (whole > 0)
                {
                    MemoryMarshal.Cast<byte, float>(bytes.AsSpan(0, whole * sizeof(float))).CopyTo(samples);
                    // Waiting here while the output is full also holds back the next read, so
                    // decoding keeps pace with playback.
                    await output.WriteAsync(samples.AsMemory(0, whole), token).ConfigureAwait(false);
                }

                // Only the end of the stream leaves the buffer short.
                if (read < bytes.Length)
                {
                    return;
                }
            }
        }
        catch (OperationCanceledException) when (token.IsCancellationRequested)
        {
        }
        catch (Exception exception) when (exception is IOException or ObjectDisposedException)
        {
            if (!token.IsCancellationRequested)
            {
                throw new MediaException($"The sound decoder stopped: {exception.Message}", exception);
            }
        }
    }
}
