using System.Numerics;
using Corvane.Novara.Abstractions;
using Corvane.Novara.Core.Data;
using Corvane.Novara.Engine;
using Corvane.Novara.Engine.Container;

namespace Corvane.Novara.Bundles.Providers;

/// <summary>
/// Turns a unit's bundle asset into one node that holds an instance of every template of the bundle (or the roots
/// of its scenes), from the bundle that was loaded when the unit started. One instance a frame, so that a large
/// bundle does not stall a frame. Lives with the unit container.
/// </summary>
public sealed class BundleAssetProvider(DiContainer container, IAssetManager assetMgr, IAssetBundleLoader bundleLoader) : IAssetProvider
{
    private const float ColorEpsilon = 9.9999994e-11f;

    public DiContainer Container { get; } = container;

    public IAssetManager AssetMgr { get; } = assetMgr;

    public IAssetBundleLoader BundleLoader { get; } = bundleLoader;

    public bool CanProvideAssetForModel(AssetModel asset) => asset is Model3dAssetModel { IsBundle: true };

    public Task<Node> ObjectForAsset(AssetModel asset) =>
        asset is Model3dAssetModel { IsBundle: true } model ? CreateAssetBundle(model) : Task.FromResult<Node>(null!);

    public async Task<Node> CreateAssetBundle(Model3dAssetModel asset)
    {
        var node = new Node("AssetBundle (uid: " + AssetMgr.FileNameForAssetModel(asset) + ")");
        try
        {
            await LoadAllFromBundle(asset, node);
            return node;
        }
        catch
        {
            node.Destroy();
            throw;
        }
    }

    public async Task LoadAllFromBundle(Model3dAssetModel asset, Node parent)
    {
        var bundle = BundleLoader.GetBundleForAssetData(asset)
            ?? throw new KeyNotFoundException($"No bundle was loaded for the asset '{asset.Title}'.");
        if (bundle.HoldsScenes)
        {
            await BundleLoader.LoadSceneFromBundle(asset, parent);
            return;
        }

        var templates = await bundle.LoadTemplatesAsync();
        foreach (var template in templates)
        {
            // Built under a sleeping holder, so that every component is injected before any of them wakes.
            var holder = new Node("(instance under construction)", parent);
            holder.SetActive(false);
            var instance = await template.InstantiateAsync(holder);
            UpdateMaterials(instance);
            Container.InjectTree(instance);
            instance.Name = instance.Name.Replace("(Clone)", "", StringComparison.Ordinal);
            instance.SetParent(parent, keepWorldPose: false);
            holder.Destroy();
            await Frames.NextFrame();
        }
    }

    /// <summary>Brings the materials of an instance onto shaders this renderer has.</summary>
    public void UpdateMaterials(Node template)
    {
        foreach (var renderer in template.GetComponentsInChildren<Renderer>(includeInactive: true))
        {
            var materials = renderer.SharedMaterials.Length > 0 ? renderer.SharedMaterials : renderer.Materials;
            foreach (var material in materials)
            {
                if (material is null)
                {
                    continue;
                }

                if (PipelineShaders.IsSupported(material.Shader))
                {
                    ReplaceLWRPShaderWithURP(material, material.Shader);
                }
                else
                {
                    Log.Error("Shader is not supported on this platform: " + material.Shader);
                }
            }
        }
    }

    /// <summary>
    /// Moves a material from a legacy pipeline shader to its universal twin; a legacy material that only glowed
    /// (black, with an emission map) becomes unlit with that map, which is how it looked.
    /// </summary>
    public bool ReplaceLWRPShaderWithURP(Material material, string shaderName)
    {
        if (!shaderName.Contains(PipelineShaders.LegacyWord, StringComparison.Ordinal))
        {
            return false;
        }

        Log.Info("Outdated shader conflict: (" + material.Name + ") Shader: (" + shaderName + ")");
        var emission = material.GetTexture(LitProperties.EmissiveMap);
        var universal = shaderName.Replace(PipelineShaders.LegacyWord, PipelineShaders.UniversalWord, StringComparison.Ordinal);
        material.Shader = PipelineShaders.Find(universal) ?? universal;
        var color = material.GetColor(LitProperties.BaseColor, Color.White).ToVector4();
        if (emission is not null && Vector4.DistanceSquared(color, new Vector4(0, 0, 0, 1)) < ColorEpsilon)
        {
            material.Shader = PipelineShaders.UniversalUnlit;
            material.SetTexture(LitProperties.BaseMap, emission);
            material.SetColor(LitProperties.BaseColor, Color.White);
            Log.Info("Converted conflicted emissive shader to unlit. (" + material.Name + ")");
        }

        return true;
    }
}
