using System.Numerics;
using Corvane.Novara.Abstractions;
using Corvane.Novara.Core.Data;
using Corvane.Novara.Engine;
using Corvane.Novara.Engine.Container;
using Corvane.Novara.Scene.Components;
using Corvane.Novara.Utils;

namespace Corvane.Novara.Scene.Objects;

/// <summary>
/// An asset object that loads a 3D model through the unit's asset providers. A model that cannot be loaded shows the
/// error placeholder with the object's title and the error instead, and the unit runs on. A loaded model gets an
/// animation component when it has clips and a layer component for showing and hiding its parts.
/// </summary>
public abstract class Model3dObject<TModel> : AssetObject<TModel>
    where TModel : AssetObjectModel
{
    private const float FallbackEdge = 0.5f;

    [Inject]
    protected IAssetManager AssetMgr { get; set; } = null!;

    /// <summary>Every bound provider, asked in this order.</summary>
    [Inject(Optional = true)]
    protected IReadOnlyList<IAssetProvider>? AssetProviders { get; set; }

    [Inject(Optional = true)]
    protected ITrainingLogger? Logger { get; set; }

    /// <summary>The record of the model's "asset_uid", once created.</summary>
    public AssetModel? AssignedAssetModel { get; private set; }

    /// <summary>The animation component of the loaded model, when it has clips.</summary>
    public AnimationComponent? Animator { get; private set; }

    public override bool UsesPostProcessingOutline => true;

    /// <summary>The loaded asset's box; a half-metre cube while nothing can be measured.</summary>
    public override Bounds Bounds
    {
        get
        {
            try
            {
                return base.Bounds;
            }
            catch (InvalidOperationException)
            {
                // Nothing loaded, or nothing in it draws: routine for an object whose asset is missing.
                return Cube(Node.Parent?.LocalPosition ?? Vector3.Zero, FallbackEdge);
            }
        }
    }

    protected override async Task PerformCreateAsync()
    {
        await base.PerformCreateAsync();
        var assetUid = Model.AssetUid ?? string.Empty;
        AssignedAssetModel = AssetMgr.GetAssetDataForAssetId(assetUid);
        if (AssignedAssetModel is null)
        {
            Log.Warning("Could not find an asset for Asset Uid: " + assetUid);
            return;
        }

        if (AssignedAssetModel is not Model3dAssetModel)
        {
            return;
        }

        try
        {
            await LoadFromFirstProviderAsync(AssignedAssetModel);
        }
        catch (Exception exception)
        {
            ShowLoadingError(exception);
        }

        if (!LoadedAsset.Exists())
        {
            return;
        }

        Animator = LoadAnimator(LoadedAsset);

        // Video playback inside a model comes with the video player component; until then a model's media player
        // plays as its own node says.
        var layers = Container.InstantiateComponent<LayerComponent>(Node);
        RegisterComponent(layers, addModel: false);
        layers.Asset = LoadedAsset;
        layers.Create();
    }

    /// <summary>Only the first provider that accepts the record is asked, whether or not it gives a node.</summary>
    private async Task LoadFromFirstProviderAsync(AssetModel asset)
    {
        foreach (var provider in AssetProviders ?? [])
        {
            if (!provider.CanProvideAssetForModel(asset))
            {
                continue;
            }

            var loaded = await provider.ObjectForAsset(asset);
            if (loaded.Exists())
            {
                loaded.SetParentAndInheritLayer(Node, worldPositionStays: false);
                LoadedAsset = loaded;
            }

            return;
        }
    }

    private void ShowLoadingError(Exception exception)
    {
        var title = Model.Title;
        Log.Error("Error while loading Model3d '" + title + "': " + exception.Message);
        var placeholder = ModelErrorPlaceholder.Show(Container, Node, title + "\n" + exception.Message);
        if (placeholder is not null)
        {
            LoadedAsset = placeholder;
        }

        Logger?.Log("Error loading '" + title + "': " + exception.Message);
    }

    private AnimationComponent? LoadAnimator(Node asset)
    {
        if (asset.GetComponent<AnimationComponentDelegate>() is not { } handle)
        {
            return null;
        }

        return CreateSpecificComponent<AnimationComponent, AnimationComponentModel>(new AnimationComponentModel(), handle);
    }
}

/// <summary>An ordinary 3D model of a scene.</summary>
public sealed class Model3dObject : Model3dObject<Model3dObjectModel>
{
}
