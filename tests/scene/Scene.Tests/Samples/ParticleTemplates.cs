using Corvane.Novara.Abstractions;
using Corvane.Novara.Core.Data;
using Corvane.Novara.Engine;

namespace Corvane.Novara.Scene.Tests.Samples;

/// <summary>
/// The particle bundles belong to the content floor; here every style has a template that makes one empty node of
/// the style's name, so that a test sees which emitters started and which stopped.
/// </summary>
internal sealed class ParticleTemplates : IPrefabIndex, IAssetBundleLoader
{
    public static ParticleTemplates Instance { get; } = new();

    public IPrefabRequest? RequestForPrefab(string name) => new Request(name);

    public void UnloadAllBundles()
    {
    }

    public Task LoadBundlesOfTraining(ITrainingModel unit) => Task.CompletedTask;

    public IAssetBundle? GetBundleForAssetData(Model3dAssetModel asset) => null;

    public Task LoadSceneFromBundle(Model3dAssetModel asset, Node parent) => Task.CompletedTask;

    public Task<IAssetBundle?> GetBundleAsync(IPrefabRequest request) => Task.FromResult<IAssetBundle?>(new Bundle(request.PrefabName));

    private sealed record Request(string PrefabName) : IPrefabRequest
    {
        public string SharedBundleName => "particles";

        public string Url => string.Empty;

        public uint Crc => 0;

        public string BundleLoadPath => string.Empty;
    }

    private sealed class Bundle(string template) : IAssetBundle, IBundleTemplate
    {
        public string Name => template;

        public bool HoldsScenes => false;

        public IReadOnlyList<string> TemplateNames => [template];

        public IReadOnlyList<string> ScenePaths => [];

        public IBundleTemplate? FindTemplate(string name) => name == template ? this : null;

        public Task<IReadOnlyList<IBundleTemplate>> LoadTemplatesAsync() => Task.FromResult<IReadOnlyList<IBundleTemplate>>([this]);

        public Task<Node> InstantiateAsync(Node parent, CancellationToken cancellation = default) => Task.FromResult(new Node(template, parent));
    }
}
