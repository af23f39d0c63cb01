/*
 * Reads shader text from the assembly's embedded resources on first request and caches it by
 * exact, case-sensitive name for the life of the process.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Corvane.Novara.Engine.Rendering;

/// <summary>The GLSL files built into this assembly, by file name.</summary>
internal static class ShaderSources
{
    private static readonly ConcurrentDictionary<string, string> Cache = new(StringComparer.Ordinal);

    /// <summary>
    /// A missing file throws inside the factory, so nothing is cached for that name.
    /// </summary>
    public static string Get(string file) => Cache.GetOrAdd(file, static name =>
    {
        using var stream = Assembly.GetExecutingAssembly().GetManifestResourceStream("Shaders/" + name)
            ?? throw new InvalidOperationException($"There is no built-in shader file '{name}'.");
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd();
    });
}
