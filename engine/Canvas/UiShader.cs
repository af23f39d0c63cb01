using System.Collections.Concurrent;
using System.Reflection;

namespace Corvane.Novara.Engine.UI;

/// <summary>
/// The shader that draws canvases and world text. Its GLSL bodies ship inside this assembly; the renderer registers
/// them under <see cref="Name"/> and puts the version line, the variant's defines and the frame block in front.
/// </summary>
public static class UiShader
{
    public const string Name = "UI";

    private static readonly ConcurrentDictionary<string, string> Sources = new(StringComparer.Ordinal);

    public static string VertexSource => Read("UI.vert");

    /// <summary>Makes the shader known to whichever renderer draws <paramref name="world"/>; once is enough, more is harmless.</summary>
    public static void RegisterWith(World world)
    {
        var catalog = ShaderCatalog.Of(world);
        if (!catalog.TryGet(Name, out _))
        {
            catalog.Register(Name, VertexSource, FragmentSource);
        }
    }

    public static string FragmentSource => Read("UI.frag");

    private static string Read(string file) => Sources.GetOrAdd(file, static name =>
    {
        using var stream = typeof(UiShader).Assembly.GetManifestResourceStream("Shaders/" + name)
            ?? throw new InvalidOperationException($"The canvas shader file '{name}' is missing from the assembly.");
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd();
    });
}
