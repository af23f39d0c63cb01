namespace Corvane.Novara.Media.ResourceHandling;

/// <summary>
/// One of the two brand faces, by its catalogue path. The text renderer finds the font file by <see cref="Weight"/>
/// within the condensed family that it embeds.
/// </summary>
public sealed record CorvaneFont(string ResourcePath, string Name, int Weight);

/// <summary>The two faces that all interface text is set in.</summary>
public static class FontUtil
{
    public enum CorvaneFontTypes
    {
        Condensed = 0,
        CondDemibold = 1,
    }

    /// <summary>The demibold face for <see cref="CorvaneFontTypes.CondDemibold"/>, the regular condensed face for any other value.</summary>
    public static CorvaneFont CorvaneFont(CorvaneFontTypes type) =>
        ResourceLoader.GetResource<CorvaneFont>(type == CorvaneFontTypes.CondDemibold ? NovaraResources.Fonts.CondDemibold : NovaraResources.Fonts.Condensed)!;

    internal static IReadOnlyDictionary<string, CorvaneFont> Faces { get; } = new Dictionary<string, CorvaneFont>(StringComparer.Ordinal)
    {
        [NovaraResources.Fonts.Condensed.ResourcePath] = new(NovaraResources.Fonts.Condensed.ResourcePath, "Corvane Condensed", 400),
        [NovaraResources.Fonts.CondDemibold.ResourcePath] = new(NovaraResources.Fonts.CondDemibold.ResourcePath, "Corvane Condensed Demibold", 600),
    };
}
