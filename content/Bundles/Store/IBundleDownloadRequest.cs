namespace Corvane.Novara.Bundles.Store;

/// <summary>What a bundle download needs of a template request: where bundle and meta file lie, and where to keep them.</summary>
public interface IBundleDownloadRequest
{
    string SharedBundleName { get; }

    string Url { get; }

    string MetaUrl { get; }

    /// <summary>The CRC-32 that the index gives for the bundle.</summary>
    uint Crc { get; }

    Task SaveBundleToDiskAsync(byte[] bundle, string meta);
}
