namespace Corvane.Novara.Benchmarks.Idle;

/// <summary>The shared sample models: NOVARA_GLTF_SAMPLES, else a "shared/gltf" folder beside the repository or above it.</summary>
internal static class SampleModels
{
    public static string Folder { get; } = Environment.GetEnvironmentVariable("NOVARA_GLTF_SAMPLES") ?? Find();

    private static string Find()
    {
        for (var folder = new DirectoryInfo(AppContext.BaseDirectory); folder is not null; folder = folder.Parent)
        {
            var candidate = Path.Combine(folder.FullName, "shared", "gltf");
            if (Directory.Exists(candidate))
            {
                return candidate;
            }
        }

        return Path.Combine(AppContext.BaseDirectory, "shared", "gltf");
    }
}
