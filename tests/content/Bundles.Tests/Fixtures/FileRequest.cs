using Corvane.Novara.Abstractions;

namespace Corvane.Novara.Bundles.Tests.Fixtures;

/// <summary>A shared-bundle request for a bundle file in a test's folder.</summary>
internal sealed record FileRequest(string SharedBundleName, string Path, uint Crc, string PrefabName = "") : IPrefabRequest
{
    public string Url => "file://" + Path;

    public string BundleLoadPath => Url;
}
