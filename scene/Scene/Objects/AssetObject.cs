using System.Numerics;
using Corvane.Novara.Abstractions;
using Corvane.Novara.Abstractions.Authoring;
using Corvane.Novara.Abstractions.Entities;
using Corvane.Novara.Abstractions.Entities.Components;
using Corvane.Novara.Abstractions.Entities.Objects;
using Corvane.Novara.Core.Data;
using Corvane.Novara.Engine;
using Corvane.Novara.Engine.Container;
using Corvane.Novara.Scene.Authoring;
using Corvane.Novara.Scene.Components;
using Corvane.Novara.Utils;

namespace Corvane.Novara.Scene.Objects;

/// <summary>
/// Base of the objects that show one asset of the unit: 3D models, images, videos, characters. Outside authoring a
/// draggable object gets a movable and a physics behaviour; every asset object gets an outline when it uses one,
/// and colliders of its own size when its asset brings none. What it adds to itself is never saved.
/// </summary>
public abstract class AssetObject<TModel> : AbstractObject<TModel>, ITooltipFeedback, IBoundsProvider
    where TModel : AssetObjectModel
{
    private bool _manipulationEnabled = true;

    public override TModel Model { get; set; } = default!;

    public override bool IsPlaceable => true;

    /// <summary>The node that shows the asset, a child of the object's node; none until something is loaded.</summary>
    public Node? LoadedAsset { get; protected set; }

    public virtual bool ShouldShowTooltip => true;

    /// <summary>The loaded asset's box in the object's own axes, centred relative to the object's position.</summary>
    /// <exception cref="InvalidOperationException">Nothing is loaded, or nothing in it draws.</exception>
    public virtual Bounds Bounds => LoadedAsset.Exists()
        ? BoundsUtil.LocalBoundsForTransform(LoadedAsset, Node)
        : throw new InvalidOperationException("Could not get bounds for transform: " + Node.Name);

    /// <summary>Whether authoring puts a handle on the object.</summary>
    public virtual bool ManipulationEnabled
    {
        get => _manipulationEnabled;
        set => _manipulationEnabled = value;
    }

    public virtual bool UsesPostProcessingOutline => false;

    /// <summary>Present only in an edited unit.</summary>
    [Inject(Optional = true)]
    public IAuthoringHandleFactory? HandleFactory { get; set; }

    /// <summary>The authoring handle of a manipulable object in an edited unit, once it is initialised.</summary>
    public IAuthoringHandle? AuthoringHandle { get; private set; }

    protected override async Task PerformCreateAsync()
    {
        await base.PerformCreateAsync();
        if (Model is null)
        {
            throw new ArgumentException("Could not create Asset. Data is missing.");
        }

        if (TrainingConfig.TrainingMode != TrainingMode.AUTHORING)
        {
            if (Model.IsDraggable)
            {
                CreateBehaviourForModel(new MovableBehaviourModel(), addModelToCollection: false);
            }

            if (Model.UsesPhysicsBody)
            {
                CreateBehaviourForModel(new PhysicsBehaviourModel(), addModelToCollection: false);
            }
        }

        if (UsesPostProcessingOutline)
        {
            CreateComponentForModel(new OutlineComponentModel(), addModelToCollection: false);
        }

        EarlyInitializationAsync += EarlyInitializeAsync;
    }

    protected Task EarlyInitializeAsync(IObject sender)
    {
        CheckColliderAndInteraction();
        if (TrainingConfig.TrainingMode == TrainingMode.AUTHORING && ManipulationEnabled)
        {
            AuthoringHandle = AuthoringHandles.CreateFor(this, HandleFactory);
        }

        return Task.CompletedTask;
    }

    /// <summary>Adds a box collider the size of <see cref="Bounds"/> to the object's node.</summary>
    protected virtual List<Collider> CreateColliders()
    {
        var bounds = Bounds;
        var box = Node.AddComponent<BoxCollider>();
        box.Size = bounds.Size;
        box.Center = bounds.Center;
        return [box];
    }

    /// <summary>Registers the object's own colliders, made from its bounds when its asset brought none.</summary>
    private void CheckColliderAndInteraction()
    {
        var colliders = Node.GetComponentsInChildren<Collider>()
            .Where(collider => collider.Node.GetComponent<ISeparateCollider>() is null)
            .ToList();
        if (colliders.Count == 0)
        {
            colliders = CreateColliders();
        }

        if (TryGetComponentOfType<ColliderComponent>(out var component))
        {
            component!.RegisterColliders(colliders);
        }
    }

    /// <summary>A cube of <paramref name="edge"/> metres around <paramref name="center"/>.</summary>
    protected static Bounds Cube(Vector3 center, float edge) => new(center, new Vector3(edge / 2f));
}
