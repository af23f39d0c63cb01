using Silk.NET.OpenGL;

namespace Corvane.Novara.Engine.Rendering;

/// <summary>
/// The GL context the renderer draws with, and the one place where GPU objects are made and deleted, so that
/// they can be counted by kind. Used on the thread that owns the context only.
/// </summary>
public sealed class GpuDevice
{
    private readonly int[] _counts = new int[Enum.GetValues<GpuObjectKind>().Length];

    public GpuDevice(GL gl)
    {
        Gl = gl;
        Renderer = gl.GetStringS(StringName.Renderer) ?? "unknown";
        Version = gl.GetStringS(StringName.Version) ?? "unknown";
        IsSoftware = Renderer.Contains("llvmpipe", StringComparison.OrdinalIgnoreCase) ||
                     Renderer.Contains("softpipe", StringComparison.OrdinalIgnoreCase);
        gl.GetInteger(GetPName.MaxTextureSize, out int maxTexture);
        MaxTextureSize = maxTexture;
        State = new GlState(gl);
    }

    /// <summary>The state cache that every draw and upload goes through.</summary>
    internal GlState State { get; }

    public GL Gl { get; }

    /// <summary>The GL renderer's name, as the driver reports it.</summary>
    public string Renderer { get; }

    public string Version { get; }

    /// <summary>A software rasteriser: multisampling and anisotropic filtering stay off there, they would double the frame time.</summary>
    public bool IsSoftware { get; }

    public int MaxTextureSize { get; }

    public int Count(GpuObjectKind kind) => _counts[(int)kind];

    public int TotalCount => _counts.Sum();

    internal uint CreateBuffer() => Made(GpuObjectKind.Buffer, Gl.GenBuffer());

    internal uint CreateTexture() => Made(GpuObjectKind.Texture, Gl.GenTexture());

    internal uint CreateFramebuffer() => Made(GpuObjectKind.Framebuffer, Gl.GenFramebuffer());

    internal uint CreateRenderbuffer() => Made(GpuObjectKind.Renderbuffer, Gl.GenRenderbuffer());

    internal uint CreateVertexArray() => Made(GpuObjectKind.VertexArray, Gl.GenVertexArray());

    internal uint CreateProgram() => Made(GpuObjectKind.Program, Gl.CreateProgram());

    internal uint CreateQuery() => Made(GpuObjectKind.Query, Gl.GenQuery());

    internal void Delete(GpuObjectKind kind, ref uint handle)
    {
        if (handle == 0)
        {
            return;
        }

        switch (kind)
        {
            case GpuObjectKind.Buffer:
                Gl.DeleteBuffer(handle);
                break;
            case GpuObjectKind.Texture:
                State.Unbind(handle);
                Gl.DeleteTexture(handle);
                break;
            case GpuObjectKind.Program:
                Gl.DeleteProgram(handle);
                break;
            case GpuObjectKind.Framebuffer:
                Gl.DeleteFramebuffer(handle);
                break;
            case GpuObjectKind.Renderbuffer:
                Gl.DeleteRenderbuffer(handle);
                break;
            case GpuObjectKind.VertexArray:
                State.ForgetVertexArray(handle);
                Gl.DeleteVertexArray(handle);
                break;
            case GpuObjectKind.Query:
                Gl.DeleteQuery(handle);
                break;
        }

        _counts[(int)kind]--;
        handle = 0;
    }

    private uint Made(GpuObjectKind kind, uint handle)
    {
        _counts[(int)kind]++;
        return handle;
    }
}
