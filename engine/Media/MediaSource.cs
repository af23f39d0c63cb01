namespace Corvane.Novara.Engine.Media;

/// <summary>
/// A file or web address to play, with the decoder arguments that keep it to what it names: only the protocols
/// of its own kind and only container formats that cannot point at further files (no playlists).
/// </summary>
public sealed record MediaSource
{
    /// <summary>Container formats the decoder may open: single files of video or sound, never playlists or lists of other files.</summary>
    public const string AllowedFormats = "mov,mp4,m4a,3gp,3g2,mj2,matroska,webm,ogg,mp3,wav,aac,flac,avi,mpegts,h264,hevc";

    private MediaSource(string location, bool isWeb)
    {
        Location = location;
        IsWeb = isWeb;
    }

    public string Location { get; }

    public bool IsWeb { get; }

    public string Protocols => IsWeb ? "http,https,tcp,tls" : "file";

    public static MediaSource Parse(string pathOrUrl)
    {
        if (string.IsNullOrWhiteSpace(pathOrUrl))
        {
            throw new MediaException("No media was named.");
        }

        if (Uri.TryCreate(pathOrUrl, UriKind.Absolute, out var uri) && uri.Scheme is "http" or "https")
        {
            return new MediaSource(uri.AbsoluteUri, isWeb: true);
        }

        if (Uri.TryCreate(pathOrUrl, UriKind.Absolute, out uri) && !uri.IsFile)
        {
            throw new MediaException($"Only files and web addresses can be played, not \"{pathOrUrl}\".");
        }

        var path = Path.GetFullPath(uri?.IsFile == true ? uri.LocalPath : pathOrUrl);
        if (!File.Exists(path))
        {
            throw new MediaException($"The media file \"{path}\" does not exist.");
        }

        return new MediaSource(path, isWeb: false);
    }

    /// <summary>The decoder's input arguments: its protocol and format limits, the start time, then the input itself.</summary>
    public IEnumerable<string> InputArguments(double startSeconds)
    {
        yield return "-protocol_whitelist";
        yield return Protocols;
        yield return "-format_whitelist";
        yield return AllowedFormats;
        if (startSeconds > 0)
        {
            yield return "-ss";
            yield return startSeconds.ToString("0.###", System.Globalization.CultureInfo.InvariantCulture);
        }

        yield return "-i";

        // A local path that begins with '-' or names a protocol must still be read as a plain file.
        yield return IsWeb ? Location : "file:" + Location;
    }
}

public sealed class MediaException : Exception
{
    public MediaException(string message)
        : base(message)
    {
    }

    public MediaException(string message, Exception inner)
        : base(message, inner)
    {
    }
}
