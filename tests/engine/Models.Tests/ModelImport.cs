using System.Diagnostics;
using Corvane.Novara.Engine.Models.Draco;

namespace Corvane.Novara.Engine.Models.Tests;

/// <summary>A headless world that imports models and steps frames until the import is done.</summary>
internal sealed class ModelImport : IDisposable
{
    private static readonly TimeSpan ImportLimit = TimeSpan.FromSeconds(60);

    public ModelImport() => Host = new HeadlessHost();

    /// <summary>The shared sample models; tests that use them are skipped when the folder is absent.</summary>
    public static string SamplesFolder { get; } =
        Environment.GetEnvironmentVariable("NOVARA_GLTF_SAMPLES") ?? FindSamples();

    public static bool HasSamples => Directory.Exists(SamplesFolder);

    /// <summary>Whether the compressed-mesh decoder is built in (a missing one reports itself as not available).</summary>
    public static bool HasDraco
    {
        get
        {
            try
            {
                DracoDecoder.Decode([], new Dictionary<string, int>());
                return true;
            }
            catch (Exception exception)
            {
                // A real decoder refuses an empty stream in its own words.
                return exception is not DracoException { Message: "Draco decoding is not available" };
            }
        }
    }

    public HeadlessHost Host { get; }

    public static string Sample(string relative)
    {
        Assert.SkipUnless(HasSamples, $"The sample models are not at {SamplesFolder}.");
        return Path.Combine(SamplesFolder, relative);
    }

    public Node Import(string path, GltfImportSettings? settings = null) =>
        Wait(GltfImporter.ImportAsync(path, null, settings), $"the import of {Path.GetFileName(path)}");

    public Node Import(byte[] bytes, string name, GltfImportSettings? settings = null) =>
        Wait(GltfImporter.ImportAsync(bytes, name, null, settings), $"the import of {name}");

    /// <summary>Steps frames until the task ends, giving the thread pool a moment between frames; fails after a minute.</summary>
    public T Wait<T>(Task<T> task, string what)
    {
        var clock = Stopwatch.StartNew();
        while (!task.IsCompleted)
        {
            if (clock.Elapsed > ImportLimit)
            {
                throw new TimeoutException($"Waited {ImportLimit.TotalSeconds} s for {what}.");
            }

            Host.Step();
            ((IAsyncResult)task).AsyncWaitHandle.WaitOne(1);
        }

        Host.Step();
        return task.GetAwaiter().GetResult();
    }

    public GltfImportException ImportFails(byte[] bytes, string name, GltfImportSettings? settings = null)
    {
        var task = GltfImporter.ImportAsync(bytes, name, null, settings);
        return Assert.Throws<GltfImportException>(() => Wait(task, $"the failed import of {name}"));
    }

    public void Dispose() => Host.Dispose();

    /// <summary>The "shared/gltf" folder beside the repository or one of the folders above it.</summary>
    private static string FindSamples()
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
