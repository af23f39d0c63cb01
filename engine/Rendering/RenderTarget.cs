/*
 * Owns an OpenGL framebuffer and what is attached to it, in a format chosen by its kind.
 * Construction makes nothing on the GPU: Resize has to run before the target is drawn to or
 * sampled, and it rebuilds the framebuffer and its attachments when the size changes. Resize and
 * Dispose both free the old objects through Release, which also sets the size back to zero.
 */
using Silk.NET.OpenGL;

namespace Corvane.Novara.Engine.Rendering;

public enum RenderTargetKind
{
    /// <summary>Half-float colour with depth and stencil: the scene before post-processing.</summary>
    Hdr,

    /// <summary>Half-float colour alone: the steps of the bloom chain.</summary>
    HdrColorOnly,

    /// <summary>sRGB colour with depth and stencil: a final picture off screen.</summary>
    Srgb,

    /// <summary>A depth texture read with comparison: the shadow map.</summary>
    Shadow,
}

/// <summary>A framebuffer with its attachments, resized on demand; freed with its owner.</summary>
public sealed class RenderTarget : IDisposable
{
    private readonly GpuDevice _device;
    private uint _framebuffer;
    private uint _color;
    /// <summary>
    /// A texture for Shadow, a renderbuffer for Hdr and Srgb, and not created for HdrColorOnly.
    /// Only the texture can be sampled.
    /// </summary>
    private uint _depth;

    internal RenderTarget(GpuDevice device, RenderTargetKind kind)
    {
        _device = device;
        Kind = kind;
    }

    public RenderTargetKind Kind { get; }

    public int Width { get; private set; }

    public int Height { get; private set; }

    /// <summary>
    /// Resize replaces the object when the size changes, so read this again afterwards rather than
    /// keep the number.
    /// </summary>
    public uint Framebuffer => _framebuffer;

    internal uint ColorTexture => _color;

    internal uint DepthTexture => _depth;

    public bool IsSrgb => Kind == RenderTargetKind.Srgb;

    /// <summary>Makes the attachments this size; does nothing when they already are.</summary>
    public unsafe void Resize(int width, int height)
    {
        // Clamped before the comparison, so that a repeated request for 0 × 0 matches the 1 × 1
        // target already made instead of rebuilding it on each call.
        width = Math.Max(1, width);
        height = Math.Max(1, height);
        if (width == Width && height == Height && _framebuffer != 0)
        {
            return;
        }

        Release();
        Width = width;
        Height = height;
        var gl = _device.Gl;
        _framebuffer = _device.CreateFramebuffer();
        // Stays bound when the method returns, so a caller drawing elsewhere has to bind its own
        // framebuffer again. The early return above binds nothing.
        gl.BindFramebuffer(FramebufferTarget.Framebuffer, _framebuffer);
        if (Kind == RenderTargetKind.Shadow)
        {
            _depth = _device.CreateTexture();
            _device.State.BindForUpload(_depth);
            gl.TexImage2D(TextureTarget.Texture2D, 0, InternalFormat.DepthComponent24, (uint)width, (uint)height, 0, PixelFormat.DepthComponent, PixelType.UnsignedInt, null);
            // The default minifying filter reads mipmaps, and with level 0 alone the texture would
            // count as incomplete and could not be sampled properly.
            gl.TexParameter(TextureTarget.Texture2D, TextureParameterName.TextureMinFilter, (int)TextureMinFilter.Linear);
            gl.TexParameter(TextureTarget.Texture2D, TextureParameterName.TextureMagFilter, (int)TextureMagFilter.Linear);
            gl.TexParameter(TextureTarget.Texture2D, TextureParameterName.TextureWrapS, (int)TextureWrapMode.ClampToEdge);
            gl.TexParameter(TextureTarget.Texture2D, TextureParameterName.TextureWrapT, (int)TextureWrapMode.ClampToEdge);
            // A lookup returns the outcome of testing reference <= stored depth, not the depth
            // itself, so the shader has to read it through a shadow sampler.
            gl.TexParameter(TextureTarget.Texture2D, TextureParameterName.TextureCompareMode, (int)TextureCompareMode.CompareRefToTexture);
            gl.TexParameter(TextureTarget.Texture2D, TextureParameterName.TextureCompareFunc, (int)DepthFunction.Lequal);
            gl.FramebufferTexture2D(FramebufferTarget.Framebuffer, FramebufferAttachment.DepthAttachment, TextureTarget.Texture2D, _depth, 0);
            gl.DrawBuffer(DrawBufferMode.None);
            gl.ReadBuffer(ReadBufferMode.None);
        }
        else
        {
            // Half floats keep scene values above 1 for the bloom threshold and the exposure; an
            // eight-bit format would cut them off at 1.
            var format = Kind == RenderTargetKind.Srgb ? InternalFormat.Srgb8Alpha8 : InternalFormat.Rgba16f;
            _color = _device.CreateTexture();
            _device.State.BindForUpload(_color);
            gl.TexImage2D(TextureTarget.Texture2D, 0, format, (uint)width, (uint)height, 0, PixelFormat.Rgba, Kind == RenderTargetKind.Srgb ? PixelType.UnsignedByte : PixelType.HalfFloat, null);
            gl.TexParameter(TextureTarget.Texture2D, TextureParameterName.TextureMinFilter, (int)TextureMinFilter.Linear);
            gl.TexParameter(TextureTarget.Texture2D, TextureParameterName.TextureMagFilter, (int)TextureMagFilter.Linear);
            gl.TexParameter(TextureTarget.Texture2D, TextureParameterName.TextureWrapS, (int)TextureWrapMode.ClampToEdge);
            gl.TexParameter(TextureTarget.Texture2D, TextureParameterName.TextureWrapT, (int)TextureWrapMode.ClampToEdge);
            gl.FramebufferTexture2D(FramebufferTarget.Framebuffer, FramebufferAttachment.ColorAttachment0, TextureTarget.Texture2D, _color, 0);
            if (Kind != RenderTargetKind.HdrColorOnly)
            {
                _depth = _device.CreateRenderbuffer();
                gl.BindRenderbuffer(RenderbufferTarget.Renderbuffer, _depth);
                gl.RenderbufferStorage(RenderbufferTarget.Renderbuffer, InternalFormat.Depth24Stencil8, (uint)width, (uint)height);
                gl.FramebufferRenderbuffer(FramebufferTarget.Framebuffer, FramebufferAttachment.DepthStencilAttachment, RenderbufferTarget.Renderbuffer, _depth);
            }
        }

        var status = gl.CheckFramebufferStatus(FramebufferTarget.Framebuffer);
        if (status != GLEnum.FramebufferComplete)
        {
            throw new InvalidOperationException($"A {Kind} render target of {width} × {height} is incomplete: {status}.");
        }
    }

    /// <summary>The colour in RGBA bytes, bottom row first (sRGB-encoded for an sRGB target).</summary>
    public unsafe byte[] ReadPixels()
    {
        var pixels = new byte[Width * Height * 4];
        var gl = _device.Gl;
        gl.BindFramebuffer(FramebufferTarget.ReadFramebuffer, _framebuffer);
        // Rows must follow each other without padding, as the array's length assumes: a row of 3
        // pixels is 12 bytes, which an alignment of 8 would stretch to 16.
        gl.PixelStore(PixelStoreParameter.PackAlignment, 1);
        fixed (byte* pointer = pixels)
        {
            gl.ReadPixels(0, 0, (uint)Width, (uint)Height, PixelFormat.Rgba, PixelType.UnsignedByte, pointer);
        }

        return pixels;
    }

    public void Dispose() => Release();

    private void Release()
    {
        _device.Delete(GpuObjectKind.Framebuffer, ref _framebuffer);
        _device.Delete(GpuObjectKind.Texture, ref _color);
        if (Kind == RenderTargetKind.Shadow)
        {
            _device.Delete(GpuObjectKind.Texture, ref _depth);
        }
        else
        {
            // OpenGL numbers textures and renderbuffers separately, so deleting with the wrong
            // kind could hit an unrelated object and leave this one allocated.
            _device.Delete(GpuObjectKind.Renderbuffer, ref _depth);
        }

        // Resize works with sizes of at least 1, so zero matches no request and the next call
        // builds the target anew. This is also why Resize stores the new size only after
        // releasing.
        Width = 0;
        Height = 0;
    }
}
