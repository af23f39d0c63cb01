namespace Corvane.Novara.Engine.Container;

/// <summary>
/// A plain installer: made through the container it fills, so that it can take injected services and
/// resolve, while installing, what an earlier installer bound.
/// </summary>
public abstract class Installer : IInstaller
{
    [Inject]
    public DiContainer Container { get; private set; } = null!;

    public abstract void InstallBindings();
}

/// <summary>An installer with a static way in: <c>MyInstaller.Install(container)</c>.</summary>
public abstract class Installer<TSelf> : Installer
    where TSelf : Installer<TSelf>
{
    public static void Install(DiContainer container, params object?[] extraArgs) => container.Install<TSelf>(extraArgs);
}
