using System.ComponentModel;
using System.Diagnostics;
using System.Text;

namespace Corvane.Novara.Engine.Audio;

/// <summary>
/// Decodes any sound file that the ffmpeg program reads (Ogg, MP3, AAC, FLAC, …) by running it as a child process
/// that writes float WAV to its standard output. The process may only open the named file: other protocols are
/// refused, and the container must be one of a short list of audio formats, so that a playlist or a concat file
/// cannot make it read anything else. Runs off the main thread; the caller resumes on its own context.
/// </summary>
public sealed class FfmpegAudioDecoder(AudioDecoderOptions? options = null)
{
    private const string ProgramName = "ffmpeg";
    private const int MaxErrorChars = 4096;
    private const int ReadChunkBytes = 64 * 1024;

    // Audio containers the decoder may open; each entry is a demuxer name.
    private const string AllowedFormats = "ogg,mp3,aac,mov,mp4,m4a,3gp,3g2,mj2,flac,wav,w64,matroska,webm,aiff,asf,caf";

    private static readonly Dictionary<string, string> FormatByExtension = new(StringComparer.OrdinalIgnoreCase)
    {
        ["ogg"] = "ogg",
        ["oga"] = "ogg",
        ["opus"] = "ogg",
        ["mp3"] = "mp3",
        ["aac"] = "aac",
        ["m4a"] = "mp4",
        ["mp4"] = "mp4",
        ["flac"] = "flac",
        ["wav"] = "wav",
        ["webm"] = "webm",
        ["mka"] = "matroska",
        ["aif"] = "aiff",
        ["aiff"] = "aiff",
        ["wma"] = "asf",
    };

    private readonly AudioDecoderOptions _options = options ?? AudioDecoderOptions.Default;

    /// <summary>The program that will be run, or null when there is none.</summary>
    public string? ResolveProgram()
    {
        var configured = _options.FfmpegPath;
        if (!string.IsNullOrWhiteSpace(configured))
        {
            // A bare program name is looked up on PATH like the default.
            if (IsBareName(configured))
            {
                return FindOnPath(configured);
            }

            return File.Exists(configured) ? Path.GetFullPath(configured) : null;
        }

        return FindOnPath(ProgramName);
    }

    private static bool IsBareName(string program) => program.IndexOfAny(['/', '\\']) < 0;

    /// <summary>Finds an executable on PATH the way a shell would; null when there is none.</summary>
    public static string? FindOnPath(string program)
    {
        var names = OperatingSystem.IsWindows() ? new[] { program + ".exe", program } : [program];
        var path = Environment.GetEnvironmentVariable("PATH") ?? string.Empty;
        foreach (var folder in path.Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
        {
            foreach (var name in names)
            {
                var candidate = Path.Combine(folder, name);
                if (File.Exists(candidate))
                {
                    return candidate;
                }
            }
        }

        return null;
    }

    public async Task<AudioLoadResult> DecodeFileAsync(string path, CancellationToken cancellation = default)
    {
        var name = Path.GetFileNameWithoutExtension(path);
        if (!File.Exists(path))
        {
            return AudioLoadResult.Failure($"'{name}' cannot be decoded: there is no file at {path}.");
        }

        var program = ResolveProgram();
        if (program is null)
        {
            var configured = _options.FfmpegPath;
            var what = string.IsNullOrWhiteSpace(configured) ? $"the {ProgramName} program was not found on PATH"
                : IsBareName(configured) ? $"the program '{configured}' was not found on PATH"
                : $"the {ProgramName} program was not found at {configured}";
            return AudioLoadResult.Failure($"'{name}' cannot be decoded: {what}.");
        }

        var arguments = BuildArguments(Path.GetFullPath(path));
        using var timeout = CancellationTokenSource.CreateLinkedTokenSource(cancellation);
        timeout.CancelAfter(_options.Timeout);
        try
        {
            return await RunAsync(program, arguments, name, timeout.Token).ConfigureAwait(false);
        }
        catch (OperationCanceledException) when (!cancellation.IsCancellationRequested)
        {
            return AudioLoadResult.Failure($"'{name}' cannot be decoded: {ProgramName} took longer than {_options.Timeout.TotalSeconds:0} s.");
        }
    }

    /// <summary>The argument list for one decode; the input's container is pinned when its extension names one.</summary>
    public static IReadOnlyList<string> BuildArguments(string fullPath)
    {
        var arguments = new List<string>
        {
            "-nostdin", "-hide_banner", "-loglevel", "error",
            "-protocol_whitelist", "file",
            "-format_whitelist", AllowedFormats,
        };
        var extension = Path.GetExtension(fullPath).TrimStart('.');
        if (FormatByExtension.TryGetValue(extension, out var format))
        {
            arguments.AddRange(["-f", format]);
        }

        // The file: prefix keeps a name with a colon from being read as another protocol.
        arguments.AddRange(["-i", "file:" + fullPath]);
        arguments.AddRange(["-vn", "-sn", "-map", "0:a:0"]);
        arguments.AddRange(["-af", "aformat=sample_fmts=flt:channel_layouts=mono|stereo"]);
        arguments.AddRange(["-c:a", "pcm_f32le", "-f", "wav", "pipe:1"]);
        return arguments;
    }

    private async Task<AudioLoadResult> RunAsync(string program, IReadOnlyList<string> arguments, string name, CancellationToken cancellation)
    {
        var start = new ProcessStartInfo(program)
        {
            UseShellExecute = false,
            CreateNoWindow = true,
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        foreach (var argument in arguments)
        {
            start.ArgumentList.Add(argument);
        }

        using var process = new Process { StartInfo = start };
        try
        {
            process.Start();
        }
        catch (Win32Exception exception)
        {
            return AudioLoadResult.Failure($"'{name}' cannot be decoded: {program} could not be started ({exception.Message}).");
        }

        try
        {
            process.StandardInput.Close();
            var errors = ReadBoundedTextAsync(process.StandardError, cancellation);
            var output = await ReadBoundedAsync(process.StandardOutput.BaseStream, _options.MaxDecodedBytes, cancellation).ConfigureAwait(false);
            if (output is null)
            {
                Kill(process);
                await errors.ConfigureAwait(false);
                return AudioLoadResult.Failure($"'{name}' cannot be decoded: it decodes to more than {_options.MaxDecodedBytes / (1024 * 1024)} MiB.");
            }

            await process.WaitForExitAsync(cancellation).ConfigureAwait(false);
            var errorText = (await errors.ConfigureAwait(false)).Trim();
            if (process.ExitCode != 0)
            {
                var cause = errorText.Length > 0 ? errorText : $"exit code {process.ExitCode}";
                return AudioLoadResult.Failure($"'{name}' cannot be decoded: {cause}");
            }

            var result = WavReader.Read(output.GetBuffer().AsSpan(0, (int)output.Length), name);
            return result.Succeeded ? result : AudioLoadResult.Failure($"'{name}' cannot be decoded: {ProgramName} gave no sound ({result.Error})");
        }
        catch (OperationCanceledException)
        {
            Kill(process);
            throw;
        }
    }

    private static async Task<MemoryStream?> ReadBoundedAsync(Stream stream, long limit, CancellationToken cancellation)
    {
        var output = new MemoryStream();
        var buffer = new byte[ReadChunkBytes];
        while (true)
        {
            var read = await stream.ReadAsync(buffer, cancellation).ConfigureAwait(false);
            if (read == 0)
            {
                return output;
            }

            if (output.Length + read > limit)
            {
                return null;
            }

            output.Write(buffer, 0, read);
        }
    }

    private static async Task<string> ReadBoundedTextAsync(StreamReader reader, CancellationToken cancellation)
    {
        var text = new StringBuilder();
        var buffer = new char[1024];
        while (true)
        {
            var read = await reader.ReadAsync(buffer, cancellation).ConfigureAwait(false);
            if (read == 0)
            {
                return text.ToString();
            }

            // Keep the end: the last lines name the cause.
            text.Append(buffer, 0, read);
            if (text.Length > MaxErrorChars)
            {
                text.Remove(0, text.Length - MaxErrorChars);
            }
        }
    }

    private static void Kill(Process process)
    {
        try
        {
            if (!process.HasExited)
            {
                process.Kill(entireProcessTree: true);
            }
        }
        catch (InvalidOperationException)
        {
            // It ended on its own in the meantime.
        }
    }
}
