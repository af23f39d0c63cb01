using Corvane.Novara.Server.Api;
using Corvane.Novara.Server.Content;

namespace Corvane.Novara.Server;

/// <summary>
/// The asset host: the files under "cdn" in the content folder, served as they are at /cdn/..., without
/// a login. A "?v=" query is accepted and ignored.
/// </summary>
internal static class AssetHost
{
    public static void Map(WebApplication app, string contentFolder)
    {
        var root = Path.GetFullPath(Path.Combine(contentFolder, "cdn"));
        app.MapGet("/cdn/{**path}", (string? path) =>
        {
            var file = Resolve(root, path);
            return file is null ? Replies.NotFound() : Results.File(file, MimeTypes.For(file), enableRangeProcessing: true);
        });
    }

    /// <summary>Every segment must be a plain name, and the result must lie in the folder and exist.</summary>
    public static string? Resolve(string root, string? path)
    {
        var segments = (path ?? "").Split('/');
        if (segments.Length == 0 || !segments.All(SafeName.IsSafe))
        {
            return null;
        }

        var full = Path.GetFullPath(Path.Combine([root, .. segments]));
        return full.StartsWith(root + Path.DirectorySeparatorChar, StringComparison.Ordinal) && File.Exists(full) ? full : null;
    }
}
