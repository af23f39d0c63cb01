namespace Corvane.Novara.Engine.Rendering;

/// <summary>What the last frame cost: passes (shadow, camera, bloom steps, the image pass, custom passes) and draw calls.</summary>
public sealed class RenderStats
{
    public int Passes { get; internal set; }

    public int DrawCalls { get; internal set; }

    public int Triangles { get; internal set; }

    /// <summary>Renderers skipped because they lay outside a camera's view.</summary>
    public int Culled { get; internal set; }

    internal void Reset()
    {
        Passes = 0;
        DrawCalls = 0;
        Triangles = 0;
        Culled = 0;
    }
}
