namespace Corvane.Novara.Engine.Models;

/// <summary>
/// Reads a model's files from the folder the model lies in, and from nowhere else: a URI with a scheme, an
/// absolute path, a ".." step, or a link that leads out of the folder is refused.
/// </summary>
public sealed class ModelFolderDownloads : IGltfDownloadProvider
{
    private readonly string _folder;

    public ModelFolderDownloads(string folder)
    {
        _folder = Path.TrimEndingDirectorySeparator(Path.GetFullPath(folder));
    }

    public string Folder => _folder;

    public async Task<byte[]> FetchAsync(string uri, CancellationToken cancellation)
    {
        var path = Resolve(uri);
        return await File.ReadAllBytesAsync(path, cancellation).ConfigureAwait(false);
    }

    /// <summary>The file a relative URI names inside the folder; throws <see cref="UnauthorizedAccessException"/> for one outside.</summary>
    public string Resolve(string uri)
    {
        var relative = Uri.UnescapeDataString(uri).Replace('\\', '/');
        if (relative.Length == 0 || relative.Contains(':') || relative.StartsWith('/') || Path.IsPathRooted(relative))
        {
            throw new UnauthorizedAccessException($"'{uri}' is not a path relative to the model's folder.");
        }

        var parts = relative.Split('/', StringSplitOptions.RemoveEmptyEntries);
        var root = RealPath(_folder);
        var path = root;
        foreach (var part in parts)
        {
            if (part is ".." || part.Contains('\0'))
            {
                throw new UnauthorizedAccessException($"'{uri}' leads out of the model's folder.");
            }

            if (part is ".")
            {
                continue;
            }

            path = RealPath(Path.Combine(path, part));
            if (!IsInside(root, path))
            {
                throw new UnauthorizedAccessException($"'{uri}' links out of the model's folder.");
            }
        }

        return path;
    }

    private static bool IsInside(string root, string path) =>
        path.StartsWith(root + Path.DirectorySeparatorChar, StringComparison.Ordinal);

    /// <summary>Follows a link at the end of <paramref name="path"/>, if there is one.</summary>
    private static string RealPath(string path)
    {
        FileSystemInfo info = Directory.Exists(path) ? new DirectoryInfo(path) : new FileInfo(path);
        if (info.LinkTarget is null)
        {
            return path;
        }

        var target = info.ResolveLinkTarget(returnFinalTarget: true);
        return target is null ? path : Path.TrimEndingDirectorySeparator(target.FullName);
    }
}
