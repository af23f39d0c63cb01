using Silk.NET.OpenGL;

namespace Corvane.Novara.Engine.Rendering;

/// <summary>A texture on the GPU, in an sRGB format when its pixels are colours.</summary>
internal sealed class GpuTexture : GpuAssetState
{
    private uint _handle;
    private (int Width, int Height, TextureFormat Format, bool Srgb) _shape;
    private bool _allocated;

    private GpuTexture(GpuResidency residency, Texture2D texture)
        : base(residency, texture)
    {
    }

    public uint Handle => _handle;

    public int MipLevels { get; private set; } = 1;

    public static GpuTexture For(GpuResidency residency, Texture2D texture)
    {
        if (texture.GpuState is not GpuTexture state)
        {
            texture.GpuState?.Dispose();
            state = new GpuTexture(residency, texture);
            texture.GpuState = state;
        }

        if (state.UploadedVersion != texture.Version)
        {
            state.Upload(texture);
        }

        return state;
    }

    private unsafe void Upload(Texture2D texture)
    {
        var gl = Device.Gl;
        UploadedVersion = texture.Version;
        if (_handle == 0)
        {
            _handle = Device.CreateTexture();
        }

        Device.State.BindForUpload(_handle);
        gl.PixelStore(PixelStoreParameter.UnpackAlignment, 1);
        var (internalFormat, format, type) = texture.Format switch
        {
            TextureFormat.R8 => (InternalFormat.R8, PixelFormat.Red, PixelType.UnsignedByte),
            TextureFormat.Rgba16F => (InternalFormat.Rgba16f, PixelFormat.Rgba, PixelType.HalfFloat),
            _ => (texture.Srgb ? InternalFormat.Srgb8Alpha8 : InternalFormat.Rgba8, PixelFormat.Rgba, PixelType.UnsignedByte),
        };
        var reuse = _allocated && (texture.Width, texture.Height, texture.Format, texture.Srgb) == _shape;
        fixed (byte* pixels = texture.Data)
        {
            if (reuse)
            {
                // Same size and format, as every frame of a video: refill the storage rather than replace it.
                gl.TexSubImage2D(TextureTarget.Texture2D, 0, 0, 0, (uint)texture.Width, (uint)texture.Height, format, type, pixels);
            }
            else
            {
                gl.TexImage2D(TextureTarget.Texture2D, 0, internalFormat, (uint)texture.Width, (uint)texture.Height, 0, format, type, pixels);
                _shape = (texture.Width, texture.Height, texture.Format, texture.Srgb);
                _allocated = true;
            }
        }

        var mipmaps = texture.Mipmaps && texture.Filter != TextureFilter.Point;
        MipLevels = mipmaps ? 1 + (int)MathF.Floor(MathF.Log2(Math.Max(texture.Width, texture.Height))) : 1;
        if (mipmaps)
        {
            gl.GenerateMipmap(TextureTarget.Texture2D);
        }

        var min = texture.Filter switch
        {
            TextureFilter.Point => TextureMinFilter.Nearest,
            TextureFilter.Bilinear => mipmaps ? TextureMinFilter.LinearMipmapNearest : TextureMinFilter.Linear,
            _ => mipmaps ? TextureMinFilter.LinearMipmapLinear : TextureMinFilter.Linear,
        };
        gl.TexParameter(TextureTarget.Texture2D, TextureParameterName.TextureMinFilter, (int)min);
        gl.TexParameter(TextureTarget.Texture2D, TextureParameterName.TextureMagFilter, (int)(texture.Filter == TextureFilter.Point ? TextureMagFilter.Nearest : TextureMagFilter.Linear));
        gl.TexParameter(TextureTarget.Texture2D, TextureParameterName.TextureWrapS, (int)Wrap(texture.WrapU));
        gl.TexParameter(TextureTarget.Texture2D, TextureParameterName.TextureWrapT, (int)Wrap(texture.WrapV));
        gl.TexParameter(TextureTarget.Texture2D, TextureParameterName.TextureMaxLevel, MipLevels - 1);
    }

    private static TextureWrapMode Wrap(TextureWrap wrap) => wrap switch
    {
        TextureWrap.Clamp => TextureWrapMode.ClampToEdge,
        TextureWrap.Mirror => TextureWrapMode.MirroredRepeat,
        _ => TextureWrapMode.Repeat,
    };

    protected override void Release() => Device.Delete(GpuObjectKind.Texture, ref _handle);
}
