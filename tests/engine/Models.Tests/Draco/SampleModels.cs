namespace Corvane.Novara.Engine.Models.Tests.Draco;

/// <summary>
/// Finds the glTF sample models, which are not part of the repository: the folder named by
/// NOVARA_GLTF_MODELS, or else a <c>shared/gltf</c> folder beside the checkout or one of its parents.
/// </summary>
internal static class SampleModels
{
    private static readonly Lazy<string?> LazyFolder = new(Find);

    /// <summary>The path of a file inside the sample folder; skips the test when the folder is absent.</summary>
    public static string Require(string relativePath)
    {
        string? folder = LazyFolder.Value;
        if (folder is null)
        {
            Assert.Skip("The glTF sample models are absent: set NOVARA_GLTF_MODELS, or lay shared/gltf beside the checkout.");
        }

        string path = Path.Combine(folder, relativePath);
        if (!File.Exists(path))
        {
            Assert.Skip($"The sample model {relativePath} is absent.");
        }

        return path;
    }

    private static string? Find()
    {
        string? configured = Environment.GetEnvironmentVariable("NOVARA_GLTF_MODELS");
        if (!string.IsNullOrEmpty(configured))
        {
            return Directory.Exists(configured) ? configured : null;
        }

        for (var directory = new DirectoryInfo(AppContext.BaseDirectory); directory is not null; directory = directory.Parent)
        {
            string candidate = Path.Combine(directory.FullName, "shared", "gltf");
            if (Directory.Exists(candidate))
            {
                return candidate;
            }
        }

        return null;
    }
}
