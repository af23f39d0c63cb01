using Newtonsoft.Json;

namespace Corvane.Novara.Bundles.Format;

/// <summary>
/// The table of contents of a bundle, its "manifest.json": either named object templates or named scenes, each
/// in one file of the bundle, in the order in which they are instantiated.
/// </summary>
public sealed class BundleManifest
{
    public const string FileName = "manifest.json";

    /// <summary>The only version of the format so far; a reader refuses others.</summary>
    public const int CurrentFormat = 1;

    [JsonProperty("format")]
    public int Format { get; set; } = CurrentFormat;

    [JsonProperty("name")]
    public string? Name { get; set; }

    [JsonProperty("templates")]
    public List<BundleEntry> Templates { get; set; } = [];

    [JsonProperty("scenes")]
    public List<BundleEntry> Scenes { get; set; } = [];
}

/// <summary>One template or scene: its name and the file in the bundle that holds it.</summary>
public sealed class BundleEntry
{
    [JsonProperty("name")]
    public string Name { get; set; } = "";

    [JsonProperty("file")]
    public string File { get; set; } = "";

    [JsonIgnore]
    public BundleEntryKind Kind => BundleEntryKinds.Of(File);
}

public enum BundleEntryKind
{
    Unknown,

    /// <summary>A binary glTF model, with its meshes, materials, skins, morph targets and clips.</summary>
    Model,

    /// <summary>A particle description: the emitters of one effect.</summary>
    Particles,
}

public static class BundleEntryKinds
{
    public const string ModelExtension = ".glb";
    public const string ParticlesExtension = ".particles.json";

    public static BundleEntryKind Of(string file) =>
        file.EndsWith(ParticlesExtension, StringComparison.OrdinalIgnoreCase) ? BundleEntryKind.Particles
        : file.EndsWith(ModelExtension, StringComparison.OrdinalIgnoreCase) ? BundleEntryKind.Model
        : BundleEntryKind.Unknown;
}
