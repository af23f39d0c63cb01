namespace Corvane.Novara.Engine.Media;

/// <summary>
/// The picture of a playing video as three planes (brightness and two colour planes at half size), and a material
/// that turns them into colour on the GPU. Put the material on a mesh or a canvas image to show the video.
/// </summary>
public sealed class VideoPicture : IDisposable
{
    // The planes ride in the texture slots that every scene shader has.
    private const string LumaProperty = LitProperties.BaseMap;
    private const string ChromaBlueProperty = LitProperties.MetallicRoughnessMap;
    private const string ChromaRedProperty = LitProperties.NormalMap;

    internal VideoPicture(int width, int height)
    {
        Width = width;
        Height = height;
        var chromaWidth = (width + 1) / 2;
        var chromaHeight = (height + 1) / 2;
        Luma = new Texture2D(width, height, TextureFormat.R8, srgb: false, mipmaps: false, name: "VideoLuma") { WrapU = TextureWrap.Clamp, WrapV = TextureWrap.Clamp, Filter = TextureFilter.Bilinear };
        ChromaBlue = new Texture2D(chromaWidth, chromaHeight, TextureFormat.R8, srgb: false, mipmaps: false, name: "VideoChromaBlue") { WrapU = TextureWrap.Clamp, WrapV = TextureWrap.Clamp, Filter = TextureFilter.Bilinear };
        ChromaRed = new Texture2D(chromaWidth, chromaHeight, TextureFormat.R8, srgb: false, mipmaps: false, name: "VideoChromaRed") { WrapU = TextureWrap.Clamp, WrapV = TextureWrap.Clamp, Filter = TextureFilter.Bilinear };
        Material = new Material(ShaderNames.VideoYuv, "Video") { Cull = CullMode.Off };
        Material.SetTexture(LumaProperty, Luma);
        Material.SetTexture(ChromaBlueProperty, ChromaBlue);
        Material.SetTexture(ChromaRedProperty, ChromaRed);
    }

    public int Width { get; }

    public int Height { get; }

    public Texture2D Luma { get; }

    public Texture2D ChromaBlue { get; }

    public Texture2D ChromaRed { get; }

    public Material Material { get; }

    /// <summary>How many pictures have been shown so far.</summary>
    public long FramesShown { get; private set; }

    /// <summary>Where in the media the picture now shown belongs, in seconds.</summary>
    public double ShownTime { get; private set; }

    /// <summary>Copies one decoded picture, bottom row first, into the planes.</summary>
    internal void Show(byte[] planar, double time)
    {
        ShownTime = time;
        var lumaBytes = Width * Height;
        var chromaBytes = ChromaBlue.Width * ChromaBlue.Height;
        Fill(planar.AsSpan(0, lumaBytes), Luma);
        Fill(planar.AsSpan(lumaBytes, chromaBytes), ChromaBlue);
        Fill(planar.AsSpan(lumaBytes + chromaBytes, chromaBytes), ChromaRed);
        FramesShown++;
    }

    public void Dispose()
    {
        Material.DestroyImmediate();
        Luma.DestroyImmediate();
        ChromaBlue.DestroyImmediate();
        ChromaRed.DestroyImmediate();
    }

    private static void Fill(ReadOnlySpan<byte> source, Texture2D target)
    {
        source.CopyTo(target.Data);
        target.MarkChanged();
    }
}
