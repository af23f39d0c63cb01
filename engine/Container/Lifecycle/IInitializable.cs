namespace Corvane.Novara.Engine.Container;

/// <summary>
/// A plain object made by a container that wants a call once everything is bound: at the end of the build
/// for what was made before it, at once (after injection) for what is made later.
/// </summary>
public interface IInitializable
{
    void Initialize();
}
