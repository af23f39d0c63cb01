using Corvane.Novara.Bundles.Format;
using Corvane.Novara.Bundles.Particles;

namespace Corvane.Novara.Bundles.Tests.Fixtures;

/// <summary>The particle descriptions that the local server publishes, read where they lie in the sample content.</summary>
internal static class SampleParticles
{
    public static string Folder { get; } = Path.Combine(Sdk.Tests.Backend.SampleContent, "particles");

    public static IReadOnlyList<string> Kinds { get; } = ["fire", "fog", "smoke", "water"];

    /// <summary>Every description file by its template name.</summary>
    public static IReadOnlyDictionary<string, string> Files { get; } = Kinds
        .SelectMany(kind => Directory.EnumerateFiles(Path.Combine(Folder, kind), "*" + BundleEntryKinds.ParticlesExtension))
        .ToDictionary(file => Path.GetFileName(file)[..^BundleEntryKinds.ParticlesExtension.Length], file => file, StringComparer.Ordinal);

    public static ParticleDescription Read(string template) => ParticleDescriptionBuilder.Parse(File.ReadAllText(Files[template]));

    /// <summary>A bundle of some of the descriptions, in the order given.</summary>
    public static byte[] Bundle(string name, params string[] templates)
    {
        var writer = new BundleWriter(name);
        foreach (var template in templates)
        {
            writer.AddTemplate(template, Path.GetFileName(Files[template]), File.ReadAllBytes(Files[template]));
        }

        return writer.ToBytes();
    }
}
