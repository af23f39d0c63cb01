/*
 * Uploads a texture's pixels, mip levels and sampling settings to GL and refreshes them when the
 * texture's version changes. For finds or makes the state held by the texture and calls Upload if
 * needed. Upload writes the base level through Store, then either builds the smaller levels on the
 * CPU in StoreLevelsBelow or has the driver generate them. These helpers act on the texture that
 * Upload has bound, so they cannot be called on their own. The shape remembered from the last
 * upload decides whether storage is refilled or allocated anew.
 */
using System.Buffers;
using Silk.NET.OpenGL;

namespace Corvane.Novara.Engine.Rendering;

/// <summary>A texture on the GPU, in an sRGB format when its pixels are colours.</summary>
internal sealed class GpuTexture : GpuAssetState
{
    private uint _handle;
    /// <summary>
    /// What the current storage was allocated for. LevelsHere is part of it because refilling
    /// levels that were never allocated is a GL error.
    /// </summary>
    private (int Width, int Height, TextureFormat Format, bool Srgb, bool LevelsHere) _shape;
    private bool _allocated;
    /// <summary>
    /// Scratch memory for the levels below the base, kept between uploads of small textures; it
    /// grows when too short and does not shrink.
    /// </summary>
    private byte[]? _levels;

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

        // A matching version costs just this comparison, so For can be called for each draw.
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
        // GL assumes rows padded to 4 bytes by default; an R8 row 5 pixels wide would then be read
        // as 8 bytes and the picture would skew.
        gl.PixelStore(PixelStoreParameter.UnpackAlignment, 1);
        var (internalFormat, format, type) = texture.Format switch
        {
            TextureFormat.R8 => (InternalFormat.R8, PixelFormat.Red, PixelType.UnsignedByte),
            TextureFormat.Rgba16F => (InternalFormat.Rgba16f, PixelFormat.Rgba, PixelType.HalfFloat),
            _ => (texture.Srgb ? InternalFormat.Srgb8Alpha8 : InternalFormat.Rgba8, PixelFormat.Rgba, PixelType.UnsignedByte),
        };
        var mipmaps = texture.Mipmaps && texture.Filter != TextureFilter.Point;
        // Counts the base level: 300 × 200 gives floor(8.23) + 1 = 9, the levels running down to 1
        // × 1.
        MipLevels = mipmaps ? 1 + (int)MathF.Floor(MathF.Log2(Math.Max(texture.Width, texture.Height))) : 1;
        var levelsHere = mipmaps && MipChain.Handles(texture);
        var shape = (texture.Width, texture.Height, texture.Format, texture.Srgb, levelsHere);
        // The first upload allocates whatever the shape, since nothing is stored yet.
        var reuse = _allocated && shape == _shape;
        fixed (byte* pixels = texture.Data)
        {
            // Same size and format, as every frame of a video: refill the storage rather than replace it.
            Store(0, texture.Width, texture.Height, pixels, reuse, (internalFormat, format, type));
        }

        if (levelsHere)
        {
            StoreLevelsBelow(texture, reuse, (internalFormat, format, type));
        }
        else if (mipmaps)
        {
            // Taken for half-float textures and those above MipChain's pixel limit. It runs on
            // each upload, because new base pixels make the old levels stale.
            gl.GenerateMipmap(TextureTarget.Texture2D);
        }

        _shape = shape;
        _allocated = true;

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
        // Stops sampling at the last level written. Without mipmaps this is 0, so levels left by
        // an earlier upload are not read.
        gl.TexParameter(TextureTarget.Texture2D, TextureParameterName.TextureMaxLevel, MipLevels - 1);
    }

    private unsafe void StoreLevelsBelow(Texture2D texture, bool reuse, (InternalFormat Internal, PixelFormat Format, PixelType Type) layout)
    {
        var channels = Texture2D.BytesPerPixel(texture.Format);
        // Covers exactly the levels the loop writes: 300 × 200 with 4 channels needs 79840 bytes,
        // from 150 × 100 down to 1 × 1.
        var needed = MipChain.BytesBelow(texture.Width, texture.Height, channels);

        // A small texture keeps its levels' memory, since it may be refilled every frame; a large one lends it back.
        var pooled = texture.Width * texture.Height > MipChain.KeptLevelsPixels;
        if (!pooled && (_levels is null || _levels.Length < needed))
        {
            _levels = new byte[needed];
        }

        // A rented array may be longer than asked for, so the loop cuts exact slices by offset
        // instead of relying on its length.
        var levels = pooled ? ArrayPool<byte>.Shared.Rent(needed) : _levels!;
        try
        {
            ReadOnlySpan<byte> above = texture.Data;
            var (width, height) = (texture.Width, texture.Height);
            var offset = 0;
            for (var level = 1; level < MipLevels; level++)
            {
                var (belowWidth, belowHeight) = MipChain.Below(width, height);
                var below = levels.AsSpan(offset, belowWidth * belowHeight * channels);
                // Only the colour format is averaged in linear light; R8 bytes are averaged as
                // they are, even if the texture is marked sRGB.
                MipChain.Reduce(above, width, height, channels, texture.Srgb && texture.Format == TextureFormat.Rgba8, below);
                fixed (byte* pixels = below)
                {
                    Store(level, belowWidth, belowHeight, pixels, reuse, layout);
                }

                // The next level is reduced from this one, not from the base, so its bytes must
                // stay intact; advancing the offset puts the next level after them.
                above = below;
                (width, height) = (belowWidth, belowHeight);
                offset += below.Length;
            }
        }
        finally
        {
            // Returned even if a level throws. GL has copied the pixels by the time each Store
            // call returns, so the array is no longer needed.
            if (pooled)
            {
                ArrayPool<byte>.Shared.Return(levels);
            }
        }
    }

    private unsafe void Store(int level, int width, int height, byte* pixels, bool reuse, (InternalFormat Internal, PixelFormat Format, PixelType Type) layout)
    {
        var gl = Device.Gl;
        if (reuse)
        {
            gl.TexSubImage2D(TextureTarget.Texture2D, level, 0, 0, (uint)width, (uint)height, layout.Format, layout.Type, pixels);
        }
        else
        {
            gl.TexImage2D(TextureTarget.Texture2D, level, layout.Internal, (uint)width, (uint)height, 0, layout.Format, layout.Type, pixels);
        }
    }

    private static TextureWrapMode Wrap(TextureWrap wrap) => wrap switch
    {
        TextureWrap.Clamp => TextureWrapMode.ClampToEdge,
        TextureWrap.Mirror => TextureWrapMode.MirroredRepeat,
        _ => TextureWrapMode.Repeat,
    };

    protected override void Release() => Device.Delete(GpuObjectKind.Texture, ref _handle);
}
