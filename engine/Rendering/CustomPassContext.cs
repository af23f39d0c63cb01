/*
 * Begin binds a camera and size, the draw calls forward to the world renderer, and End drops the
 * camera, after which drawing or reading Camera throws.
 */
using System.Numerics;
using Silk.NET.OpenGL;

namespace Corvane.Novara.Engine.Rendering;

/// <summary>The drawing calls a custom pass gets, bound to one camera for the length of the passes.</summary>
internal sealed class CustomPassContext(WorldRenderer renderer) : ICustomPassContext
{
    private Camera? _camera;

    public Camera Camera => _camera ?? throw new InvalidOperationException("A custom pass context is used outside its pass.");

    public Vector2 PixelSize { get; private set; }

    public void Begin(Camera camera, Vector2 size)
    {
        _camera = camera;
        PixelSize = size;
    }

    public void End() => _camera = null;

    public void ClearStencil()
    {
        var gl = renderer.Device.Gl;
        renderer.Device.State.SetStencil(StencilState.Off);
        // The stencil mask also limits clears, and an earlier draw may have left it at 0, which
        // would make this clear do nothing.
        gl.StencilMask(0xFF);
        gl.ClearStencil(0);
        gl.Clear(ClearBufferMask.StencilBufferBit);
    }

    public void DrawRenderers(IReadOnlyList<Renderer> renderers, Material material, StencilState stencil) =>
        renderer.DrawForPass(renderers, material, stencil, Camera.Node.Position);

    public void DrawFullScreen(Material material, StencilState stencil)
    {
        // Reads the camera only to throw when called outside a pass.
        _ = Camera;
        renderer.DrawFullScreenForPass(material, stencil);
    }
}
