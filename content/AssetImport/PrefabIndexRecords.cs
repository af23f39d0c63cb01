using System.Runtime.Serialization;
using Corvane.Novara.Abstractions;
using Corvane.Novara.Abstractions.Configuration;
using Corvane.Novara.Bundles.Store;
using Corvane.Novara.Core.Data;
using Corvane.Novara.Scene.Particles;
using Newtonsoft.Json;
using Newtonsoft.Json.Converters;

namespace Corvane.Novara.AssetImport;

/// <summary>The platforms the public template index is published for, by their names on the wire.</summary>
[JsonConverter(typeof(StringEnumConverter))]
public enum PlatformName
{
    None = 0,

    [EnumMember(Value = "android")]
    Android = 1,

    [EnumMember(Value = "hololens")]
    HoloLens = 2,

    [EnumMember(Value = "ios")]
    IphoneOS = 3,

    [EnumMember(Value = "macos")]
    MacOS = 4,

    [EnumMember(Value = "visionos")]
    VisionOS = 5,

    [EnumMember(Value = "webgl")]
    WebGL = 6,

    [EnumMember(Value = "windows")]
    Windows = 7,
}

public static class PlatformNameExtensions
{
    private static readonly Dictionary<string, PlatformName> ByName = new(StringComparer.OrdinalIgnoreCase)
    {
        ["windows"] = PlatformName.Windows,
        ["android"] = PlatformName.Android,
        ["hololens"] = PlatformName.HoloLens,
        ["macos"] = PlatformName.MacOS,
        ["ios"] = PlatformName.IphoneOS,
        ["webgl"] = PlatformName.WebGL,
        ["visionos"] = PlatformName.VisionOS,
    };

    public static PlatformName FromPlatform(NovaraPlatform platform)
    {
        if (platform.HasAnyFlag(NovaraPlatform.WindowsVR | NovaraPlatform.WindowsDesktop | NovaraPlatform.WindowsSpectator | NovaraPlatform.WindowsEditor))
        {
            return PlatformName.Windows;
        }

        if (platform.HasAnyFlag(NovaraPlatform.Quest | NovaraPlatform.Pico | NovaraPlatform.ViveFocus | NovaraPlatform.AndroidTablet))
        {
            return PlatformName.Android;
        }

        if (platform.HasAnyFlag(NovaraPlatform.AnyHololens))
        {
            return PlatformName.HoloLens;
        }

        return platform switch
        {
            NovaraPlatform.Mac => PlatformName.MacOS,
            NovaraPlatform.iOS => PlatformName.IphoneOS,
            NovaraPlatform.Web => PlatformName.WebGL,
            NovaraPlatform.VisionOS => PlatformName.VisionOS,
            _ => throw new ArgumentOutOfRangeException(nameof(platform), platform, "The platform has no published template index."),
        };
    }

    public static PlatformName FromName(string name) =>
        ByName.TryGetValue(name, out var platform) ? platform : throw new ArgumentException("Unknown platform name: " + name, nameof(name));
}

/// <summary>The published index versions, in the order in which they are tried.</summary>
public sealed class VersionList
{
    [JsonProperty("available_versions")]
    public List<VersionEntry>? AvailableVersions { get; set; }
}

public sealed class VersionEntry
{
    [JsonProperty("version")]
    public string? Version { get; set; }

    [JsonProperty("platforms")]
    public List<PlatformEntry> Platforms { get; set; } = [];
}

public sealed class PlatformEntry
{
    [JsonProperty("platform")]
    public PlatformName Platform { get; set; }

    [JsonProperty("index_url")]
    public string? IndexUrl { get; set; }
}

/// <summary>The templates of one index version for one platform, by the names they are looked up by.</summary>
public sealed class BundledPrefabIndex
{
    [JsonProperty("version")]
    public string? Version { get; set; }

    [JsonProperty("platform")]
    public PlatformName Platform { get; set; }

    [JsonProperty("prefabs")]
    public Dictionary<string, BundledPrefabDownloadInfo> Prefabs { get; set; } = [];
}

/// <summary>Where one template lies: its bundle, the bundle's checks and the addresses of bundle and meta file.</summary>
public sealed class BundledPrefabDownloadInfo
{
    [JsonProperty("prefab_name")]
    public string? PrefabName { get; set; }

    [JsonProperty("bundle")]
    public string? Bundle { get; set; }

    [JsonProperty("crc")]
    public uint Crc { get; set; }

    [JsonProperty("hash")]
    public string? Hash { get; set; }

    [JsonProperty("bundle_url")]
    public string? BundleUrl { get; set; }

    [JsonProperty("meta_url")]
    public string? MetaUrl { get; set; }
}

/// <summary>A template of a shared bundle kept on disk, in the asset-bundle folder.</summary>
public sealed class PrefabRequest : IDownloadablePrefabRequest, IBundleDownloadRequest
{
    public required string PrefabName { get; init; }

    public required string SharedBundleName { get; init; }

    public required string Url { get; init; }

    public required string MetaUrl { get; init; }

    /// <summary>The bundle's content hash as 32 lower-case hexadecimal digits.</summary>
    public required string Hash { get; init; }

    public uint Crc { get; init; }

    public string SharedBundlePath => Path.Combine(PathUtil.BundledAssetsFolder, SharedBundleName);

    /// <summary>
    /// The meta file beside the bundle: its name with ".bundle" made ".meta.json", or with ".meta.json" added when the
    /// name has no ".bundle", so that the meta file never takes the bundle's place.
    /// </summary>
    public string SharedBundleMetaPath => Path.Combine(
        PathUtil.BundledAssetsFolder,
        SharedBundleName.Contains(".bundle", StringComparison.Ordinal)
            ? SharedBundleName.Replace(".bundle", ".meta.json", StringComparison.Ordinal)
            : SharedBundleName + ".meta.json");

    public string BundleLoadPath => "file://" + SharedBundlePath;

    public bool IsDownloadedAndAvailable => LocalBundleStore.IsDownloadedAndAvailable(SharedBundlePath, SharedBundleMetaPath, Crc, Hash);

    public Task SaveBundleToDiskAsync(byte[] bundle, string meta) => LocalBundleStore.SaveBundleToDiskAsync(SharedBundlePath, SharedBundleMetaPath, bundle, meta);

    public ITransfer CreateDownload() => new BundleDownload(this);

    /// <summary>A request for an index entry; none when the entry names no bundle that can be kept as one plain file.</summary>
    public static PrefabRequest? FromInfo(BundledPrefabDownloadInfo info, string baseAddress)
    {
        if (!PathUtil.IsSafeFileName(info.Bundle) || info.PrefabName is null)
        {
            return null;
        }

        return new PrefabRequest
        {
            PrefabName = info.PrefabName,
            SharedBundleName = info.Bundle!,
            Url = baseAddress + "/" + info.BundleUrl,
            MetaUrl = baseAddress + "/" + info.MetaUrl,
            Hash = (info.Hash ?? "").ToLowerInvariant(),
            Crc = info.Crc,
        };
    }
}

/// <summary>A template of the web build, loaded straight from the asset host.</summary>
public sealed class StreamedPrefabRequest : IPrefabRequest
{
    public required string PrefabName { get; init; }

    public required string SharedBundleName { get; init; }

    public required string Url { get; init; }

    public uint Crc { get; init; }

    public string BundleLoadPath => Url;

    public static StreamedPrefabRequest FromRequest(IPrefabRequest request) => new()
    {
        PrefabName = request.PrefabName,
        SharedBundleName = request.SharedBundleName,
        Url = request.Url,
        Crc = request.Crc,
    };
}

/// <summary>The public templates of this run, newest index version first.</summary>
public sealed class PrefabIndex(AppConfig config) : IPrefabIndex
{
    public AppConfig Config { get; } = config;

    public IReadOnlyList<BundledPrefabIndex>? Index { get; private set; }

    public void LoadIndex(IReadOnlyList<BundledPrefabIndex>? index) => Index = index;

    public IPrefabRequest? RequestForPrefab(string name)
    {
        var entry = Index?.Select(index => index.Prefabs.GetValueOrDefault(name)).FirstOrDefault(found => found is not null);
        if (entry is null || PrefabRequest.FromInfo(entry, Config.Settings.AssetHost.TrimEnd('/')) is not { } request)
        {
            return null;
        }

        return Config.CurrentPlatform == NovaraPlatform.Web ? StreamedPrefabRequest.FromRequest(request) : request;
    }
}
