/*
 * Completes the file entries in a unit's asset records so that a client can download them. Fill
 * walks the assets and their file lists, and FillFile looks each name up among the unit's files
 * and writes its details. The JSON is changed in place, which is why ContentLibrary hands over a
 * clone of the document.
 */
using System.Text.Json.Nodes;

namespace Corvane.Novara.Server.Content;

/// <summary>Fills the download address and size of every asset file that names a file of its unit.</summary>
internal static class AssetFiles
{
    private static readonly string[] FileLists = ["images", "videos", "sounds", "files"];

    public static void Fill(SampleUnit unit, JsonObject assets, string baseUrl)
    {
        foreach (var (key, node) in assets)
        {
            if (node is not JsonObject asset)
            {
                continue;
            }

            // Only the asset's own object changes, not the collection being enumerated, so the
            // loop stays valid.
            asset["uid"] ??= key;
            foreach (var list in FileLists)
            {
                if (asset[list] is JsonArray files)
                {
                    foreach (var file in files.OfType<JsonObject>())
                    {
                        FillFile(unit, file, baseUrl);
                    }
                }
            }
        }
    }

    /// <summary>
    /// Escaping keeps the name one path segment: "my file.png" becomes "my%20file.png".
    /// </summary>
    public static string Url(SampleUnit unit, string fileName, string baseUrl) =>
        $"{baseUrl}/assets/{unit.Uid}/{Uri.EscapeDataString(fileName)}";

    private static void FillFile(SampleUnit unit, JsonObject file, string baseUrl)
    {
        var fileName = SampleUnit.TextOf(file["filename"]);
        // An entry whose name the unit does not hold stays exactly as written.
        if (fileName is null || !unit.Files.TryGetValue(fileName, out var path))
        {
            return;
        }

        file["uid"] ??= StableId.From("file", unit.Uid + "/" + fileName);
        // Address and size always replace what the document says, since they depend on the request
        // and the file on disk; the values set with ??= only fill gaps.
        file["url"] = Url(unit, fileName, baseUrl);
        file["filesize"] = new FileInfo(path).Length;
        var extension = Path.GetExtension(fileName).TrimStart('.');
        file["fileextension"] ??= extension;
        file["mimetype"] ??= MimeTypes.For(fileName);
    }
}
