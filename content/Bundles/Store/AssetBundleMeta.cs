using Newtonsoft.Json;

namespace Corvane.Novara.Bundles.Store;

/// <summary>The meta file published beside a shared bundle; only "crc" and "hash" are read.</summary>
public sealed class AssetBundleMeta
{
    [JsonProperty("bundle")]
    public string? Bundle { get; set; }

    [JsonProperty("prefabs")]
    public List<string> Prefabs { get; set; } = [];

    [JsonProperty("crc")]
    public uint Crc { get; set; }

    /// <summary>The bundle's 128-bit content hash, as 32 hexadecimal digits.</summary>
    [JsonProperty("hash")]
    public string? Hash { get; set; }

    [JsonProperty("bundle_version")]
    public string? BundleVersion { get; set; }

    /// <summary>The version of the application that packed the bundle.</summary>
    [JsonProperty("packer_version")]
    public string? PackerVersion { get; set; }

    [JsonProperty("timestamp")]
    public string? Timestamp { get; set; }

    private static readonly JsonSerializerSettings Settings = new() { DateParseHandling = DateParseHandling.None };

    /// <summary>The meta file's document, or none when the text holds none; text that is not JSON throws.</summary>
    public static AssetBundleMeta? Parse(string text) => JsonConvert.DeserializeObject<AssetBundleMeta>(text, Settings);
}
