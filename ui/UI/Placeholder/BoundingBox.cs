using Corvane.Novara.Engine;

namespace Corvane.Novara.UI.Placeholder;

/// <summary>Marks the root of a bounding-box rig, so that the rig can be found below an object.</summary>
public sealed class BoundingBox : NodeComponent
{
}
