using System.Diagnostics;
using System.Globalization;
using System.Text.Json;

namespace Corvane.Novara.Engine.Media;

/// <summary>What a media file holds, as the probe program reports it.</summary>
public sealed record MediaInfo(double Duration, int Width, int Height, double FrameRate, bool HasVideo, bool HasAudio)
{
    private const int MaxSide = 8192;

    /// <summary>Asks the probe program about <paramref name="source"/>; fails with the cause when it cannot tell.</summary>
    public static async Task<MediaInfo> ProbeAsync(string ffprobe, MediaSource source, CancellationToken cancellation)
    {
        var arguments = new List<string> { "-v", "error", "-print_format", "json", "-show_streams", "-show_format" };
        arguments.AddRange(source.InputArguments(0));
        var (exitCode, output, error) = await ChildProcess.RunToEndAsync(ffprobe, arguments, cancellation).ConfigureAwait(false);
        if (exitCode != 0)
        {
            throw new MediaException($"{source.Location} cannot be read: {FirstLine(error) ?? $"the probe ended with code {exitCode}"}");
        }

        try
        {
            using var document = JsonDocument.Parse(output);
            var root = document.RootElement;
            double duration = 0;
            if (root.TryGetProperty("format", out var format) && format.TryGetProperty("duration", out var d))
            {
                double.TryParse(d.GetString(), NumberStyles.Float, CultureInfo.InvariantCulture, out duration);
            }

            int width = 0, height = 0;
            double rate = 0;
            bool video = false, audio = false;
            foreach (var stream in root.GetProperty("streams").EnumerateArray())
            {
                var kind = stream.GetProperty("codec_type").GetString();
                if (kind == "video" && !video && !IsPicture(stream))
                {
                    video = true;
                    width = stream.GetProperty("width").GetInt32();
                    height = stream.GetProperty("height").GetInt32();
                    rate = ParseRate(stream.TryGetProperty("avg_frame_rate", out var r) ? r.GetString() : null);
                }
                else if (kind == "audio")
                {
                    audio = true;
                }
            }

            if (!video && !audio)
            {
                throw new MediaException($"{source.Location} holds neither pictures nor sound.");
            }

            if (video && (width <= 0 || height <= 0 || width > MaxSide || height > MaxSide))
            {
                throw new MediaException($"{source.Location} declares a picture of {width} × {height}, which cannot be shown.");
            }

            return new MediaInfo(duration, width, height, rate is > 0 and < 1000 ? rate : 30, video, audio);
        }
        catch (Exception exception) when (exception is JsonException or KeyNotFoundException or InvalidOperationException)
        {
            throw new MediaException($"{source.Location}: the probe's answer cannot be read ({exception.Message}).", exception);
        }
    }

    private static bool IsPicture(JsonElement stream) =>
        stream.TryGetProperty("disposition", out var disposition) && disposition.TryGetProperty("attached_pic", out var attached) && attached.GetInt32() == 1;

    private static double ParseRate(string? text)
    {
        if (text is null)
        {
            return 0;
        }

        var parts = text.Split('/');
        return parts.Length == 2 && double.TryParse(parts[0], CultureInfo.InvariantCulture, out var n) && double.TryParse(parts[1], CultureInfo.InvariantCulture, out var m) && m > 0
            ? n / m
            : 0;
    }

    private static string? FirstLine(string text) => text.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries).FirstOrDefault();
}

/// <summary>
/// Starts decoder programs with an argument list (never a shell line) and ends them with their owner. A decoder whose
/// owner was never closed (a video still playing when the window closes) is ended when the application's process
/// ends, so that no decoder outlives the application.
/// </summary>
internal sealed class ChildProcess : IDisposable
{
    private static readonly HashSet<Process> Running = [];

    private readonly Process _process;

    static ChildProcess() => AppDomain.CurrentDomain.ProcessExit += (_, _) => EndAll();

    private ChildProcess(Process process)
    {
        _process = process;
        lock (Running)
        {
            Running.Add(process);
        }
    }

    public Stream Output => _process.StandardOutput.BaseStream;

    public bool HasExited => _process.HasExited;

    public static ChildProcess Start(string program, IEnumerable<string> arguments)
    {
        var start = new ProcessStartInfo(program)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            RedirectStandardInput = true,
            UseShellExecute = false,
            CreateNoWindow = true,
        };
        foreach (var argument in arguments)
        {
            start.ArgumentList.Add(argument);
        }

        try
        {
            var process = Process.Start(start) ?? throw new MediaException($"{program} could not be started.");

            // Standard error is drained so that a chatty decoder never blocks on it.
            process.ErrorDataReceived += (_, _) => { };
            process.BeginErrorReadLine();
            return new ChildProcess(process);
        }
        catch (System.ComponentModel.Win32Exception exception)
        {
            throw new MediaException($"{program} is not installed or cannot be started ({exception.Message}).", exception);
        }
    }

    public static async Task<(int ExitCode, string Output, string Error)> RunToEndAsync(string program, IEnumerable<string> arguments, CancellationToken cancellation)
    {
        var start = new ProcessStartInfo(program) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false, CreateNoWindow = true };
        foreach (var argument in arguments)
        {
            start.ArgumentList.Add(argument);
        }

        Process process;
        try
        {
            process = Process.Start(start) ?? throw new MediaException($"{program} could not be started.");
        }
        catch (System.ComponentModel.Win32Exception exception)
        {
            throw new MediaException($"{program} is not installed or cannot be started ({exception.Message}).", exception);
        }

        using (process)
        {
            // A cancel ends the program at once, on the cancelling thread, so that a closed player leaves no probe behind;
            // with one signal, since that thread may be the frame's, and the whole tree is ended below, off the frame.
            using var killOnCancel = cancellation.Register(static state => End((Process)state!, TimeSpan.Zero, wholeTree: false), process);
            try
            {
                var output = process.StandardOutput.ReadToEndAsync(cancellation);
                var error = process.StandardError.ReadToEndAsync(cancellation);
                await process.WaitForExitAsync(cancellation).ConfigureAwait(false);
                return (process.ExitCode, await output.ConfigureAwait(false), await error.ConfigureAwait(false));
            }
            catch (OperationCanceledException)
            {
                process.Kill(entireProcessTree: true);
                throw;
            }
        }
    }

    /// <summary>
    /// Ends the program at once without waiting for it: one signal, cheap enough for the frame. The decoders start no
    /// programs of their own, and <see cref="Dispose"/> still ends the whole tree off the frame: finding a process's
    /// descendants means reading every process of the machine, which on a busy one takes longer than many frames.
    /// </summary>
    public void Kill() => End(_process, TimeSpan.Zero, wholeTree: false);

    /// <summary>Ends the decoder; it leaves the list of running ones only once it has ended, so that a quit meanwhile still ends it.</summary>
    public void Dispose()
    {
        End(_process, TimeSpan.FromSeconds(2));
        lock (Running)
        {
            Running.Remove(_process);
            _process.Dispose();
        }
    }

    private static void EndAll()
    {
        Process[] left;
        lock (Running)
        {
            left = [.. Running];
        }

        foreach (var process in left)
        {
            End(process, TimeSpan.FromMilliseconds(200));
        }
    }

    private static void End(Process process, TimeSpan patience, bool wholeTree = true)
    {
        try
        {
            if (!process.HasExited)
            {
                process.Kill(entireProcessTree: wholeTree);
                process.WaitForExit(patience);
            }
        }
        catch (Exception exception) when (exception is InvalidOperationException or ObjectDisposedException)
        {
            // Already gone.
        }
    }
}
