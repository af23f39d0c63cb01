using Corvane.Novara.Engine;

namespace Corvane.Novara.Scene.Objects;

/// <summary>An object that knows its box in its own axes, for the bounds rig and for groups that hold it.</summary>
public interface IBoundsProvider
{
    Bounds Bounds { get; }
}
