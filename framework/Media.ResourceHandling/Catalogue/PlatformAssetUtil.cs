using Corvane.Novara.Abstractions.Configuration;

namespace Corvane.Novara.Media.ResourceHandling;

/// <summary>Names the copy of a streaming asset made for one platform, under "Platform/FOLDER/".</summary>
public static class PlatformAssetUtil
{
    private const string PlatformFolder = "Platform";

    /// <summary>"HoloLens" for either HoloLens, else the platform's own name.</summary>
    public static string FolderForPlatform(NovaraPlatform platform) =>
        platform.IsHoloLensPlatform() ? "HoloLens" : platform.ToString();

    /// <summary>The relative path of the platform's copy; the editor uses the desktop's.</summary>
    public static string PlatformPathForStreamingAsset(NovaraPlatform platform, StreamingAssetDefinition assetDefinition)
    {
        ArgumentNullException.ThrowIfNull(assetDefinition);
        if (platform == NovaraPlatform.WindowsEditor)
        {
            platform = NovaraPlatform.WindowsDesktop;
        }

        return Path.Combine(PlatformFolder, FolderForPlatform(platform), assetDefinition.AssetPath);
    }
}
