namespace Corvane.Novara.Engine.Container;

/// <summary>Something that adds bindings to the container it was injected with.</summary>
public interface IInstaller
{
    void InstallBindings();
}
