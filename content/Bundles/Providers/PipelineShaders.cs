using Corvane.Novara.Engine;

namespace Corvane.Novara.Bundles.Providers;

/// <summary>
/// The shaders a bundle's materials may name: the renderer's own, and the pipeline names under which older
/// bundles were authored ("Universal Render Pipeline/Lit"), which stand for the renderer's own.
/// </summary>
public static class PipelineShaders
{
    public const string UniversalPrefix = "Universal Render Pipeline/";
    public const string LegacyWord = "Lightweight";
    public const string UniversalWord = "Universal";

    private static readonly HashSet<string> BuiltIn = new(StringComparer.Ordinal)
    {
        ShaderNames.Lit, ShaderNames.Unlit, ShaderNames.Outline, ShaderNames.Solid, ShaderNames.Particle, ShaderNames.VideoYuv,
    };

    private static readonly Dictionary<string, string> Universal = new(StringComparer.Ordinal)
    {
        ["Lit"] = ShaderNames.Lit,
        ["Simple Lit"] = ShaderNames.Lit,
        ["Baked Lit"] = ShaderNames.Lit,
        ["Unlit"] = ShaderNames.Unlit,
        ["Particles/Lit"] = ShaderNames.Particle,
        ["Particles/Simple Lit"] = ShaderNames.Particle,
        ["Particles/Unlit"] = ShaderNames.Particle,
    };

    /// <summary>The pipeline's unlit shader, which an emissive-only legacy material becomes.</summary>
    public static string UniversalUnlit => ShaderNames.Unlit;

    /// <summary>The renderer's shader for a name; none when the renderer has no such shader.</summary>
    public static string? Find(string name)
    {
        if (BuiltIn.Contains(name))
        {
            return name;
        }

        return name.StartsWith(UniversalPrefix, StringComparison.Ordinal) && Universal.TryGetValue(name[UniversalPrefix.Length..], out var shader) ? shader : null;
    }

    /// <summary>Whether the device can draw a material of that shader, a legacy name counting by its universal twin.</summary>
    public static bool IsSupported(string name) =>
        Find(name) is not null || Find(name.Replace(LegacyWord, UniversalWord, StringComparison.Ordinal)) is not null;
}
