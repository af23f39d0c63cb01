namespace Corvane.Novara.Benchmarks.Figures;

/// <summary>Where the sample build leaves the figures and the workshop's models: samples/server of the repository.</summary>
internal static class Content
{
    public static string Folder { get; } = Find();

    /// <summary>A figure's model: the realistic characters lie in "characters", the others in "figures".</summary>
    public static string Figure(string name)
    {
        var character = Path.Combine(Folder, "characters", name + ".glb");
        return File.Exists(character) ? character : Path.Combine(Folder, "figures", name + ".glb");
    }

    public static string Controller(string name) => Path.ChangeExtension(Figure(name), ".controller.json");

    private static string Find()
    {
        for (var folder = new DirectoryInfo(AppContext.BaseDirectory); folder is not null; folder = folder.Parent)
        {
            var candidate = Path.Combine(folder.FullName, "samples", "server");
            if (Directory.Exists(Path.Combine(candidate, "units")))
            {
                return candidate;
            }
        }

        throw new DirectoryNotFoundException("The sample content (samples/server) is not above the benchmark.");
    }
}
