using System.Reflection;

namespace Corvane.Novara.Runtime.Factories;

/// <summary>
/// "The core assembly" of the application: every project that is not a feature package, lowest floor first.
/// The application binds one in the unit's parent container (tests bind their own); the factories search it
/// before the feature packages, so that entity classes of higher floors are found without the runtime
/// referring to them.
/// </summary>
public sealed record CoreAssemblies(IReadOnlyList<Assembly> Assemblies)
{
    /// <summary>The runtime alone: what the factories search when nobody supplies a list.</summary>
    public static CoreAssemblies RuntimeOnly { get; } = new([typeof(CoreAssemblies).Assembly]);

    public static CoreAssemblies Of(params Assembly[] assemblies) => new(assemblies);
}
