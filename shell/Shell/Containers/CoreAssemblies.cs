using System.Reflection;

namespace Corvane.Novara.Shell.Containers;

/// <summary>
/// The assemblies that make up the core, lowest floor first, searched for module installers before any feature
/// package. The executable supplies the list; without it the shell's own assembly is the core.
/// </summary>
public sealed record CoreAssemblies(IReadOnlyList<Assembly> Assemblies)
{
    public static CoreAssemblies ShellOnly { get; } = new([typeof(CoreAssemblies).Assembly]);
}
