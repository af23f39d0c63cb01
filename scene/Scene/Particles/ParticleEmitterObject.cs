using System.Numerics;
using Corvane.Novara.Abstractions;
using Corvane.Novara.Abstractions.Authoring;
using Corvane.Novara.Abstractions.Entities;
using Corvane.Novara.Abstractions.Entities.Components;
using Corvane.Novara.Abstractions.Entities.Objects;
using Corvane.Novara.Core.Data;
using Corvane.Novara.Engine;
using Corvane.Novara.Engine.Container;
using Corvane.Novara.Media.ResourceHandling;
using Corvane.Novara.Scene.Authoring;
using Corvane.Novara.Scene.Objects;

namespace Corvane.Novara.Scene.Particles;

/// <summary>
/// A ready-made particle effect in the scene: the template of the model's style, taken from the shared bundle that
/// the public template index names and built under the object's node on its layer. In an edited unit it carries an
/// authoring handle that never scales it with two hands, and shows the emitters' own selection looks.
/// </summary>
public abstract class ParticleEmitterObject<TModel> : AbstractObject<TModel>, IBoundsProvider, ICustomSelectionStatesProvider
    where TModel : ParticleEmitterObjectModel
{
    /// <summary>The box an emitter claims for selection and placing, whatever its particles do.</summary>
    public static readonly Vector3 BoundsSize = new(0.5f);

    public override TModel Model { get; set; } = default!;

    [Inject]
    public IPrefabIndex Index { get; set; } = null!;

    [Inject]
    public IAssetBundleLoader AssetBundleLoader { get; set; } = null!;

    /// <summary>Present only in an edited unit.</summary>
    [Inject(Optional = true)]
    public IAuthoringHandleFactory? HandleFactory { get; set; }

    /// <summary>The authoring handle, in an edited unit once the emitter is initialised.</summary>
    public IAuthoringHandle? AuthoringHandle { get; private set; }

    public SelectionStateList? SelectionStates => SelectionStateLists.Find(NovaraResources.Selection.StateListParticles.ResourcePath);

    /// <summary>The effect's node, a child of the object's node; none until the object is created.</summary>
    public Node? Particle { get; private set; }

    public override bool IsPlaceable => true;

    public Bounds Bounds => new(Vector3.Zero, BoundsSize * 0.5f);

    protected override async Task PerformCreateAsync()
    {
        await base.PerformCreateAsync();
        Log.Info("ParticleEmitterObject::Create " + Model.Subtype + " ParticleEmitter");
        var template = await GetParticleTemplateAsync();
        Particle = await template.InstantiateAsync(Node);
        InteractionLevelComponent.SetLayerOnTree(Particle, Node.Layer);
        if (TrainingConfig.TrainingMode == TrainingMode.AUTHORING)
        {
            EarlyInitializationAsync += AddAuthoringHandleAsync;
        }
    }

    private Task AddAuthoringHandleAsync(IObject sender)
    {
        EarlyInitializationAsync -= AddAuthoringHandleAsync;
        AuthoringHandle = AuthoringHandles.CreateFor(this, HandleFactory)?.NeverScalesWithTwoHands();
        return Task.CompletedTask;
    }

    /// <summary>The template of the model's style from its shared bundle.</summary>
    public async Task<IBundleTemplate> GetParticleTemplateAsync()
    {
        var name = Model.PrefabNameForParticleStyle;
        var request = Index.RequestForPrefab(name)
            ?? throw new InvalidOperationException("Could not find prefab request for particle. PrefabName: '" + name + "'");
        var bundle = await AssetBundleLoader.GetBundleAsync(request);
        return bundle?.FindTemplate(request.PrefabName)
            ?? throw new InvalidOperationException("Prefab '" + request.PrefabName + "' not found in bundle '" + request.SharedBundleName + "'.");
    }
}
