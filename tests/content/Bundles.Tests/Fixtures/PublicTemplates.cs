using Corvane.Novara.Abstractions;
using Corvane.Novara.AssetImport;
using Corvane.Novara.Engine.Container;
using Corvane.Novara.Sdk.Tests;

namespace Corvane.Novara.Bundles.Tests.Fixtures;

/// <summary>The public template index, loaded from the local server's asset host as the application does at start.</summary>
internal static class PublicTemplates
{
    public static PrefabIndex Load(Backend backend)
    {
        var index = new PrefabIndex(backend.Config);
        var task = new PublicAssetLoadingStartupTask(index, backend.Config, new DiContainer(), new LoadingInfo());
        backend.Run(task.ExecuteStartupTaskAsync(), "loading the public template index");
        return index;
    }

    /// <summary>Empties the bundle store, so that every test downloads afresh.</summary>
    public static void ClearStore()
    {
        foreach (var file in Directory.EnumerateFiles(Core.Data.PathUtil.BundledAssetsFolder))
        {
            File.Delete(file);
        }
    }
}
