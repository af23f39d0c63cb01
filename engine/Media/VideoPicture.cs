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

    private Texture2D? _rgba;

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

    /// <summary>
    /// The picture in colour, for places that draw plain colour textures (canvas images). Asking for it the first time
    /// turns the conversion on; it then costs a pass over every shown picture on the thread pool's cores.
    /// </summary>
    public Texture2D Rgba
    {
        get
        {
            if (_rgba is null)
            {
                _rgba = new Texture2D(Width, Height, TextureFormat.Rgba8, srgb: true, mipmaps: false, name: "VideoColour") { WrapU = TextureWrap.Clamp, WrapV = TextureWrap.Clamp, Filter = TextureFilter.Bilinear };
                if (FramesShown > 0)
                {
                    ConvertToRgba();
                }
            }

            return _rgba;
        }
    }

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
        if (_rgba is not null)
        {
            ConvertToRgba();
        }
    }

    public void Dispose()
    {
        _rgba?.DestroyImmediate();
        Material.DestroyImmediate();
        Luma.DestroyImmediate();
        ChromaBlue.DestroyImmediate();
        ChromaRed.DestroyImmediate();
    }

    /// <summary>Limited-range BT.709 (BT.601 below 720 rows) to sRGB bytes, the same rule as the GPU's conversion.</summary>
    private void ConvertToRgba()
    {
        var target = _rgba!.Data;
        var luma = Luma.Data;
        var blue = ChromaBlue.Data;
        var red = ChromaRed.Data;
        var width = Width;
        var chromaWidth = ChromaBlue.Width;
        var hd = Height >= 720;
        Parallel.For(0, Height, y =>
        {
            var row = y * width;
            var chromaRow = (y / 2) * chromaWidth;
            for (var x = 0; x < width; x++)
            {
                var l = (luma[row + x] - 16f) * (255f / 219f);
                var cb = (blue[chromaRow + (x / 2)] - 128f) * (255f / 224f);
                var cr = (red[chromaRow + (x / 2)] - 128f) * (255f / 224f);
                var (r, g, b) = hd
                    ? (l + (1.5748f * cr), l - (0.1873f * cb) - (0.4681f * cr), l + (1.8556f * cb))
                    : (l + (1.402f * cr), l - (0.344136f * cb) - (0.714136f * cr), l + (1.772f * cb));
                var i = (row + x) * 4;
                target[i] = (byte)Math.Clamp(r, 0f, 255f);
                target[i + 1] = (byte)Math.Clamp(g, 0f, 255f);
                target[i + 2] = (byte)Math.Clamp(b, 0f, 255f);
                target[i + 3] = 255;
            }
        });
        _rgba.MarkChanged();
    }

    private static void Fill(ReadOnlySpan<byte> source, Texture2D target)
    {
        source.CopyTo(target.Data);
        target.MarkChanged();
    }
}
