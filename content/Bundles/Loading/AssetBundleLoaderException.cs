namespace Corvane.Novara.Bundles.Loading;

/// <summary>A unit's own bundle could not be loaded, so the unit cannot start.</summary>
public sealed class AssetBundleLoaderException(string message) : Exception(message);
