namespace Corvane.Novara.Media.ResourceHandling;

/// <summary>A file delivered beside the application and read by path, relative to its streaming-assets folder.</summary>
public sealed record StreamingAssetDefinition(string AssetPath);

public static class NovaraStreamingAssets
{
    public static class Videos
    {
        /// <summary>The intro video played on the first start after an install or update.</summary>
        public static StreamingAssetDefinition PrimaryIntro => new("Videos/Welcome_Part1.mp4");
    }
}
