namespace Corvane.Novara.Scene.Tests.Fixtures;

/// <summary>
/// The model files the tests load: the sample content of the repository, and the shared glTF sample models, which
/// are not part of it (the folder named by NOVARA_GLTF_MODELS, else a "shared/gltf" folder beside the checkout or one
/// of its parents). A test whose file is absent is skipped.
/// </summary>
internal static class SampleFiles
{
    private static readonly Lazy<string?> Repository = new(() => Above("samples"));
    private static readonly Lazy<string?> SharedModels = new(FindSharedModels);

    /// <summary>The crate of the sample content: a binary glTF with one textured mesh.</summary>
    public static string Crate => Require(Repository.Value, Path.Combine("samples", "server", "units", "loading-dock", "crate.glb"));

    public static string SharedModel(string relativePath) => Require(SharedModels.Value, relativePath);

    private static string Require(string? folder, string relativePath)
    {
        var path = folder is null ? null : Path.Combine(folder, relativePath);
        if (path is null || !File.Exists(path))
        {
            Assert.Skip($"The sample file {relativePath} is absent.");
        }

        return path;
    }

    private static string? FindSharedModels()
    {
        var configured = Environment.GetEnvironmentVariable("NOVARA_GLTF_MODELS");
        if (!string.IsNullOrEmpty(configured))
        {
            return Directory.Exists(configured) ? configured : null;
        }

        var above = Above(Path.Combine("shared", "gltf"));
        return above is null ? null : Path.Combine(above, "shared", "gltf");
    }

    /// <summary>The nearest folder above the test's binaries that holds <paramref name="relativeFolder"/>.</summary>
    private static string? Above(string relativeFolder)
    {
        for (var directory = new DirectoryInfo(AppContext.BaseDirectory); directory is not null; directory = directory.Parent)
        {
            if (Directory.Exists(Path.Combine(directory.FullName, relativeFolder)))
            {
                return directory.FullName;
            }
        }

        return null;
    }
}
