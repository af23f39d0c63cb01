using Corvane.Novara.Server.Api;

namespace Corvane.Novara.Server.Avatars;

/// <summary>
/// GET /avatars/{file}: the figure models under "avatars" in the content folder, by plain file name, for the
/// application's avatar loader. Like the asset host it needs no login: an avatar's address travels between the
/// players of a room. Tests make one slow or broken with the fault hooks, as any other route.
/// </summary>
internal static class AvatarRoutes
{
    public const string Folder = "avatars";

    public static void Map(WebApplication app, string contentFolder)
    {
        var root = Path.GetFullPath(Path.Combine(contentFolder, Folder));
        app.MapGet("/avatars/{file}", (string file) =>
        {
            // One plain name of a model file: no separators, no parent folders, no hidden files.
            if (file.Length == 0 || file.StartsWith('.') || file.IndexOfAny(['/', '\\', ':']) >= 0 || !file.EndsWith(".glb", StringComparison.OrdinalIgnoreCase))
            {
                return Replies.NotFound("No avatar is known under this name.");
            }

            var path = Path.Combine(root, file);
            return File.Exists(path)
                ? Results.File(path, "model/gltf-binary", enableRangeProcessing: true)
                : Replies.NotFound("No avatar is known under this name.");
        });
    }
}
