using System.Collections.Concurrent;

namespace Corvane.Novara.Abstractions.Authoring;

/// <summary>
/// The built-in selection looks by their resource path, filled by the authoring package when it is loaded and kept
/// for the whole run. The resource loader knows no such kind, so they have this small registry of their own. Any
/// thread: several worlds may start at once.
/// </summary>
public static class SelectionStateLists
{
    private static readonly ConcurrentDictionary<string, SelectionStateList> Lists = new(StringComparer.Ordinal);
    private static readonly ConcurrentDictionary<string, SelectionStateConfiguration> Configurations = new(StringComparer.Ordinal);

    public static void Register(string path, SelectionStateList list) => Lists[path] = list;

    public static void Register(string path, SelectionStateConfiguration configuration) => Configurations[path] = configuration;

    /// <summary>The list at the path, or none when nothing registered it.</summary>
    public static SelectionStateList? Find(string path) => Lists.GetValueOrDefault(path);

    public static SelectionStateConfiguration? FindConfiguration(string path) => Configurations.GetValueOrDefault(path);
}
