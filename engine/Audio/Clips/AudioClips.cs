namespace Corvane.Novara.Engine.Audio;

/// <summary>
/// Loads sound files into clips off the main thread: WAV in process, everything else through the decoder
/// program. The returned task resumes on the caller's context, so awaiting it on the main thread is safe.
/// </summary>
public static class AudioClips
{
    private const int HeaderBytes = 12;

    public static async Task<AudioLoadResult> LoadAsync(string path, AudioDecoderOptions? options = null, CancellationToken cancellation = default)
    {
        options ??= AudioDecoderOptions.Default;
        var name = Path.GetFileNameWithoutExtension(path);
        if (!File.Exists(path))
        {
            return AudioLoadResult.Failure($"'{name}' cannot be loaded: there is no file at {path}.");
        }

        var isWav = Path.GetExtension(path).Equals(".wav", StringComparison.OrdinalIgnoreCase)
            || await IsWavFileAsync(path, cancellation).ConfigureAwait(false);
        if (!isWav)
        {
            return await new FfmpegAudioDecoder(options).DecodeFileAsync(path, cancellation).ConfigureAwait(false);
        }

        var length = new FileInfo(path).Length;
        if (length > options.MaxDecodedBytes)
        {
            return AudioLoadResult.Failure($"'{name}' cannot be loaded: {length} bytes is more than the limit of {options.MaxDecodedBytes}.");
        }

        var bytes = await File.ReadAllBytesAsync(path, cancellation).ConfigureAwait(false);
        return await Task.Run(() => WavReader.Read(bytes, name), cancellation).ConfigureAwait(false);
    }

    /// <summary>
    /// Loads a sound that is already in memory (a download). <paramref name="extension"/> names the container
    /// when it is not WAV; the decoder reads such data from a temporary file, since some containers need to seek.
    /// </summary>
    public static async Task<AudioLoadResult> LoadAsync(ReadOnlyMemory<byte> data, string name, string? extension, AudioDecoderOptions? options = null, CancellationToken cancellation = default)
    {
        if (WavReader.LooksLikeWav(data.Span) || data.IsEmpty)
        {
            return await Task.Run(() => WavReader.Read(data.Span, name), cancellation).ConfigureAwait(false);
        }

        var suffix = string.IsNullOrEmpty(extension) ? string.Empty : "." + extension.TrimStart('.');
        var temporary = Path.Combine(Path.GetTempPath(), $"novara-sound-{Guid.NewGuid():N}{suffix}");
        try
        {
            await File.WriteAllBytesAsync(temporary, data, cancellation).ConfigureAwait(false);
            var result = await new FfmpegAudioDecoder(options).DecodeFileAsync(temporary, cancellation).ConfigureAwait(false);
            if (result.Clip is { } clip)
            {
                clip.Name = name;
            }

            return result.Succeeded ? result : AudioLoadResult.Failure(result.Error!.Replace(Path.GetFileNameWithoutExtension(temporary), name, StringComparison.Ordinal));
        }
        finally
        {
            File.Delete(temporary);
        }
    }

    private static async Task<bool> IsWavFileAsync(string path, CancellationToken cancellation)
    {
        var header = new byte[HeaderBytes];
        await using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, 1, useAsync: true);
        var read = await stream.ReadAtLeastAsync(header, HeaderBytes, throwOnEndOfStream: false, cancellation).ConfigureAwait(false);
        // An empty file goes to the WAV reader too, which says clearly that it is empty.
        return read == 0 || WavReader.LooksLikeWav(header.AsSpan(0, read));
    }
}
