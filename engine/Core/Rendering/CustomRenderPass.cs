using System.Numerics;

namespace Corvane.Novara.Engine;

public enum StencilCompare
{
    Always,
    Equal,
    NotEqual,
}

/// <summary>How a custom pass's draw reads and writes the stencil buffer and whether it writes colour.</summary>
public readonly record struct StencilState(bool Enabled, int Reference = 1, StencilCompare Compare = StencilCompare.Always, bool WriteReference = false, bool WriteColor = true)
{
    public static readonly StencilState Off = new(false);

    /// <summary>Marks the drawn pixels with <paramref name="reference"/>, without colour.</summary>
    public static StencilState Mark(int reference = 1) => new(true, reference, StencilCompare.Always, WriteReference: true, WriteColor: false);

    /// <summary>Draws only where the stencil holds something other than <paramref name="reference"/>.</summary>
    public static StencilState Outside(int reference = 1) => new(true, reference, StencilCompare.NotEqual);

    public static StencilState Inside(int reference = 1) => new(true, reference, StencilCompare.Equal);
}

/// <summary>
/// Work that runs after a base camera's post-processing, on the final picture (outlines, highlights). Passes run by
/// ascending <see cref="Order"/>. The depth of the scene is there to test against.
/// </summary>
public interface ICustomRenderPass
{
    int Order { get; }

    /// <summary>Whether the pass runs for this camera; a pass that has nothing to draw says no and costs nothing.</summary>
    bool IsActive(Camera camera);

    void Execute(ICustomPassContext context);
}

/// <summary>What a custom pass may draw with. Valid only during <see cref="ICustomRenderPass.Execute"/>.</summary>
public interface ICustomPassContext
{
    Camera Camera { get; }

    Vector2 PixelSize { get; }

    /// <summary>Sets the whole stencil buffer to 0.</summary>
    void ClearStencil();

    /// <summary>
    /// Draws the given renderers with <paramref name="material"/> in place of their own, with depth tested against the
    /// scene unless the material turns the test off. Skinned and morphed renderers keep their pose.
    /// </summary>
    void DrawRenderers(IReadOnlyList<Renderer> renderers, Material material, StencilState stencil);

    /// <summary>Draws a triangle over the whole picture with <paramref name="material"/> (its shader gets no vertex data).</summary>
    void DrawFullScreen(Material material, StencilState stencil);
}
