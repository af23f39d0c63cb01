using System.Collections.Concurrent;
using System.Globalization;
using System.Threading.Channels;

namespace Corvane.Novara.Engine.Media;

/// <summary>One decoded picture in planar YUV 4:2:0, top row first, and when it is due.</summary>
internal sealed record VideoFrame(byte[] Data, double Time);

/// <summary>
/// Decodes pictures with the decoder program on a worker thread, a few frames ahead of the player. Seeking means
/// starting another decoder at that time; pausing means no longer taking frames.
/// </summary>
internal sealed class VideoDecoder : IDisposable
{
    private const int FramesAhead = 3;

    private readonly Channel<VideoFrame> _frames = Channel.CreateBounded<VideoFrame>(new BoundedChannelOptions(FramesAhead) { SingleReader = true, SingleWriter = true });
    private readonly ConcurrentBag<byte[]> _pool = [];
    private readonly CancellationTokenSource _stop = new();
    private readonly ChildProcess _process;

    public VideoDecoder(string ffmpeg, MediaSource source, MediaInfo info, double startSeconds)
    {
        Width = info.Width;
        Height = info.Height;
        FrameRate = info.FrameRate;
        FrameBytes = (Width * Height) + (2 * ChromaWidth * ChromaHeight);
        var arguments = new List<string> { "-hide_banner", "-loglevel", "error", "-nostdin" };
        arguments.AddRange(source.InputArguments(startSeconds));
        // The decoder turns the picture upside down itself (its filters run on their own threads), so that rows arrive
        // bottom first, as textures hold them, and each plane is one straight copy.
        arguments.AddRange(["-map", "0:v:0", "-an", "-sn", "-vf", "vflip", "-r", FrameRate.ToString("0.######", CultureInfo.InvariantCulture), "-f", "rawvideo", "-pix_fmt", "yuv420p", "pipe:1"]);
        _process = ChildProcess.Start(ffmpeg, arguments);
        Reading = Task.Run(() => ReadAsync(startSeconds));
    }

    public int Width { get; }

    public int Height { get; }

    public int ChromaWidth => (Width + 1) / 2;

    public int ChromaHeight => (Height + 1) / 2;

    public double FrameRate { get; }

    public int FrameBytes { get; }

    /// <summary>Ends when the decoder has delivered its last picture or failed.</summary>
    public Task Reading { get; }

    /// <summary>True once every decoded picture has been taken.</summary>
    public bool IsFinished => Reading.IsCompleted && _frames.Reader.Count == 0;

    public bool TryPeek(out VideoFrame frame) => _frames.Reader.TryPeek(out frame!);

    public bool TryTake(out VideoFrame frame) => _frames.Reader.TryRead(out frame!);

    public void Recycle(VideoFrame frame) => _pool.Add(frame.Data);

    /// <summary>Stops reading and ends the decoder program now; <see cref="Dispose"/> may follow on another thread.</summary>
    public void Stop()
    {
        _stop.Cancel();
        _process.Kill();
    }

    public void Dispose()
    {
        _stop.Cancel();
        _process.Dispose();
        _stop.Dispose();
    }

    private async Task ReadAsync(double startSeconds)
    {
        var output = _process.Output;
        var token = _stop.Token;
        try
        {
            for (long index = 0; !token.IsCancellationRequested; index++)
            {
                var buffer = _pool.TryTake(out var reused) ? reused : new byte[FrameBytes];
                var read = await output.ReadAtLeastAsync(buffer, FrameBytes, throwOnEndOfStream: false, token).ConfigureAwait(false);
                if (read < FrameBytes)
                {
                    return;
                }

                await _frames.Writer.WriteAsync(new VideoFrame(buffer, startSeconds + (index / FrameRate)), token).ConfigureAwait(false);
            }
        }
        catch (OperationCanceledException) when (token.IsCancellationRequested)
        {
        }
        catch (Exception exception) when (exception is IOException or ObjectDisposedException)
        {
            if (!token.IsCancellationRequested)
            {
                throw new MediaException($"The picture decoder stopped: {exception.Message}", exception);
            }
        }
        finally
        {
            _frames.Writer.TryComplete();
        }
    }
}
