using Corvane.Novara.Server.Api;
using Corvane.Novara.Server.Content;

namespace Corvane.Novara.Server;

/// <summary>
/// The asset host: the files under "cdn" in the content folder, served as they are at /cdn/..., without
/// a login, and the particle bundles packed from the content folder at /cdn/bundles/..., which every template
/// index it serves lists. A "?v=" query is accepted and ignored.
/// </summary>
internal static class AssetHost
{
    public static void Map(WebApplication app, string contentFolder)
    {
        var root = Path.GetFullPath(Path.Combine(contentFolder, "cdn"));
        var particles = ParticleBundles.Load(contentFolder);
        app.MapGet("/cdn/{**path}", (string? path) =>
        {
            if (path?.Split('/') is [ParticleBundles.Folder, var name] && particles.File(name) is var (content, mediaType))
            {
                return Results.Bytes(content, mediaType, enableRangeProcessing: true);
            }

            var file = Resolve(root, path);
            if (file is null)
            {
                return Replies.NotFound();
            }

            if (IsIndex(root, file))
            {
                return Results.Bytes(particles.WithTemplates(File.ReadAllBytes(file), ParticleBundles.Folder + "/"), "application/json");
            }

            return Results.File(file, MimeTypes.For(file), enableRangeProcessing: true);
        });
    }

    /// <summary>The template indexes lie under "indexes", one a version and platform.</summary>
    private static bool IsIndex(string root, string file) =>
        file.EndsWith(".json", StringComparison.Ordinal)
        && Path.GetRelativePath(root, file).Split(Path.DirectorySeparatorChar)[0] == "indexes";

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
