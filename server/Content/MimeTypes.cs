/*
 * Maps a file name's extension, in any letter case, to a media type, with a general binary type
 * for the rest; AssetFiles uses it where a document gives none.
 */
namespace Corvane.Novara.Server.Content;

internal static class MimeTypes
{
    public static string For(string fileName) => Path.GetExtension(fileName).ToLowerInvariant() switch
    {
        ".png" => "image/png",
        ".jpg" or ".jpeg" => "image/jpeg",
        ".wav" => "audio/wav",
        ".mp3" => "audio/mpeg",
        ".ogg" => "audio/ogg",
        ".mp4" => "video/mp4",
        ".glb" => "model/gltf-binary",
        ".gltf" => "model/gltf+json",
        ".json" => "application/json",
        ".txt" => "text/plain",
        _ => "application/octet-stream",
    };
}
