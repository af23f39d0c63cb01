using Corvane.Novara.Engine;

namespace Corvane.Novara.Abstractions.Entities;

/// <summary>A flat object laid out in a rectangle, such as an image or a text.</summary>
public interface I2DObject
{
    /// <summary>The node whose layout rectangle holds the object.</summary>
    Node ObjectTransform { get; }
}
