namespace Corvane.Novara.Engine;

/// <summary>
/// A renderer that builds its own geometry (sprites, lines, text, particles). The renderer draws the mesh it
/// returns with the renderer's materials, exactly like a mesh renderer's.
/// </summary>
public interface IGeneratedMesh
{
    /// <summary>The mesh to draw now, rebuilt first when its source changed; null draws nothing.</summary>
    Mesh? GetMesh();
}
