using Corvane.Novara.Engine;

namespace Corvane.Novara.Bundles.Providers;

/// <summary>
/// The shaders a bundle's materials may name: the renderer's own ("Lit"), and the same under the folder of a
/// universal pipeline ("Universal Pipeline/Lit"), as older bundles name them; a name of the former lightweight
/// pipeline counts through its universal twin.
/// </summary>
public static class PipelineShaders
{
    public const string LegacyWord = "Lightweight";
    public const string UniversalWord = "Universal";

    private static readonly HashSet<string> BuiltIn = new(StringComparer.Ordinal)
    {
        ShaderNames.Lit, ShaderNames.Unlit, ShaderNames.Outline, ShaderNames.Solid, ShaderNames.Particle, ShaderNames.VideoYuv,
    };

    /// <summary>The universal pipeline's unlit shader, which an emissive-only legacy material becomes.</summary>
    public static string UniversalUnlit => ShaderNames.Unlit;

    /// <summary>The renderer's shader for a name; none when the renderer has no such shader.</summary>
    public static string? Find(string name)
    {
        if (BuiltIn.Contains(name))
        {
            return name;
        }

        var slash = name.IndexOf('/', StringComparison.Ordinal);
        if (slash <= 0 || !name[..slash].Contains(UniversalWord, StringComparison.Ordinal))
        {
            return null;
        }

        var shader = name[(slash + 1)..];
        return BuiltIn.Contains(shader) ? shader : null;
    }

    /// <summary>Whether the device can draw a material of that shader, a legacy name counting by its universal twin.</summary>
    public static bool IsSupported(string name) =>
        Find(name) is not null || Find(name.Replace(LegacyWord, UniversalWord, StringComparison.Ordinal)) is not null;
}
