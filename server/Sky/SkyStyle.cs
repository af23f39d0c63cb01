namespace Corvane.Novara.Server.Sky;

/// <summary>An art style of the sky service, as its list gives it, with how the painter treats the picture.</summary>
internal sealed record SkyStyle(int Id, string Name, int Bands, float Softening)
{
    /// <summary>The styles in the order the service lists them.</summary>
    public static readonly IReadOnlyList<SkyStyle> All =
    [
        new(1, "Realistic", Bands: 0, Softening: 0f),
        new(2, "Watercolour", Bands: 9, Softening: 0.15f),
        new(3, "Pastel", Bands: 0, Softening: 0.35f),
        new(4, "Poster", Bands: 5, Softening: 0f),
    ];

    public static SkyStyle? Find(int id) => All.FirstOrDefault(style => style.Id == id);
}
