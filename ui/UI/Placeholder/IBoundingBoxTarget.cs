using Corvane.Novara.Engine;

namespace Corvane.Novara.UI.Placeholder;

/// <summary>
/// What a bounding-box rig frames: the object's bounding-box component, which lives with the scene objects. The rig
/// measures the meshes below <see cref="Node"/> and turns the object about <see cref="Pivot"/>.
/// </summary>
public interface IBoundingBoxTarget
{
    Node Node { get; }

    /// <summary>The point the object turns about; the object's own node when null.</summary>
    Node? Pivot { get; }
}
