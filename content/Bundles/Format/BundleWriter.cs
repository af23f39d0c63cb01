/*
 * Collects named entries and their file contents, then writes them as a zip that BundleArchive can
 * read. AddTemplate and AddScene both go through Add, which checks the file name and records the
 * entry in the manifest; ToBytes then writes the manifest followed by the files. Entry names must
 * be unique and templates not mixed with scenes, which BundleArchive.Read checks and this class
 * does not.
 */
using System.IO.Compression;
using System.Text;
using Newtonsoft.Json;

namespace Corvane.Novara.Bundles.Format;

/// <summary>
/// Packs templates or scenes into a bundle. The same content always gives the same bytes (entries carry a fixed
/// time), so a bundle's CRC-32 changes only when its content does.
/// </summary>
public sealed class BundleWriter(string name)
{
    private static readonly DateTimeOffset FixedTime = new(2020, 1, 1, 0, 0, 0, TimeSpan.Zero);

    private readonly BundleManifest _manifest = new() { Name = name };
    private readonly Dictionary<string, byte[]> _files = new(StringComparer.Ordinal);

    public BundleWriter AddTemplate(string templateName, string fileName, byte[] content) =>
        Add(_manifest.Templates, templateName, fileName, content);

    public BundleWriter AddScene(string scenePath, string fileName, byte[] content) =>
        Add(_manifest.Scenes, scenePath, fileName, content);

    public byte[] ToBytes()
    {
        using var buffer = new MemoryStream();
        using (var zip = new ZipArchive(buffer, ZipArchiveMode.Create, leaveOpen: true))
        {
            Write(zip, BundleManifest.FileName, Encoding.UTF8.GetBytes(JsonConvert.SerializeObject(_manifest, Formatting.Indented)));
            foreach (var (file, content) in _files)
            {
                Write(zip, file, content);
            }
        }

        // Must follow the inner using block, because the zip's central directory is written when
        // the archive is disposed; leaveOpen keeps the buffer open through that.
        return buffer.ToArray();
    }

    private BundleWriter Add(List<BundleEntry> entries, string entryName, string fileName, byte[] content)
    {
        if (!BundleArchive.IsPlainFileName(fileName) || BundleEntryKinds.Of(fileName) == BundleEntryKind.Unknown)
        {
            throw new ArgumentException($"\"{fileName}\" is not a plain .glb or .particles.json file name.", nameof(fileName));
        }

        // Several entries may share a file if its bytes are equal; it is then stored once.
        if (_files.TryGetValue(fileName, out var existing) && !existing.AsSpan().SequenceEqual(content))
        {
            throw new ArgumentException($"The bundle holds another \"{fileName}\" already.", nameof(fileName));
        }

        // Keeps the caller's array without copying, so it must not change before ToBytes.
        _files[fileName] = content;
        entries.Add(new BundleEntry { Name = entryName, File = fileName });
        return this;
    }

    private static void Write(ZipArchive zip, string name, byte[] content)
    {
        var entry = zip.CreateEntry(name, CompressionLevel.Optimal);
        // Has to be set before Open; in create mode the time can no longer be changed afterwards.
        entry.LastWriteTime = FixedTime;
        using var stream = entry.Open();
        stream.Write(content);
    }
}
