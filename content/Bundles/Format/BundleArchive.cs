/*
 * Turns the bytes of a zip into a bundle whose manifest and files are known to agree. Read unpacks
 * all entries into memory, takes the manifest out of them, parses it and has Check compare it with
 * the remaining files. The constructor is private and is reached after those checks, so the
 * accessors look files up without testing again. Content that breaks a rule is reported as
 * BundleFormatException.
 */
using System.IO.Compression;
using System.Text;
using Newtonsoft.Json;

namespace Corvane.Novara.Bundles.Format;

/// <summary>
/// A bundle read into memory and checked: a zip holding "manifest.json" and the files it names, plain file names
/// only, models and particle descriptions only, templates or scenes but not both, and sizes within bounds.
/// </summary>
public sealed class BundleArchive
{
    /// <summary>No single file of a bundle may unpack to more than this.</summary>
    public const long MaxFileBytes = 512L * 1024 * 1024;

    /// <summary>Nor all of them together.</summary>
    public const long MaxTotalBytes = 1024L * 1024 * 1024;

    private static readonly JsonSerializerSettings Strict = new()
    {
        DateParseHandling = DateParseHandling.None,
        MissingMemberHandling = MissingMemberHandling.Ignore,
    };

    /// <summary>
    /// Holds the files without the manifest, by exact name: "A.glb" and "a.glb" are two files.
    /// </summary>
    private readonly Dictionary<string, byte[]> _files;

    private BundleArchive(BundleManifest manifest, Dictionary<string, byte[]> files)
    {
        Manifest = manifest;
        _files = files;
    }

    public BundleManifest Manifest { get; }

    /// <summary>
    /// One test is enough because Check refuses a bundle with both lists filled. With both empty
    /// this is false and Entries is the empty template list.
    /// </summary>
    public bool HoldsScenes => Manifest.Scenes.Count > 0;

    /// <summary>The templates or the scenes, whichever the bundle holds.</summary>
    public IReadOnlyList<BundleEntry> Entries => HoldsScenes ? Manifest.Scenes : Manifest.Templates;

    /// <summary>
    /// Hands out the stored array itself, so callers must not change it. The entry has to come from
    /// this bundle's manifest.
    /// </summary>
    public byte[] File(BundleEntry entry) => _files[entry.File];

    /// <summary>
    /// The separators and the colon are named explicitly because the system's list of invalid
    /// characters depends on the platform; on Linux it lacks the backslash and the colon.
    /// </summary>
    public static bool IsPlainFileName(string? name) =>
        !string.IsNullOrWhiteSpace(name)
        && name is not ("." or "..")
        && name.IndexOfAny(['/', '\\', ':']) < 0
        && name.IndexOfAny(Path.GetInvalidFileNameChars()) < 0;

    /// <summary>Reads and checks a whole bundle; a file that is not one fails with <see cref="BundleFormatException"/>.</summary>
    public static BundleArchive Read(byte[] bytes)
    {
        try
        {
            using var zip = new ZipArchive(new MemoryStream(bytes, writable: false), ZipArchiveMode.Read);
            var contents = Unpack(zip);
            // Removing the manifest, not just reading it, keeps Check from reporting it as an
            // unlisted file.
            if (!contents.Remove(BundleManifest.FileName, out var manifestBytes))
            {
                throw new BundleFormatException("The bundle has no manifest.json.");
            }

            var manifest = JsonConvert.DeserializeObject<BundleManifest>(Encoding.UTF8.GetString(manifestBytes), Strict)
                ?? throw new BundleFormatException("The bundle's manifest.json is empty.");
            Check(manifest, contents);
            return new BundleArchive(manifest, contents);
        }
        catch (Exception error) when (error is InvalidDataException or JsonException or IOException and not BundleFormatException)
        {
            // BundleFormatException is itself an IOException; the filter leaves it out so that its
            // specific message is not wrapped in this general one.
            throw new BundleFormatException("The file is not a readable bundle: " + error.Message, error);
        }
    }

    private static Dictionary<string, byte[]> Unpack(ZipArchive zip)
    {
        var files = new Dictionary<string, byte[]>(StringComparer.Ordinal);
        long total = 0;
        foreach (var entry in zip.Entries)
        {
            if (!IsPlainFileName(entry.FullName))
            {
                throw new BundleFormatException($"The bundle holds \"{entry.FullName}\", which is not a plain file name.");
            }

            // Tested on the declared unpacked size before the buffer is allocated. The manifest
            // counts towards the total: two files of exactly 512 MiB reach the limit, and any byte
            // of manifest exceeds it.
            if (entry.Length > MaxFileBytes || (total += entry.Length) > MaxTotalBytes)
            {
                throw new BundleFormatException("The bundle unpacks to more than a bundle may hold.");
            }

            var content = new byte[entry.Length];
            using (var stream = entry.Open())
            {
                // Data shorter than declared throws EndOfStreamException, which Read reports as an
                // unreadable bundle.
                stream.ReadExactly(content);
            }

            if (!files.TryAdd(entry.FullName, content))
            {
                throw new BundleFormatException($"The bundle holds \"{entry.FullName}\" twice.");
            }
        }

        return files;
    }

    private static void Check(BundleManifest manifest, Dictionary<string, byte[]> files)
    {
        // Comes first so that a bundle of another format gets this message and not a complaint
        // about its contents. A manifest without "format" keeps the default and passes.
        if (manifest.Format != BundleManifest.CurrentFormat)
        {
            throw new BundleFormatException($"The bundle is of format {manifest.Format}; this application reads format {BundleManifest.CurrentFormat}.");
        }

        if (manifest.Templates.Count > 0 && manifest.Scenes.Count > 0)
        {
            throw new BundleFormatException("The bundle lists both templates and scenes.");
        }

        // One set serves both lists. Names must be unique because AssetBundle finds and keeps its
        // templates by name.
        var names = new HashSet<string>(StringComparer.Ordinal);
        foreach (var entry in manifest.Templates.Concat(manifest.Scenes))
        {
            if (string.IsNullOrEmpty(entry.Name) || !names.Add(entry.Name))
            {
                throw new BundleFormatException($"The bundle names \"{entry.Name}\" twice, or an entry has no name.");
            }

            if (entry.Kind == BundleEntryKind.Unknown || !files.ContainsKey(entry.File))
            {
                throw new BundleFormatException($"The entry \"{entry.Name}\" names \"{entry.File}\", which is not a model or particle description of the bundle.");
            }

            if (manifest.Scenes.Count > 0 && entry.Kind != BundleEntryKind.Model)
            {
                throw new BundleFormatException($"The scene \"{entry.Name}\" is not a model.");
            }
        }

        // The loop proved that each listed file exists; this proves the reverse. Two entries may
        // still share one file.
        var unlisted = files.Keys.Except(manifest.Templates.Concat(manifest.Scenes).Select(e => e.File)).FirstOrDefault();
        if (unlisted is not null)
        {
            throw new BundleFormatException($"The bundle holds \"{unlisted}\", which its manifest does not list.");
        }
    }
}
