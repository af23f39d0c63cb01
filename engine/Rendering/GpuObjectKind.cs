namespace Corvane.Novara.Engine.Rendering;

/// <summary>The kinds of GPU object the renderer creates and counts.</summary>
public enum GpuObjectKind
{
    Buffer,
    Texture,
    Program,
    Framebuffer,
    Renderbuffer,
    VertexArray,
    Query,
}
