using Corvane.Novara.Engine;

namespace Corvane.Novara.Scene.Components;

/// <summary>An object that knows its own bounds in the axes of its node, centred relative to the node's position.</summary>
public interface IBoundsProvider
{
    Bounds Bounds { get; }
}
