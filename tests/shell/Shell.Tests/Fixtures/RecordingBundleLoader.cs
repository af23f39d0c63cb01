using Corvane.Novara.Abstractions;
using Corvane.Novara.Core.Data;
using Corvane.Novara.Engine;

namespace Corvane.Novara.Shell.Tests.Fixtures;

/// <summary>The asset-bundle service as far as a unit's opening and closing use it; it can be told to fail or to take its time.</summary>
internal sealed class RecordingBundleLoader : IAssetBundleLoader
{
    public List<string> Journal { get; } = [];

    public Exception? FailWith { get; set; }

    public double LoadSeconds { get; set; }

    public async Task LoadBundlesOfTraining(ITrainingModel unit)
    {
        Journal.Add("load " + unit.Title);
        await Frames.Delay(LoadSeconds);
        if (FailWith is { } failure)
        {
            throw failure;
        }
    }

    public void UnloadAllBundles() => Journal.Add("unload all");

    public IAssetBundle? GetBundleForAssetData(Model3dAssetModel asset) => null;

    public Task LoadSceneFromBundle(Model3dAssetModel asset, Node parent) => Task.CompletedTask;

    public Task<IAssetBundle?> GetBundleAsync(IPrefabRequest request) => throw new NotSupportedException("The units of these tests use no bundles.");
}
