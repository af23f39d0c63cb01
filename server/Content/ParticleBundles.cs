/*
 * Packs particle descriptions and character models into zip bundles held in memory, and advertises
 * them in template indexes. Load is the only way to get an instance: it calls Pack once a bundle,
 * which stores the bundle, its meta file and one template entry for each packed file. Afterwards
 * File looks up the stored bytes and WithTemplates merges the template entries into an index
 * document. Files are taken in ordinal order and stamped with a fixed time, so that the same
 * content gives the same checksum and hash at each start.
 */
using System.IO.Compression;
using System.Security.Cryptography;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Corvane.Novara.Server.Content;

/// <summary>
/// The shared bundles of the asset host, packed at start from the content folder: the particle descriptions of
/// "particles/KIND/", one bundle a kind ("particles_fire.bundle"), and the realistic characters of "characters/",
/// one bundle a figure ("character_M_Ben.bundle", its template "M_Ben"). Each is a zip of "manifest.json" and its
/// files, with a meta file beside it. Every template index the host serves lists their templates, by the file names.
/// </summary>
internal sealed class ParticleBundles
{
    public const string Folder = "bundles";
    private const string DescriptionExtension = ".particles.json";
    private const string ModelExtension = ".glb";
    private const string BundleVersion = "1.0.0";
    private const string PackerVersion = "7.4.2";

    /// <summary>
    /// Zip entries record a time; the files' real times would change the bundle's bytes, and with
    /// them its checksum and hash, though no content had changed.
    /// </summary>
    private static readonly DateTimeOffset FixedTime = new(2020, 1, 1, 0, 0, 0, TimeSpan.Zero);
    private static readonly JsonSerializerOptions Indented = new() { WriteIndented = true };

    /// <summary>
    /// Holds each bundle and its meta file under separate names, compared by exact case.
    /// </summary>
    private readonly Dictionary<string, (byte[] Content, string MediaType)> _files = new(StringComparer.Ordinal);
    private readonly List<(string Template, string Bundle, uint Crc, string Hash)> _templates = [];

    private ParticleBundles()
    {
    }

    public IReadOnlyList<(string Template, string Bundle, uint Crc, string Hash)> Templates => _templates;

    public static ParticleBundles Load(string contentFolder)
    {
        var bundles = new ParticleBundles();
        var root = Path.Combine(contentFolder, "particles");
        if (!Directory.Exists(root))
        {
            return bundles;
        }

        // The file system promises no order, so sorting keeps the order of the templates steady.
        foreach (var kindFolder in Directory.EnumerateDirectories(root).Order(StringComparer.Ordinal))
        {
            var descriptions = Directory.EnumerateFiles(kindFolder, "*" + DescriptionExtension).Order(StringComparer.Ordinal).ToList();
            // A folder without descriptions gets no bundle at all, rather than an empty one.
            if (descriptions.Count > 0)
            {
                bundles.Pack("particles_" + Path.GetFileName(kindFolder), descriptions);
            }
        }

        var characters = Path.Combine(contentFolder, "characters");
        if (Directory.Exists(characters))
        {
            foreach (var model in Directory.EnumerateFiles(characters, "*" + ModelExtension).Order(StringComparer.Ordinal))
            {
                // Cuts the extension off the file name: "M_Ben.glb" gives the bundle name
                // "character_M_Ben".
                bundles.Pack("character_" + Path.GetFileName(model)[..^ModelExtension.Length], [model]);
            }
        }

        return bundles;
    }

    /// <summary>A bundle or meta file by its name under <see cref="Folder"/>; none for any other name.</summary>
    public (byte[] Content, string MediaType)? File(string name) => _files.TryGetValue(name, out var file) ? file : null;

    /// <summary>An index document with the particle templates added to its "prefabs"; other documents as they are.</summary>
    public byte[] WithTemplates(byte[] document, string baseUrlOfBundles)
    {
        JsonNode? node;
        try
        {
            node = JsonNode.Parse(document);
        }
        catch (JsonException)
        {
            return document;
        }

        // Without a "prefabs" object or any template there is nothing to add, so the caller gets
        // its own bytes back, not a reformatted copy.
        if (node is not JsonObject index || index["prefabs"] is not JsonObject prefabs || _templates.Count == 0)
        {
            return document;
        }

        foreach (var (template, bundle, crc, hash) in _templates)
        {
            // An entry that the document already has under this name wins over the packed one.
            prefabs[template] ??= new JsonObject
            {
                ["prefab_name"] = template,
                ["bundle"] = bundle,
                ["crc"] = crc,
                ["hash"] = hash,
                ["bundle_url"] = baseUrlOfBundles + bundle,
                ["meta_url"] = baseUrlOfBundles + MetaName(bundle),
            };
        }

        return JsonSerializer.SerializeToUtf8Bytes(index, Indented);
    }

    /// <summary>
    /// Takes full paths, but only the bare file names enter the zip, so they must differ within one
    /// bundle.
    /// </summary>
    private void Pack(string name, List<string> descriptions)
    {
        var bundleName = name + ".bundle";
        var templates = descriptions.Select(TemplateName).ToList();
        // The names in templates stand at the same index as their files in descriptions, which
        // pairs each template with its file.
        var manifest = new JsonObject
        {
            ["format"] = 1,
            ["name"] = name,
            ["templates"] = new JsonArray([.. descriptions.Select((file, i) => (JsonNode)new JsonObject { ["name"] = templates[i], ["file"] = Path.GetFileName(file) })]),
            ["scenes"] = new JsonArray(),
        };

        using var buffer = new MemoryStream();
        // The archive writes its central directory when disposed, so this block must end before
        // the buffer is read; leaveOpen keeps the buffer usable after that.
        using (var zip = new ZipArchive(buffer, ZipArchiveMode.Create, leaveOpen: true))
        {
            Write(zip, "manifest.json", JsonSerializer.SerializeToUtf8Bytes(manifest, Indented));
            foreach (var file in descriptions)
            {
                Write(zip, Path.GetFileName(file), System.IO.File.ReadAllBytes(file));
            }
        }

        var content = buffer.ToArray();
        // Checksum and hash cover the finished zip, so they can stand only in the meta file and
        // the index, not in the manifest inside it.
        var crc = Crc32(content);
        // A 128-bit content hash: the first half of the bundle's SHA-256.
        var hash = Convert.ToHexStringLower(SHA256.HashData(content).AsSpan(0, 16));
        var meta = new JsonObject
        {
            ["bundle"] = bundleName,
            ["prefabs"] = new JsonArray([.. templates.Select(t => (JsonNode)t)]),
            ["crc"] = crc,
            ["hash"] = hash,
            ["bundle_version"] = BundleVersion,
            ["packer_version"] = PackerVersion,
            ["timestamp"] = FixedTime.ToString("O"),
        };
        _files[bundleName] = (content, "application/octet-stream");
        _files[MetaName(bundleName)] = (JsonSerializer.SerializeToUtf8Bytes(meta, Indented), "application/json");
        // Templates of one bundle share its checksum and hash, as these describe the bundle and
        // not the single template.
        _templates.AddRange(templates.Select(template => (template, bundleName, crc, hash)));
    }

    /// <summary>
    /// The description extension has two parts, so it is cut as a whole: "spark.particles.json"
    /// gives "spark", where removing the last extension alone would leave "spark.particles".
    /// </summary>
    private static string TemplateName(string file)
    {
        var name = Path.GetFileName(file);
        return name.EndsWith(DescriptionExtension, StringComparison.Ordinal) ? name[..^DescriptionExtension.Length] : name[..^ModelExtension.Length];
    }

    /// <summary>
    /// "particles_fire.bundle" gives "particles_fire.meta.json". Pack and WithTemplates both name
    /// the meta file through this, so the advertised address matches the stored key.
    /// </summary>
    private static string MetaName(string bundleName) => bundleName.Replace(".bundle", ".meta.json", StringComparison.Ordinal);

    private static void Write(ZipArchive zip, string name, byte[] content)
    {
        var entry = zip.CreateEntry(name, CompressionLevel.Optimal);
        // Must be set before the entry is opened, since an archive being created refuses the
        // change afterwards.
        entry.LastWriteTime = FixedTime;
        using var stream = entry.Open();
        stream.Write(content);
    }

    /// <summary>The CRC-32 of zip and PNG, over the whole bundle file.</summary>
    private static uint Crc32(byte[] data)
    {
        // Starts with all bits set and works from the lowest bit up, with the polynomial in its
        // reflected form; the final complement completes the standard. Empty data therefore gives
        // 0.
        var crc = 0xFFFFFFFFu;
        foreach (var b in data)
        {
            crc ^= b;
            for (var k = 0; k < 8; k++)
            {
                crc = (crc & 1) != 0 ? 0xEDB88320u ^ (crc >> 1) : crc >> 1;
            }
        }

        return ~crc;
    }

}
