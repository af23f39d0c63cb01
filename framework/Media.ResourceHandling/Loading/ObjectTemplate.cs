using Corvane.Novara.Engine;
using Corvane.Novara.Engine.Container;

namespace Corvane.Novara.Media.ResourceHandling;

/// <summary>
/// A scene object template that a module registered under its catalogue path. Instances are built in the world of
/// their parent, or the calling thread's world, where the template must be registered too.
/// </summary>
public sealed record ObjectTemplate(string Path)
{
    public Node Instantiate(Node? parent = null) => NodeTemplates.Of(parent?.World ?? World.Current).Instantiate(Path, parent);
}
